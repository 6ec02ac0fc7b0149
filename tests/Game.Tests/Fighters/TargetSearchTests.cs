using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The shared target search: which target wins, the castle's tie, castle mode, and slot reclaim.</summary>
[Collection("Scene")]
public sealed class TargetSearchTests : IDisposable
{
    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    /// <summary>The searcher stands at (0, 0, 5), 6 units in front of the enemy castle at (0, 0, 11).</summary>
    [Theory]
    [InlineData(6f, 0f, true, false)]     // exactly the castle's distance: the castle is first in the list and wins
    [InlineData(5.9f, 4f, false, false)]  // nearer on the ground though 7.1 away in space: height plays no part
    [InlineData(1.5f, 0f, false, true)]   // exactly at reach: engaged
    [InlineData(1f, 1.2f, false, false)]  // 1 away on the ground, 1.56 in space: chosen but out of reach
    [InlineData(1f, 0f, false, true)]
    public void The_nearest_on_the_ground_is_chosen_and_reach_counts_height(float dx, float height, bool castle, bool engaged)
    {
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, 5));
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(dx, height, 5));

        scene.World.RunFrames(1);

        Assert.Equal(castle, me.toCastle);
        Assert.Same(castle ? scene.Gm.enemyCastle!.Transform : foe.Transform, me.otherFighter);
        Assert.Equal(castle ? null : "1", me.lastTarget);
        Assert.Equal(engaged, me.anim!.GetBool("Attack"));
        Assert.Equal(castle ? 6f : MathF.Sqrt(dx * dx), me.minDistance, 4);
    }

    /// <summary>
    /// The fighting time a swordsman out of reach has gathered: kept while it targets the same fighter or turns to
    /// another one, restarted at every frame after a frame in castle mode.
    /// </summary>
    [Theory]
    [InlineData("the same fighter", 0.5f)]
    [InlineData("another fighter", 0.5f)]
    [InlineData("the castle", 0f)]
    public void The_fighting_time_restarts_after_castle_mode_only(string next, float timerAfter)
    {
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, 0));
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(3, 0, 0));
        scene.World.RunFrames(1);
        Assert.Same(foe.Transform, me.otherFighter);
        var second = next == "another fighter" ? Arena.Spawn<enemyFighter1>(scene, new Vector3(-2, 0, 0)) : null;
        if (next == "the castle") foe.Transform.Position = new Vector3(3, 0, -30);
        me.timer = 0.5f;

        scene.World.RunFrames(2);

        Assert.Equal(next == "the castle", me.toCastle);
        if (second != null) Assert.Same(second.Transform, me.otherFighter);
        Assert.Equal(timerAfter, me.timer);
    }

    [Fact]
    public void Within_reach_of_the_castle_a_fighter_in_castle_mode_still_approaches_and_never_strikes()
    {
        var castle = scene.Gm.enemyCastle!.Transform.Position;
        var me = Arena.Spawn<myFighter1>(scene, castle + new Vector3(0, 0, -1.2f), hold: false);
        me.GetComponent<SphereCollider>()!.Enabled = false; // no feed contact, to watch the walk alone

        scene.World.RunFrames(3);

        Assert.True(me.toCastle);
        Assert.False(me.anim!.GetBool("Attack"));
        Assert.True(me.agent!.HasPath);
    }

    [Fact]
    public void An_emptied_slot_stays_busy_until_a_fighter_of_the_other_side_searches_past_it()
    {
        var gm = scene.Gm;
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 3));
        var second = Arena.Spawn<enemyFighter2>(scene, new Vector3(2, 0, 3));
        scene.World.RunFrames(1);
        foe.Damage(1000);
        scene.World.RunFrames(2);
        Assert.Null(gm.enemyFighters[1]);
        Assert.Equal(new[] { 0, 1, 2 }, gm.busyIndexOfArrayEnemyF);

        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, -3));
        scene.World.RunFrames(1);

        Assert.Equal(new[] { 0, 2 }, gm.busyIndexOfArrayEnemyF);
        Assert.Equal(1, gm.freeIndexOfArrayEnemyF[^1]);
        Assert.Same(second.Transform, me.otherFighter);
        Roster.AssertSide(gm.freeIndexOfArrayEnemyF, gm.busyIndexOfArrayEnemyF, gm.enemyFighters, gm.enemyCastle!);
    }
}
