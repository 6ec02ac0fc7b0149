namespace CrateSiege.Game.Match;

/// <summary>
/// The match of the loaded battle scene as a host reads it: whether it is over and how it went, the castles' hit
/// points, the tallies of fighters and arrows, the fighters on the field. It only reads the controller. Two values
/// are equal while they stand for the same match: a scene reload (NEXT LEVEL, TRY AGAIN) starts a new one.
/// </summary>
public readonly record struct MatchState
{
    private readonly GameManager gm;

    private MatchState(GameManager gm) => this.gm = gm;

    /// <summary>The match of the battle scene loaded now, or null when none is.</summary>
    public static MatchState? Current => GameManager.instance is { } gm ? new MatchState(gm) : null;

    /// <summary>True from the frame a castle falls.</summary>
    public bool IsOver => gm.gameOver;

    /// <summary>Its scene has been unloaded.</summary>
    public bool IsGone => gm.IsDestroyed;

    /// <summary>Started and not over: the play panel is up.</summary>
    public bool InPlay => !gm.IsDestroyed && !gm.gameOver && gm.gamePlayPanel is { ActiveInHierarchy: true };

    /// <summary>The enemy castle has fallen: only the player's castle falling ends a match otherwise.</summary>
    public bool PlayerWon => gm.enemyCastleHP <= 0;

    /// <summary>The result as the runner's lines give it once the match is over: "win" or "lose".</summary>
    public string Result => PlayerWon ? "win" : "lose";

    public float PlayerCastleHp => gm.myCastleHP;

    public float EnemyCastleHp => gm.enemyCastleHP;

    /// <summary>Fighters made and arrows shot so far, per side.</summary>
    public MatchStats Stats => gm.matchStats;

    /// <summary>Fighters of both sides on the field now.</summary>
    public int FightersOnField => FullBattle.Fighters(gm);

    /// <summary>Fighters of both sides switched on in their registry slots now (slot 0 is the castle).</summary>
    public int FightersInPlay => GameManager.OnField(gm.myFighters) + GameManager.OnField(gm.enemyFighters);
}
