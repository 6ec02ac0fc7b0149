
/*
 * Fills in ArcherFighter for the enemy side; SetLevel multiplies its health by 1.5 at level 9 and
 * again every six levels.
 */
namespace CrateSiege.Game.Fighters;

/// <summary>The enemy's archer.</summary>
public sealed class enemyFighter2 : ArcherFighter
{
    public GameObject? myFighter;

    public override bool PlayerSide => false;
    protected override ref GameObject? Candidate => ref myFighter;
    protected override float StartingHealth(GameManager gm) => gm.enemyArcherHP;
}
