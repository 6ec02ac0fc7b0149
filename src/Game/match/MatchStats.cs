namespace CrateSiege.Game.Match;

/// <summary>
/// What happened in one match, for reports and balance runs: fighters brought into play per side and kind, and
/// arrows shot per side, fighters beaten per side. The match controller holds one; a new scene (restart, next level) starts from zero.
/// The spawner zones count fighters as they make them; the archers count each arrow they send.
/// </summary>
public sealed class MatchStats
{
    public int MyMelee, MyArchers, EnemyMelee, EnemyArchers;

    public int MyArrowsShot, EnemyArrowsShot;

    /// <summary>Fighters of each side struck or shot down (a fighter that reaches a castle is not beaten).</summary>
    public int MyBeaten, EnemyBeaten;

    /// <summary>A fighter of that side has lost its last health to a blow or an arrow.</summary>
    public void FighterBeaten(bool mine)
    {
        if (mine) MyBeaten++;
        else EnemyBeaten++;
    }

    /// <summary>One fighter made by a spawner zone.</summary>
    public void FighterBroughtIn(bool mine, bool archer)
    {
        if (mine && archer) MyArchers++;
        else if (mine) MyMelee++;
        else if (archer) EnemyArchers++;
        else EnemyMelee++;
    }

    /// <summary>One arrow taken from the pool and sent on its way by an archer of that side.</summary>
    public void ArrowShot(bool mine)
    {
        if (mine) MyArrowsShot++;
        else EnemyArrowsShot++;
    }
}
