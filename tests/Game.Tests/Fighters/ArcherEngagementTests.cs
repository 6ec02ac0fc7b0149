using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The archer engagement: its range, the shot rhythm, the arrows it takes from the pool, and retirement.</summary>
[Collection("Scene")]
public sealed class ArcherEngagementTests : IDisposable
{
    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    private GameManager Gm => scene.Gm;

    /// <summary>
    /// An archer of the given side at the origin and a held opposing swordsman <paramref name="foeAt"/> that cannot
    /// reach it, after their first frame in play, with health enough that no arrow kills it.
    /// </summary>
    private (ArcherFighter archer, Fighter foe) Pair(bool mine, Vector3 foeAt)
    {
        ArcherFighter archer = mine ? Arena.Spawn<myFighter2>(scene, Vector3.Zero) : Arena.Spawn<enemyFighter2>(scene, Vector3.Zero);
        Fighter foe = mine ? Arena.Spawn<enemyFighter1>(scene, foeAt) : Arena.Spawn<myFighter1>(scene, foeAt);
        scene.World.RunFrames(1);
        foe.myHP = 1e6f;
        return (archer, foe);
    }

    public static TheoryData<string, Vector3, bool> Ranges()
    {
        float d = SceneValues.ArchersShootDistance;
        return new()
        {
            { "exactly at the range", new Vector3(d, 0, 0), true },
            { "the next float farther", new Vector3(MathF.BitIncrement(d), 0, 0), false },
            { "well inside", new Vector3(0, 0, d / 2), true },
        };
    }

    [Theory]
    [MemberData(nameof(Ranges))]
    public void An_archer_engages_at_most_the_shoot_distance_away_and_walks_on_beyond_it(string where, Vector3 foeAt, bool engages)
    {
        Assert.Equal(SceneValues.ArchersShootDistance, Gm.archersShootDistance);
        var archer = Arena.Spawn<myFighter2>(scene, Vector3.Zero, hold: false);
        var foe = Arena.Spawn<enemyFighter1>(scene, foeAt);

        scene.World.RunFrames(1); // the pair's first frame: the archer starts, searches and engages or walks

        Assert.True(foe.Transform.Position == foeAt, where);

        Assert.Same(foe.Transform, archer.otherFighter);
        var agent = archer.agent!;
        if (engages)
        {
            Assert.Equal(1 / 60f, archer.timer, 6);
            Assert.Equal(Vector3.Zero, agent.Velocity);
            Assert.True(archer.anim!.GetBool("Shoot"));
            // Facing 90 degrees of yaw off the line to the target, at once.
            float toFoe = MathF.Atan2(foeAt.X, foeAt.Z) * 180 / MathF.PI;
            Assert.Equal(0, Mod360(archer.Transform.EulerAngles.Y - toFoe - 90), 2);
        }
        else
        {
            Assert.Equal(0, archer.timer);
            Assert.False(archer.anim!.GetBool("Shoot"));
            Assert.True(agent.HasPath);
            Assert.True(Vector3.Distance(agent.Destination, foe.Transform.Position) < 0.01f);
        }
    }

    private static float Mod360(float degrees)
    {
        float m = degrees % 360;
        if (m > 180) m -= 360;
        if (m < -180) m += 360;
        return m;
    }

    [Theory]
    [InlineData(true, "goodArrow")]
    [InlineData(false, "badArrow")]
    public void In_range_an_archer_shoots_each_time_its_time_passes_0_7_seconds_taking_the_longest_idle_arrow(bool mine, string tag)
    {
        var (archer, foe) = Pair(mine, new Vector3(0, 0, mine ? 3 : -3));
        var template = Gm.arrowsStore[0];
        archer.timer = 0; // the first engaged frame came with the pair: start counting afresh

        var shotFrames = new List<int>();
        var names = new List<string>();
        for (int frame = 1; frame <= 130; frame++)
        {
            var next = Gm.arrowsStore[1];
            int before = mine ? Gm.matchStats.MyArrowsShot : Gm.matchStats.EnemyArrowsShot;
            scene.World.RunFrames(1);
            if ((mine ? Gm.matchStats.MyArrowsShot : Gm.matchStats.EnemyArrowsShot) == before) continue;

            shotFrames.Add(frame);
            Assert.Same(next, archer.newArrow);
            Assert.Equal(int.Parse(next.Name), archer.id);
            Assert.Equal(tag, next.Tag);
            Assert.True(archer.anim!.GetBool("Shoot")); // left as the frames before set it
            names.Add(next.Name);
        }

        // Each frame adds 1/60 s before the test: 42 frames gather 0.7 exactly (not more), the 43rd passes it.
        Assert.Equal(new[] { 43, 86, 129 }, shotFrames);
        Assert.Equal(new[] { "1", "2", "3" }, names);
        Assert.Same(template, Gm.arrowsStore[0]);
        Assert.False(template.ActiveSelf);
        Assert.True(foe.myHP < 1e6f); // the arrows hit
    }

