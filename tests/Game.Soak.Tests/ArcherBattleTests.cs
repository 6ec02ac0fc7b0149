using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Archers of both sides shooting for thousands of frames: every arrow is idle in the pool or in flight, never both
/// and never neither, and the template is never handed out, after every frame.
/// </summary>
[Collection("Scene")]
public sealed class ArcherBattleTests
{
    [Fact]
    public void A_seeded_match_with_both_collectors_keeps_the_arrow_pool_straight_every_frame()
    {
        var world = new World(new WorldOptions { Seed = 3, EchoLog = false });
        try
        {
            world.RegisterScene("Empty", static _ => { });
            GameBoot.Start(world, new GameSettings { Autoplay = true });
            world.RunFrames(215);
            var gm = GameManager.instance!;
            var pool = new ArrowPoolInvariant(gm);
            int frame = 0;
            // Until the match ends: a few seconds later the autopilot presses on and the scene is built anew.
            for (; frame < 60 * 60 * 4 && !gm.gameOver; frame++)
            {
                world.Frame(1 / 60f);
                pool.Check($"frame {frame}");
            }

            Assert.True(gm.gameOver, "the match did not end in four minutes");
            Assert.True(frame > 1500, $"the match ended after only {frame} frames");
            Assert.True(gm.matchStats.MyArrowsShot > 50, $"the player's archers shot {gm.matchStats.MyArrowsShot} arrows");
            Assert.True(gm.matchStats.EnemyArrowsShot > 20, $"the enemy's archers shot {gm.matchStats.EnemyArrowsShot} arrows");
        }
        finally
        {
            world.LoadSceneNow("Empty");
        }
    }

    /// <summary>
    /// Five archers a side walk in from 16 units apart and shoot far faster than the default, so the pool runs dry
    /// again and again; the enemy's die and are replaced, so arrows also land where a fallen target stood.
    /// </summary>
    [Fact]
    public void Fast_archers_emptying_the_pool_over_and_over_keep_it_straight_every_frame()
    {
        using var scene = Arena.Scene();
        var gm = scene.Gm;
        var pool = new ArrowPoolInvariant(gm);
        var mine = new List<ArcherFighter>();
        var theirs = new List<ArcherFighter>();
        for (int i = 0; i < 5; i++) mine.Add(Bring<myFighter2>(scene, new Vector3(2 * i - 4, 0, -8)));
        int dryFrames = 0, replaced = 0;

        for (int frame = 0; frame < 3000; frame++)
        {
            theirs.RemoveAll(a => !a.GameObject.ActiveSelf);
            if (theirs.Count < 5 && frame % 10 == 0)
            {
                theirs.Add(Bring<enemyFighter2>(scene, new Vector3(2 * theirs.Count - 4, 0, 8)));
                replaced++;
            }
            scene.World.RunFrames(1);
            foreach (var a in mine) a.myHP = 1e6f;
            pool.Check($"frame {frame}");
            if (gm.arrowsStore.Count == 1) dryFrames++;
        }

        Assert.True(dryFrames > 100, $"the pool ran dry in only {dryFrames} frames");
        Assert.True(replaced > 10, $"only {replaced} enemy archers were brought in");
        Assert.True(gm.matchStats.MyArrowsShot > 500, $"the player's archers shot {gm.matchStats.MyArrowsShot} arrows");
        Assert.True(gm.matchStats.EnemyArrowsShot > 100, $"the enemy's archers shot {gm.matchStats.EnemyArrowsShot} arrows");
    }

    private static T Bring<T>(SceneFixture scene, Vector3 at) where T : ArcherFighter
    {
        var archer = Arena.Spawn<T>(scene, at, hold: false);
        archer.shootRate = 0.05f;
        return archer;
    }
}
