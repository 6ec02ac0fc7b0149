
namespace CrateSiege.Game.Tests;

/// <summary>The player's side playing itself for a while: boxes flow, fighters appear, and the books stay straight.</summary>
[Collection("Scene")]
public class AutoplaySoakTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Autoplay_gathers_and_delivers_with_pools_and_registry_intact(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed, EchoLog = false });
        GameBoot.Start(world, new GameSettings { Autoplay = true });
        world.RunFrames(215);
        var gm = GameManager.instance!;
        Assert.Equal(1f, world.Time.TimeScale);
        var checks = BookkeepingChecks.ForScene(world);
        // Until the match ends: a few seconds later the autopilot presses on and the scene is built anew.
        for (int frame = 0; frame < 60 * 60 && !gm.gameOver; frame++)
        {
            world.Frame(1 / 60f);
            var problem = checks.FirstProblem();
            Assert.True(problem == null, $"frame {frame}: {problem}");
        }
        int mine = gm.matchStats.MyMelee + gm.matchStats.MyArchers;
        Assert.True(mine > 5, $"only {mine} fighters brought into play");
        // The arrow pool was checked with archers of both sides shooting.
        Assert.True(gm.matchStats.MyArrowsShot > 0 && gm.matchStats.EnemyArrowsShot > 0,
            $"arrows shot: {gm.matchStats.MyArrowsShot} by the player's archers, {gm.matchStats.EnemyArrowsShot} by the enemy's");
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
