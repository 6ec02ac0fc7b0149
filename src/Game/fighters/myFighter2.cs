
namespace CrateSiege.Game.Fighters;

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

    /// <summary>
    /// Takes the archer out of play at once, for a scene control to call: its routines end, its slot empties and it
    /// goes back to its zone's pool switched off, in this frame, without a blood mark. It stays on the end broadcast.
    /// </summary>
    public void DestroyForRestart()
    {
        StopAllRoutines();
        ReturnToPool();
    }
}
