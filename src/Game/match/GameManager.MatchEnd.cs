using System.Collections;
using System.Globalization;

namespace CrateSiege.Game.Match;

/// <summary>
/// The end of a match: the coins paid, the level advance on a win, the end broadcast, the broken castle, the
/// level-end report, the box field stopped, <see cref="gameOver"/> raised, and the result panel after a pause
/// (1 s after a defeat, 3 s after a win). A match ends once: the first of <see cref="GameOver"/> and
/// <see cref="Win"/> decides it and any later call changes nothing.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Coins a defeat pays, whatever the level.</summary>
    public const int DefeatCoins = 20;

    private static readonly WaitForSeconds EndFirstPause = new(1f);
    private static readonly WaitForSeconds EndVictoryPause = new(2f);

    // Set on the first end call, before anything it triggers could call again (the end broadcast runs inside it).
    private bool matchEnded;

    /// <summary>The player's castle has fallen.</summary>
    public void GameOver()
    {
        if (matchEnded) return;
        matchEnded = true;
        DataStorage.AddCoin(DefeatCoins);
        DataStorage.CountResult(win: false, level);
        if (thisLevelDefeatCoin != null) thisLevelDefeatCoin.Text = "x" + DefeatCoins.ToString(CultureInfo.InvariantCulture);
        StartRoutine(WaitForTime(false));
        // The level just played: a defeat does not advance it.
        AnalyticsManage.Instance?.SendLevelEnd(DataStorage.Level, false);
        StopBoxField();
        gameOver = true;
    }

    /// <summary>The enemy castle has fallen.</summary>
    public void Win()
    {
        if (matchEnded) return;
        matchEnded = true;
        int coins = WinCoins(level);
        DataStorage.AddCoin(coins);
        DataStorage.CountResult(win: true, level);
        if (thisLevelVictoryCoin != null) thisLevelVictoryCoin.Text = "x" + coins.ToString(CultureInfo.InvariantCulture);
        DataStorage.LevelUp();
        StartRoutine(WaitForTime(true));
        // The stored level is already the next one, so the report carries the level to be played next.
        AnalyticsManage.Instance?.SendLevelEnd(DataStorage.Level, true);
        StopBoxField();
        gameOver = true;
    }

    /// <summary>
    /// Coins for winning <paramref name="levelPlayed"/>: 88 up to level 8, then a step every six levels
    /// (integer division throughout: 284 for 9 to 13, 367 for 14 to 19, ...).
    /// </summary>
    public static int WinCoins(int levelPlayed) =>
        levelPlayed <= 8 ? 88 : ((levelPlayed - 2) / 6 * 500 + 1200) / 6 + 1;

    /// <summary>
    /// The end sequence: at once the broadcast (everyone stops and dances), the coin burst on a win and the fallen
    /// castle's broken model; the defeat panel after 1 s of game time, the victory panel and fireworks after 3 s.
    /// </summary>
    private IEnumerator WaitForTime(bool win)
    {
        animControlForEnd?.Invoke(win);
        World.Sounds.Play(SoundCue.CastleFall);
        if (win)
        {
            CoinsJump.instance?.StartJump();
            enemyTower?.SetActive(false);
            enemyTowerBroke?.SetActive(true);
        }
        else
        {
            myTower?.SetActive(false);
            myTowerBroke?.SetActive(true);
        }
        yield return EndFirstPause;

        if (!win)
        {
            gameOverPanel?.SetActive(true);
            World.Sounds.Play(SoundCue.Defeat);
            if (UIController.instance != null) StartRoutine(UIController.instance.EnableLosePanel());
            yield break;
        }
        yield return EndVictoryPause;

        victoryPanel?.SetActive(true);
        World.Sounds.Play(SoundCue.Win);
        if (UIController.instance != null) StartRoutine(UIController.instance.EnableWinPanel());
        if (salyut_UI != null)
        {
            salyut_UI.GameObject.SetActive(true);
            salyut_UI.Play();
        }
    }

    /// <summary>
    /// Ends the box spawn loop: every routine of the box field, and the loop's first cycle, which runs as a
    /// routine of this controller and would otherwise start a new cycle on the field after its wait.
    /// </summary>
    private void StopBoxField()
    {
        SpawnBox.instance?.StopAllRoutines();
        StopRoutine(spawnLoopFirstCycle);
    }
}
