namespace CrateSiege.Game;

/// <summary>How the autopilot plays the player's side.</summary>
public enum AutoplayProfile
{
    /// <summary>A steady player: quick, picks the zone that suits the fight.</summary>
    Steady,

    /// <summary>A newcomer: slow to react, takes the nearest crate and delivers to the SWORDS zone only.</summary>
    Novice,

    /// <summary>
    /// A person in their first matches: reacts about once a second, wanders off course now and then, stops to look,
    /// and takes crates to the nearest own zone.
    /// </summary>
    Newcomer,
}

public static class AutoplayProfiles
{
    /// <summary>The profile's word on the command line and in the runner's summary: "steady", "novice" or "newcomer".</summary>
    public static string Name(AutoplayProfile profile) => profile.ToString().ToLowerInvariant();
}

/// <summary>How a host wants the game run (the defaults are a normal game).</summary>
public sealed class GameSettings
{
    /// <summary>The player's side plays itself: start is pressed and the collector gathers and delivers boxes.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: the kind of player the autopilot plays like.</summary>
    public AutoplayProfile Profile { get; set; } = AutoplayProfile.Steady;

    /// <summary>
    /// The enemy's strength, applied when the battle scene is built (each match's level set-up). A change takes
    /// effect with the next build: the start screen's choice rebuilds the scene at once.
    /// </summary>
    public Difficulty Difficulty
    {
        get => difficulty;
        set
        {
            if (value == difficulty) return;
            difficulty = value;
            DifficultyChanged?.Invoke(value);
        }
    }

    private Difficulty difficulty = Difficulty.Normal;

    /// <summary>Raised when <see cref="Difficulty"/> changes, so that a host can keep the choice in its settings.</summary>
    public event Action<Difficulty>? DifficultyChanged;

    /// <summary>
    /// Fighters each side can field at once: the slot numbers 1 to this, as many arrows in the pool, and each zone's
    /// pool one larger. The game plays with 99; benchmarks open it up to measure bigger armies.
    /// </summary>
    public int FightersPerSide { get; set; } = GameManager.DefaultFightersPerSide;
}
