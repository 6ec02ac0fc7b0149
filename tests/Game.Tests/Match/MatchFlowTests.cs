/*
 * Takes the game through its flow from the start panel to a restart, driving it by keys, touches,
 * buttons and application pause as well as by direct calls. Game time stands still until
 * ClickToStart, so what happens before it depends on frames alone. RestartGame reloads the scene
 * within the same world and makes a new manager, while RestartProgram reads the progress back from
 * disk, so m.Gm has to be fetched anew after a reload. The test with a damaged file builds its
 * world by hand, because the file must exist before the game opens it.
 */
using System.Numerics;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class MatchFlowTests
{
    /// <summary>
    /// Two levels share a map and the five maps then repeat: (level - 1) / 2 % 5 gives 3 for level
    /// 7, 4 for level 10 and 0 again for level 11. The names run on a different cycle, with Jacob
    /// back at 7 and 13.
    /// </summary>
    [Theory]
    [InlineData(1, "Jacob", 0)]
    [InlineData(2, "Michael", 0)]
    [InlineData(3, "Joshua", 1)]
    [InlineData(7, "Jacob", 3)]
    [InlineData(10, "Emma", 4)]
    [InlineData(11, "Alexis", 0)]
    [InlineData(13, "Jacob", 1)]
    public void Level_picks_enemy_name_and_map(int level, string name, int mapIndex)
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", level));
        // No frame has run yet: level, name and map are settled while the scene loads.
        Assert.Equal(level, m.Gm.level);
        Assert.Equal(name, m.Gm.EnemyNames!.Text);
        for (int i = 0; i < m.Gm.Maps.Length; i++)
            Assert.Equal(i == mapIndex, m.Gm.Maps[i]!.ActiveSelf);
    }

    [Fact]
    public void Before_the_start_control_time_stands_still_yet_the_roster_fills()
    {
        using var m = new SceneFixture(frames: 0);
        var player = m.World.Find("Player")!;
        var start = player.Transform.Position;
        // The key stays down through the whole test. It must not move the player while time stands
        // still, and it does so once the match has started.
        m.World.Input.PressKey(Key.D);
        m.World.RunFrames(210);
        Assert.Equal(0f, m.World.Time.TimeScale);
        Assert.Equal(0.0, m.World.Time.TimeAsDouble);
        Assert.Equal(start, player.Transform.Position);
        // Slot 0 on both sides holds the castle, as checked below, so the free slots are 1 to 99,
        // in rising order. They fill although game time stays at 0.
        Assert.Equal(Enumerable.Range(1, 99), m.Gm.freeIndexOfArrayMyF);
        Assert.Equal(Enumerable.Range(1, 99), m.Gm.freeIndexOfArrayEnemyF);
        Assert.Equal(100, m.Gm.arrowsStore.Count);
        Assert.All(m.Gm.arrowsStore.Skip(1), a => Assert.False(a.ActiveSelf));
        Assert.Equal("LEVEL1", m.Gm.levelText!.Text);
        Assert.Same(m.Gm.myCastle, m.Gm.myFighters[0]);
        Assert.Same(m.Gm.enemyCastle, m.Gm.enemyFighters[0]);
        Assert.True(m.Gm.startPanel!.ActiveSelf);

        m.Gm.ClickToStart();
        m.World.RunFrames(30);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.False(m.Gm.startPanel.ActiveSelf);
        Assert.True(m.Gm.gamePlayPanel!.ActiveSelf);
        Assert.True(player.Transform.Position.X > start.X + 1f, "the collector runs right with D held");
    }

    [Fact]
    public void The_start_button_is_pressed_by_a_touch()
    {
        using var m = new SceneFixture(frames: 0);
        m.World.RunFrames(5);
        var button = m.World.Find("StartButton")!.GetComponent<UiButton>()!;
        // The button's own position serves as the touch point, and the touch begins and ends there
        // in two separate frames. The time scale of 1 shows that the press started the match.
        var p = new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
        m.World.Input.SetTouch(TouchPhase.Began, p);
        m.World.Frame(1 / 60f);
        m.World.Input.SetTouch(TouchPhase.Ended, p);
        m.World.Frame(1 / 60f);
        Assert.Equal(1f, m.World.Time.TimeScale);
    }

    [Fact]
    public void Screenshots_count_from_zero_per_controller()
    {
        using var m = new SceneFixture(frames: 0);
        m.World.Input.PressKey(Key.Space);
        m.World.Frame(1 / 60f);
        // The key is let go for a frame so that the next press counts as a new one and gives a
        // second picture.
        m.World.Input.ReleaseKey(Key.Space);
        m.World.Frame(1 / 60f);
        m.World.Input.PressKey(Key.Space);
        m.World.Frame(1 / 60f);
        m.World.Input.ReleaseKey(Key.Space);
        m.Gm.RestartGame();
        // The reload happens in this frame. The new controller counts from 0 again, so the third
        // picture bears the first one's name.
        m.World.Frame(1 / 60f);
        m.World.Input.PressKey(Key.Space);
        m.World.Frame(1 / 60f);
        Assert.Equal(new[] { "SomeLevel0.jpeg", "SomeLevel1.jpeg", "SomeLevel0.jpeg" }, m.World.Capture.History);
    }

    [Fact]
    public void Restart_reloads_the_scene_reports_a_new_level_start_and_keeps_progress()
    {
        using var m = new SceneFixture(frames: 0, onDisk: true);
        m.World.Frame(1 / 60f);
        var oldGm = m.Gm;
        DataStorage.AddCoin(500);
        DataStorage.LevelUp();
        oldGm.RestartGame();
        // RestartGame only asks for the reload, and this frame carries it out: the old manager is
        // destroyed and m.Gm returns its successor.
        m.World.Frame(1 / 60f);
        Assert.True(oldGm.IsDestroyed);
        Assert.NotSame(oldGm, m.Gm);
        m.World.Frame(1 / 60f);
        Assert.Equal(2, m.Gm.level);
        Assert.Equal("LEVEL2", m.Gm.levelText!.Text);
        Assert.Equal("Michael", m.Gm.EnemyNames!.Text);
        Assert.Equal(0f, m.World.Time.TimeScale);
        // The events outlive the reload, so the starts of both scenes are in the list: level 1,
        // then level 2 after LevelUp.
        var starts = m.Events.Events.Where(e => e.Name == "level_start").Select(e => (int)e.Parameters[0].Value).ToList();
        Assert.Equal(new[] { 1, 2 }, starts);

        m.RestartProgram();
        Assert.Equal(2, DataStorage.Level);
        Assert.Equal(500, DataStorage.AllCoins);
    }

    [Fact]
    public void Going_to_the_background_and_coming_back_each_ask_the_analytics_to_send_its_buffer()
    {
        using var m = SceneFixture.Started();
        // Counted from here, since earlier sends do not matter. Pausing and resuming must add one
        // each.
        int flushes = m.Events.FlushCount;
        m.World.NotifyApplicationPause(true);
        Assert.Equal(flushes + 1, m.Events.FlushCount);
        m.World.NotifyApplicationPause(false);
        Assert.Equal(flushes + 2, m.Events.FlushCount);
    }

    [Fact]
    public void A_damaged_progress_file_starts_fresh_and_is_kept_aside()
    {
        var folder = Directory.CreateTempSubdirectory("cratesiege-damaged-").FullName;
        var path = Path.Combine(folder, "progress.json");
        File.WriteAllText(path, "{ \"Level\": 4, \"AllCoins\": ");
        try
        {
            var world = new World(new WorldOptions { Seed = 1, OpenProgress = WorldFiles.Progress(path), EchoLog = false });
            GameBoot.Start(world);
            world.RunFrames(3);
            Assert.Equal(1, GameManager.instance!.level);
            // Exactly one warning for the damaged file, and the game goes on at level 1 instead of
            // the 4 in the broken text.
            Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
            // The end of the kept file's name varies, so it is searched by pattern. Its text must
            // equal the damaged one, so nothing of the player's file is lost.
            var kept = Directory.GetFiles(folder, "progress.json.damaged-*");
            Assert.Single(kept);
            Assert.Equal("{ \"Level\": 4, \"AllCoins\": ", File.ReadAllText(kept[0]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Camera_follows_in_one_view_and_slides_in_the_other()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var cam = m.World.Presentation.MainCamera!.Transform;
        var player = m.World.Find("Player")!.Transform;
        m.World.RunFrames(120);
        Assert.True(Vector3.Distance(cam.Position, player.Position + m.World.Find("Main Camera")!.GetComponent<CameraFollow>()!.offset) < 1e-3f);

        m.Gm.ChangeCameraVision();
        var before = cam.Position;
        m.World.Frame(1 / 60f);
        // The slide is limited to 25 units a second, which is 25 / 60 = 0.417 in this frame. The
        // small extra allows for rounding.
        Assert.True(Vector3.Distance(before, cam.Position) <= 25f / 60f + 1e-4f, "the camera travels, it does not jump");
        m.World.RunFrames(120);
        var follow = m.World.Find("Main Camera")!.GetComponent<CameraFollow>()!;
        // In this view the camera follows the player sideways only, and no further than 3.3 to
        // either side: with the player at x = 5 it stands at offset2.X + 3.3.
        Assert.Equal(follow.offset2 + new Vector3(Math.Clamp(player.Position.X, -3.3f, 3.3f), 0, 0), cam.Position);

        m.Gm.ChangeCameraVision();
        m.World.RunFrames(120);
        Assert.True(Vector3.Distance(cam.Position, player.Position + follow.offset) < 1e-3f);
    }
}