    [Fact]
    public void Frames_with_a_shot_or_a_hit_allocate_nothing_in_steady_play()
    {
        var (_, foe) = Pair(mine: true, new Vector3(0, 0, 3));
        scene.World.RunFrames(200); // shots, flights and hits have each run once
        // A blood effect makes its pieces the first time it plays; the hits take the pool's effects in turn.
        foreach (var fx in ParticleController.instance!.redBlood) fx.Play();
        var gm = scene.Gm;

        // Only the frames in which an arrow leaves or comes back count: the rest of the scene is not on trial here.
        int shotFrames = 0, hitFrames = 0;
        long allocated = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            int shots = gm.matchStats.MyArrowsShot;
            float hp = foe.myHP;
            var meter = AllocationMeter.Start();
            scene.World.RunFrames(1);
            long spent = meter.AllocatedBytes;
            bool shot = gm.matchStats.MyArrowsShot != shots, hit = foe.myHP != hp;
            if (shot) shotFrames++;
            if (hit) hitFrames++;
            if (shot || hit) allocated += spent;
        }

        Assert.True(shotFrames >= 4 && hitFrames >= 4, $"{shotFrames} shots and {hitFrames} hits");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void With_only_the_template_left_no_arrow_leaves_and_the_rhythm_starts_again()
    {
        var (archer, _) = Pair(mine: true, new Vector3(0, 0, 3));
        var idle = Gm.arrowsStore.GetRange(1, Gm.arrowsStore.Count - 1);
        Gm.arrowsStore.RemoveRange(1, idle.Count);
        archer.timer = archer.shootRate;

        scene.World.RunFrames(1);

        Assert.Equal(0, archer.timer);
        Assert.Equal(0, Gm.matchStats.MyArrowsShot);
        Assert.Equal(0, Gm.ShotArrowStoreObj!.ChildCount);
        Assert.Single(Gm.arrowsStore);

        // Arrows back in the pool: the next shot comes a whole rhythm later (0.7 s passed in the 43rd frame).
        Gm.arrowsStore.AddRange(idle);
        scene.World.RunFrames(42);
        Assert.Equal(0, Gm.matchStats.MyArrowsShot);
        scene.World.RunFrames(1);
        Assert.Equal(1, Gm.matchStats.MyArrowsShot);
    }

    [Fact]
    public void An_archer_in_castle_mode_walks_into_the_feed_zone_without_shooting()
    {
        var archer = Arena.Spawn<enemyFighter2>(scene, new Vector3(0, 0, -2), hold: false);
        float hp = Gm.myCastleHP;

        for (int frame = 0; frame < 60 * 30 && archer.GameObject.ActiveSelf; frame++)
        {
            scene.World.RunFrames(1);
            if (archer.GameObject.ActiveSelf) Assert.True(archer.toCastle);
        }

        Assert.False(archer.GameObject.ActiveSelf);
        Assert.Equal(hp - 1, Gm.myCastleHP);
        Assert.Equal(0, Gm.matchStats.EnemyArrowsShot);
    }

    [Fact]
    public void DestroyForRestart_takes_the_players_archer_out_at_once_without_a_blood_mark()
    {
        var (archer, _) = Pair(mine: true, new Vector3(0, 0, 3));
        var me = (myFighter2)archer;
        var pool = scene.Zone(1).fighters;
        int slot = int.Parse(me.GameObject.Name);
        int marks = ParticleController.instance!.blueBloodIndex;
        Assert.NotNull(me.otherFighter);

        me.DestroyForRestart();

        Assert.Null(Gm.myFighters[slot]);
        Assert.False(me.GameObject.ActiveSelf);
        Assert.Same(me.GameObject, pool[^1]);
        Assert.Single(pool, me.GameObject);
        Assert.Null(me.otherFighter);
        Assert.Equal(marks, ParticleController.instance.blueBloodIndex);
        Assert.Contains(Gm.animControlForEnd!.GetInvocationList(), d => d.Target == me); // still on the end broadcast
    }

    [Fact]
    public void An_archer_retired_twice_or_retired_from_its_pool_enters_the_pool_once()
    {
        var (archer, _) = Pair(mine: true, new Vector3(0, 0, 3));
        var zone = scene.Zone(1);
        var me = (myFighter2)archer;
        me.DestroyForRestart();
        me.DestroyForRestart();
        zone.fighters[0].GetComponent<myFighter2>()!.DestroyForRestart(); // one that never came out

        Assert.Equal(100, zone.fighters.Count);
        Roster.AssertZone(zone, Gm.myFighters);
        // Two spawns bring out two archers, neither of them twice.
        Assert.True(zone.SpawnFighter());
        Assert.True(zone.SpawnFighter());
        Roster.AssertZone(zone, Gm.myFighters);
    }
}
