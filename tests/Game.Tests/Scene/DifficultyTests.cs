
/*
 * Builds the battle scene at level 9 and checks how the chosen difficulty reaches the enemy's
 * numbers. One test passes the difficulty in through GameSettings and reads the GameManager after
 * a single frame. The other starts from default settings, presses the start screen's button and
 * reads the values again from the rebuilt scene.
 */
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class DifficultyTests
{
    /// <summary>At level 9 the enemy's damage and health both stand at 1.5 times the record.</summary>
    [Theory]
    // difficulty, enemy sword damage, sword health, archer damage, archer health (the record, before the level's 1.5)
    [InlineData(Difficulty.Easy, 9f, 225f, 5.25f, 131f)]
    [InlineData(Difficulty.Normal, 11f, 270f, 6.5f, 160f)]
    [InlineData(Difficulty.Hard, 18f, 450f, 10.5f, 262.5f)]
    public void The_level_set_up_applies_the_difficultys_enemy_values_and_leaves_the_players_alone(
        Difficulty difficulty, float swordDamage, float swordHealth, float archerDamage, float archerHealth)
    {
        // The level is stored before the scene is built, and the fixture runs no frames itself, so
        // the frame below is the only one before the checks.
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", 9), settings: new GameSettings { Difficulty = difficulty });
        m.World.Frame(1 / 60f);
        var gm = m.Gm;
        var values = DifficultyValues.For(difficulty);

        Assert.Equal(swordDamage * 1.5f, gm.enemyMeleDmg);
        Assert.Equal(swordHealth * 1.5f, gm.enemyMeleeHP);
        Assert.Equal(archerDamage * 1.5f, gm.enemyArcherDmg);
        Assert.Equal(archerHealth * 1.5f, gm.enemyArcherHP);
        // Speeds must equal the difficulty's record as it stands; the level's 1.5 does not touch
        // them.
        Assert.Equal(values.EnemyCollectorSpeed, gm.enemyCollector!.Speed);
        Assert.Equal(values.EnemyMeleeMoveSpeed, gm.enemyMelee!.Speed);
        Assert.Equal(values.EnemyArcherMoveSpeed, gm.enemyArcher!.Speed);
        // The player's side, the castles and the pay are the same on every difficulty.
        Assert.Equal((12f, 300f, 7f, 175f), (gm.myMeleeDmg, gm.myMeleeHP, gm.myArcherDmg, gm.myArcherHP));
        Assert.Equal(60f, gm.myCastleHP);
        Assert.Equal(60f, gm.enemyCastleHP);
    }

    [Fact]
    public void The_start_screens_button_steps_the_difficulty_and_the_rebuilt_scene_plays_it()
    {
        var settings = new GameSettings();
        var heard = new List<Difficulty>();
        settings.DifficultyChanged += heard.Add;
        using var m = new SceneFixture(frames: 5, progress: p => p.SetInt("Level", 9), settings: settings);
        var button = m.World.Find("DifficultyButton")!;
        Assert.Equal("DIFFICULTY: NORMAL", m.World.Find("DifficultyText")!.GetComponent<UiLabel>()!.Text);

        button.GetComponent<DifficultyControl>()!.NextDifficulty();
        m.World.RunFrames(5);

        Assert.Equal(Difficulty.Hard, settings.Difficulty);
        Assert.Equal([Difficulty.Hard], heard);
        // Gm looks up the current instance on each use, so this reads the rebuilt scene's manager:
        // 18 * 1.5 = 27, against 16.5 on Normal.
        Assert.Equal(18f * 1.5f, m.Gm.enemyMeleDmg);
        Assert.Equal("DIFFICULTY: HARD", m.World.Find("DifficultyText")!.GetComponent<UiLabel>()!.Text);
        Assert.True(m.World.Find("StartPanel")!.ActiveSelf);

        // Found afresh, since the earlier button belongs to the replaced scene. The step after
        // Hard wraps round to Easy.
        m.World.Find("DifficultyButton")!.GetComponent<DifficultyControl>()!.NextDifficulty();
        m.World.RunFrames(5);
        Assert.Equal(Difficulty.Easy, settings.Difficulty);
        Assert.Equal(9f * 1.5f, m.Gm.enemyMeleDmg);
    }
}
