namespace CrateSiege.Game;

/// <summary>
/// The end of a match, as far as the fight needs it: the first castle to fall ends the match once, sending the end
/// broadcast (fighters and collectors stop and dance) and raising <see cref="gameOver"/>. The rest of the match end
/// (coins, the level, the broken castle, the result panels, the level report) lands with the result screens.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The player's castle fell.</summary>
    public void GameOver()
    {
        if (gameOver) return;
        animControlForEnd?.Invoke(false);
        gameOver = true;
    }

    /// <summary>The enemy castle fell.</summary>
    public void Win()
    {
        if (gameOver) return;
        animControlForEnd?.Invoke(true);
        gameOver = true;
    }
}
