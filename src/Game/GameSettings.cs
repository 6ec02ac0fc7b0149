namespace CrateSiege.Game;

/// <summary>How a host wants the game run (the defaults are a normal game).</summary>
public sealed class GameSettings
{
    /// <summary>The player's side plays itself: start is pressed and the collector gathers and delivers boxes.</summary>
    public bool Autoplay { get; set; }
}
