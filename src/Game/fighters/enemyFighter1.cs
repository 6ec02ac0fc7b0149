
/*
 * Fills in MeleeFighter for the enemy side, with health and damage that SetLevel scales by the
 * level.
 */
namespace CrateSiege.Game.Fighters;

/// <summary>The enemy's melee fighter.</summary>
public sealed class enemyFighter1 : MeleeFighter
{
    public GameObject? myFighter;

    public override bool PlayerSide => false;
    /// <summary>
    /// Returned by reference, so a write through Candidate lands in myFighter.
    /// </summary>
    protected override ref GameObject? Candidate => ref myFighter;
    protected override float StartingHealth(GameManager gm) => gm.enemyMeleeHP;
    protected override float BlowDamage(GameManager gm) => gm.enemyMeleDmg;
}
