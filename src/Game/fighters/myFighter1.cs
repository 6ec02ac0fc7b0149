
/*
 * Fills in MeleeFighter for the player's side, with numbers SetLevel scales by upgrade levels.
 */
namespace CrateSiege.Game.Fighters;

/// <summary>The player's melee fighter.</summary>
public sealed class myFighter1 : MeleeFighter
{
    public GameObject? enemyFighter;
    public MeshRenderer? Skin;
    public List<MeshRenderer> Other = new();

    public override bool PlayerSide => true;
    protected override ref GameObject? Candidate => ref enemyFighter;
    /// <summary>
    /// SetLevel scales this health by the archer upgrade level, but blow damage by the melee one.
    /// </summary>
    protected override float StartingHealth(GameManager gm) => gm.myMeleeHP;
    protected override float BlowDamage(GameManager gm) => gm.myMeleeDmg;
}
