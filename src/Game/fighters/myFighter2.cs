using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The player's archer.</summary>
public sealed class myFighter2 : Fighter
{
    public GameObject? enemyFighter;
    public Transform? myShootPos;
    public GameObject? newArrow;
    public int id;
    public float shootRate = 0.7f;
    public float shootDistance;
    public List<MeshRenderer> Skin = new();
    public List<MeshRenderer> Other = new();

    protected override bool PlayerSide => true;
    protected override float StartingHealth(GameManager gm) => gm.myArcherHP;
}
