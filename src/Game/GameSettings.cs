namespace CrateSiege.Game;

/// <summary>How a host wants the game run (the defaults are a normal game).</summary>
public sealed class GameSettings
{
    /// <summary>The player's side plays itself: start is pressed and the collector gathers and delivers boxes.</summary>
    public bool Autoplay { get; set; }

    /// <summary>
    /// Fighters each side can field at once: the slot numbers 1 to this, as many arrows in the pool, and each zone's
    /// pool one larger. The game plays with 99; benchmarks open it up to measure bigger armies.
    /// </summary>
    public int FightersPerSide { get; set; } = GameManager.DefaultFightersPerSide;
}
