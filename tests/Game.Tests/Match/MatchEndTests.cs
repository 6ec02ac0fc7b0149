/*
 * Ends matches by calling Win and GameOver on the game manager, with no castle having to fall, and
 * checks the progress, the analytics events and the scene afterwards. Stored level and coins are
 * set through the fixture before the scene starts. Coins, level, event and broadcast are complete
 * when the call returns, whereas panels and the box field are judged after the world has run on.
 * The last test goes on through the victory button into the next level.
 */
using CrateSiege.Headless.Storage;

namespace CrateSiege.Game.Tests;

/// <summary>The end of a match: what a win and a defeat pay, store and report, and that a match ends only once.</summary>
[Collection("Scene")]
public sealed class MatchEndTests
{
    /// <summary>
    /// Single throws on no event as well as on two, so reading the result also proves that the end
    /// was reported exactly once. The parameters are read by position, which the check of their
    /// names and order secures.
    /// </summary>
    private static (int Level, string Result) LevelFinish(SceneFixture m)
    {
        var e = m.Events.Events.Single(x => x.Name == "level_finish");
        Assert.Equal(new[] { "level", "result" }, e.Parameters.Select(p => p.Key));
        return ((int)e.Parameters[0].Value, (string)e.Parameters[1].Value);
    }

    [Theory]
    [InlineData(5, 88)]
    [InlineData(8, 88)]
    [InlineData(9, 284)] // the largest step: the level formula takes over from the flat 88
    [InlineData(14, 367)]
    [InlineData(32, 617)]
    public void A_win_pays_by_level_advances_the_stored_level_and_reports_the_next_one(int level, int coins)
    {
        using var m = new SceneFixture(progress: p => { p.SetInt("Level", level); p.SetInt("AllCoins", 7); });
        m.StartMatch(0);
        m.Gm.Win();

        // For level 9: 7 + 284 = 291 coins stored, "x284" on the panel, level 10 stored. The event
        // carries 10 too, not the level just won.
        Assert.Equal(7 + coins, DataStorage.AllCoins);
        Assert.Equal("x" + coins, m.Gm.thisLevelVictoryCoin!.Text);
        Assert.Equal(level + 1, DataStorage.Level);
        Assert.Equal(level + 1, m.World.Preferences.GetInt("Level", 0));
        Assert.Equal(level, m.Gm.level); // the match's own level changes only with the reload
        Assert.Equal((level + 1, "win"), LevelFinish(m));
        Assert.True(m.Gm.gameOver);
        Assert.Equal("7", m.Gm.coinText!.Text); // the in-match balance is not refreshed by the end
    }

    [Fact]
    public void A_defeat_pays_twenty_keeps_the_level_breaks_the_castle_at_once_and_stops_the_box_field()
    {
        using var m = new SceneFixture(progress: p => p.SetInt("Level", 5));
        m.StartMatch(0);
        m.World.RunFor(3f);
        var ends = new List<bool>();
        m.Gm.animControlForEnd += ends.Add;
        // Starts as true so that the check below also fails if the handler is not called at all.
        bool flagWhenBroadcast = true;
        m.Gm.animControlForEnd += _ => flagWhenBroadcast = m.Gm.gameOver;
        long castleFalls = m.World.Sounds.Total;

        m.Gm.GameOver();

        Assert.Equal(20, DataStorage.AllCoins);
        Assert.Equal("x20", m.Gm.thisLevelDefeatCoin!.Text);
        Assert.Equal(5, DataStorage.Level);
        Assert.Equal((5, "lose"), LevelFinish(m));
        Assert.Equal(new[] { false }, ends);
        Assert.False(flagWhenBroadcast, "the broadcast runs before the flag is raised");
        Assert.True(m.Gm.gameOver);
        Assert.False(m.Gm.myTower!.ActiveSelf);
        Assert.True(m.Gm.myTowerBroke!.ActiveSelf);
        Assert.True(m.Gm.enemyTower!.ActiveSelf);
        Assert.True(m.World.Sounds.Total > castleFalls);

        // Boxes may still leave the field during these seconds, so the count may fall but must not
        // grow.
        int onField = m.Gm.boxFree!.Transform.ChildCount;
        m.World.RunFor(6f); // longer than a spawn cycle: no new boxes appear
        Assert.True(m.Gm.boxFree.Transform.ChildCount <= onField);
    }

