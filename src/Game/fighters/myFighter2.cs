using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The player's archer.</summary>
public sealed class myFighter2 : ArcherFighter
{
    public GameObject? enemyFighter;
    public float shootDistance;
    public List<MeshRenderer> Skin = new();
    public List<MeshRenderer> Other = new();

    public override bool PlayerSide => true;
    protected override ref GameObject? Candidate => ref enemyFighter;
    protected override float StartingHealth(GameManager gm) => gm.myArcherHP;
}
