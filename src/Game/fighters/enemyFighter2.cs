using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The enemy's archer.</summary>
public sealed class enemyFighter2 : Fighter
{
    public GameObject? myFighter;
    public Transform? myShootPos;
    public GameObject? newArrow;
    public int id;
    public float shootRate = 0.7f;

    protected override bool PlayerSide => false;
    protected override float StartingHealth(GameManager gm) => gm.enemyArcherHP;
}