    [Fact]
    public void A_win_just_after_the_start_also_ends_the_spawn_loop_whose_first_cycle_the_controller_runs()
    {
        using var m = new SceneFixture();
        m.Gm.ClickToStart();
        int onField = m.Gm.boxFree!.Transform.ChildCount;
        // No frame runs between the start and the win, so the spawn loop has to be stopped before
        // the world has advanced it once. The number of boxes must then stay exactly the same.
        m.Gm.Win();
        m.World.RunFor(6f);
        Assert.Equal(onField, m.Gm.boxFree.Transform.ChildCount);
    }

    [Fact]
    public void A_second_end_call_changes_nothing()
    {
        using var m = new SceneFixture(progress: p => p.SetInt("Level", 3));
        m.StartMatch(0);
        int broadcasts = 0;
        m.Gm.animControlForEnd += _ => broadcasts++;
        // Only the first call counts: paying for all three would give 88 + 20 + 88 = 196 coins and
        // level 5. The four seconds after them give a defeat panel time to open if the second call
        // had started one.
        m.Gm.Win();
        m.Gm.GameOver();
        m.Gm.Win();
        m.World.RunFor(4f);

        Assert.Equal(88, DataStorage.AllCoins);
        Assert.Equal(4, DataStorage.Level);
        Assert.Equal(1, broadcasts);
        Assert.Equal((4, "win"), LevelFinish(m));
        Assert.True(m.Gm.myTower!.ActiveSelf);
        Assert.False(m.Gm.gameOverPanel!.ActiveSelf);
        Assert.True(m.Gm.victoryPanel!.ActiveSelf);
    }

    [Fact]
    public void A_reload_after_a_win_starts_the_next_level_with_the_new_coins_and_a_killed_program_keeps_them()
    {
        using var m = new SceneFixture(progress: p => { p.SetInt("Level", 2); p.SetInt("AllCoins", 100); }, onDisk: true);
        m.StartMatch(0);
        m.Gm.Win();

        // Were the program killed now, without another frame, the file would already hold the won level and coins.
        var disk = new ProgressFile(m.PrefsPath, new DevLog { EchoToConsole = false });
        // A second reader opens the same path while the game still runs, so these values show what
        // Win itself wrote: level 2 + 1 and 100 + 88 coins.
        Assert.Equal(3, disk.GetInt("Level", 0));
        Assert.Equal(188, disk.GetInt("AllCoins", 0));
        m.World.RunFor(3.5f);

        m.Gm.victoryPanel!.Transform.Find("Button")!.GameObject.GetComponent<UiButton>()!.Click();
        // The click reloads the scene, so m.Gm is a new manager from here on. Its level, name, map
        // and coin text come from the stored progress, which is why the balance shows 188 only
        // now.
        m.World.RunFrames(2);
        Assert.Equal(3, m.Gm.level);
        Assert.Equal("LEVEL3", m.Gm.levelText!.Text);
        Assert.Equal("LEVEL3", m.World.Find("StartLevel")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal("Joshua", m.Gm.EnemyNames!.Text);
        Assert.True(m.Gm.Maps[1]!.ActiveSelf);
        Assert.Equal("188", m.Gm.coinText!.Text);
        Assert.False(m.Gm.gameOver);
        Assert.True(m.Gm.startPanel!.ActiveSelf);
        Assert.False(m.Gm.victoryPanel!.ActiveSelf);
    }
}
