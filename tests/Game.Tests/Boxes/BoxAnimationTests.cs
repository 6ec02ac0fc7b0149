/*
 * Follows boxes through their animations: growing in when placed, shrinking when picked up or
 * timed out, and going back to their pool. Each test builds a BoxScene, sets time going with
 * RunTime or ClickToStart, places boxes, and then advances the world to moments just before and
 * after an expected change. Scale and height show which animation is at work, while s.Invariant
 * checks that pools and grid points still add up once the animations have overlapped or ended.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. The game is reached through static
/// instances such as GameManager.instance, so two scenes at a time would get in each other's way.
/// </summary>
[Collection("Scene")]
public class BoxAnimationTests
{
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData("box", 0.42f, 0.25f)]
    [InlineData("SpeedBox", 0.55f, 0.5f)]
    [InlineData("4XBox", 0.55f, 0.5f)]
    public void A_placed_box_grows_in_from_its_placement_height_lands_and_settles(string kind, float scale, float placedHeight)
    {
        using var s = new BoxScene();
        var pool = kind switch { "SpeedBox" => s.Field.boxesOfSpeed, "4XBox" => s.Field.boxesOf4X, _ => s.Field.allBoxes };
        s.RunTime();
        s.Field.BoxSpawn(pool, kind != "box");
        var box = s.LastPlaced.Transform;
        // Child 1 of a box carries the landing particles and child 0 the model, so the order of
        // the children matters here.
        var landing = box.GetChild(1).GameObject.GetComponent<ParticleEffect>()!;
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.Equal(placedHeight, box.Position.Y, Eps);

        s.World.RunFrames(1);
        // The rise towards 0.45 starts where the box was placed.
        Assert.InRange(box.Position.Y, MathF.Min(placedHeight, 0.45f), MathF.Max(placedHeight, 0.45f));
        Assert.InRange(box.LocalScale.X, 0.001f, scale / 2);
        // Together with the frame above this stops a little past 0.25 s, short of the landing at
        // 0.3 s.
        s.World.RunFor(0.25f);
        Assert.Equal(0, landing.AliveCount);

        s.World.RunFor(0.25f);
        Assert.True(landing.AliveCount > 0, "the landing particles play at 0.3 s");
        Assert.Equal(new Vector3(scale), box.LocalScale);
        // The resting height is the same for all kinds, whether the box was placed below it at
        // 0.25 or above it at 0.5.
        Assert.Equal(0.35f, box.Position.Y, Eps);
    }

    /// <summary>
    /// Progress grows by 3.5 per second and the animation lasts while it is below 1. At 60 fps the
    /// 18th frame has 17 x 3.5 / 60 = 0.99 and the next would have 1.05; at 30 fps the ninth has 8
    /// x 3.5 / 30 = 0.93.
    /// </summary>
    [Theory]
    [InlineData(60, 18, false)]
    [InlineData(30, 9, false)]
    [InlineData(60, 18, true)]
    public void A_pick_up_scales_for_its_frames_then_hands_the_box_back_in_the_next(int fps, int frames, bool reverse)
    {
        using var s = new BoxScene();
        s.RunTime();
        s.Field.BoxSpawn(s.Field.allBoxes, false);
        var box = s.LastPlaced;
        s.World.RunFor(0.5f); // the grow-in is over
        var slot = s.World.CreateObject("BagSlot");
        var ground = s.Gm.boxAnimCurveOlende;
        var bag = s.Gm.boxAnimCurveDorande;

        s.Gm.ControlBoxCollider(box, false);
        s.Gm.StartRoutine(s.Gm.BoxPickAnimations(slot, box, s.Field.allBoxes, reverse));
        float dt = 1f / fps, t = 0f;
        for (int frame = 0; frame < frames; frame++)
        {
            // Frame 0 is checked without advancing the world, since starting the routine already
            // applies the scales for t = 0.
            if (frame > 0) s.World.Frame(dt);
            Assert.True(box.ActiveSelf, $"still on the field in frame {frame}");
            Assert.Equal(ground.Evaluate(t) * 0.35f, box.Transform.LocalScale.X, Eps);
            // In reverse the slot reads its curve from the end to the start, while the box on the
            // ground shrinks the same way in both cases.
            Assert.Equal(bag.Evaluate(reverse ? 1f - t : t) * 0.42f, slot.Transform.LocalScale.X, Eps);
            t += dt * 3.5f;
        }
        s.World.Frame(dt);
        Assert.False(box.ActiveSelf);
        Assert.Same(box, s.Field.allBoxes[^1]);
        // The slot ends on the curve's exact end value, although t has overshot to 1.05 by now.
        Assert.Equal(bag.Evaluate(reverse ? 0f : 1f) * 0.42f, slot.Transform.LocalScale.X, Eps);
        Assert.True(slot.ActiveSelf);
        s.Invariant.Check();
    }

    [Fact]
    public void A_box_picked_up_while_it_grows_in_shrinks_by_the_pick_up_but_still_rises()
    {
        using var s = new BoxScene();
        s.RunTime();
        s.Field.BoxSpawn(s.Field.allBoxes, false);
        var box = s.LastPlaced;
        s.World.Frame(1f / 60f); // a sliver of the grow-in: scale about 0.02, height about 0.3

        s.PickUp(box);
        var ground = s.Gm.boxAnimCurveOlende;
        float t = 0f;
        for (int frame = 1; frame <= 16; frame++) // to 0.28 s after the placement
        {
            s.World.Frame(1f / 60f);
            // PickUp has already applied t = 0, so the first frame after it shows 3.5 / 60 = 0.058
            // and the sixteenth 0.93, still short of the end.
            t += 3.5f / 60f;
            // The grow-in's scale would pull the box towards 0.42; only the pick-up sets it now.
            Assert.Equal(ground.Evaluate(t) * 0.35f, box.Transform.LocalScale.X, 1e-4f);
        }
        // The rise goes on to 0.45 by 0.3 s (stopped with the scale, it would have stayed at about 0.3).
        s.World.Frame(1f / 60f);
        Assert.True(box.Transform.Position.Y > 0.43f, $"height {box.Transform.Position.Y}");
        s.World.RunFor(0.2f);
        Assert.False(box.ActiveSelf);
        s.Invariant.Check();
    }

    [Fact]
    public void An_untouched_super_box_times_out_with_the_shrink_and_frees_its_point_at_the_end()
    {
        using var s = new BoxScene();
        // A chance of 100 makes the one box placed below a super box, the kind that has a timer.
        s.Gm.chanceOfSpawnSuperBox = 100f;
        s.RunTime();
        s.Field.BeginSpawnBox(1);
        var box = s.LastPlaced;
        var at = box.GetComponent<Box>()!;
        var collider = box.GetComponent<BoxCollider>()!;
        float life = s.Gm.SuperBoxDestroyTime;

        s.World.RunFor(life - 0.05f);
        Assert.True(box.ActiveSelf && collider.Enabled);
        // Now 0.05 s past the timer's end: the box can no longer be collected, but it is still
        // shrinking from its full scale of 0.55 and has not gone back to its pool.
        s.World.RunFor(0.1f);
        Assert.False(collider.Enabled);
        Assert.True(box.ActiveSelf);
        Assert.True(box.Transform.LocalScale.X < 0.55f);
        s.Invariant.Check();

        s.World.RunFor(0.3f);
        Assert.False(box.ActiveSelf);
        Assert.Same(box, s.Invariant.PoolOf(box)[^1]);
        // The grid point is freed only with the box itself, and goes to the end of the free list.
        Assert.Equal(new SpawnBox.pair(at.myX, at.myY), s.Field.index[^1]);
        s.Invariant.Check();
    }

    [Fact]
    public void A_box_collected_and_placed_again_is_removed_when_its_first_timer_ends()
    {
        using var s = new BoxScene();
        var speed = s.Field.boxesOfSpeed;
        // Placements take from the front of the pool and returned boxes join at the back, so this
        // box goes out first and, once collected, waits behind the other nine.
        var box = speed[0];
        s.RunTime();
        s.Field.BoxSpawn(speed, true);
        s.World.RunFor(1f);
        var model = box.Transform.GetChild(0);
        Assert.True(model.LocalPosition.Y > 0.1f, "the model has bobbed up");
        s.PickUp(box);
        s.World.RunFor(0.5f);
        Assert.Same(box, speed[^1]);
        // The nine boxes ahead of it go out first; the next placement takes it again.
        for (int i = 0; i < 9; i++) s.Field.BoxSpawn(speed, true);
        s.Field.BoxSpawn(speed, true);
        Assert.Same(box, s.LastPlaced);
        Assert.Empty(speed);
        Assert.Equal(Vector3.Zero, model.LocalPosition); // each placement starts the bob afresh

        // 1.5 s have passed since the first placement, so this stops 0.05 s before the first timer
        // ends. The other nine boxes were placed 1.5 s later and stay out beyond the next check,
        // which leaves this box alone in the pool.
        s.World.RunFor(s.Gm.SuperBoxDestroyTime - 1.5f - 0.05f);
        Assert.True(box.ActiveSelf);
        s.World.RunFor(0.45f);
        Assert.False(box.ActiveSelf);
        Assert.Equal(new[] { box }, speed);
        s.Invariant.Check();

        // The other nine time out as well in this span and line up behind the box, so it is still
        // at the front.
        s.World.RunFor(1.5f); // its second timer finds it idle and leaves it
        Assert.Same(box, speed[0]);
        s.Invariant.Check();
    }

    [Fact]
    public void A_timer_that_ends_during_a_pick_up_leaves_the_box_to_the_pick_up()
    {
        using var s = new BoxScene();
        s.Gm.chanceOfSpawnSuperBox = 100f;
        s.RunTime();
        s.Field.BeginSpawnBox(1);
        var box = s.LastPlaced;
        var pool = s.Invariant.PoolOf(box);

        // A pick-up takes about 0.29 s, so one begun 0.1 s before the timer's end is still running
        // when the timer fires.
        s.World.RunFor(s.Gm.SuperBoxDestroyTime - 0.1f);
        s.PickUp(box);
        for (int i = 0; i < 60; i++)
        {
            s.World.Frame(1f / 60f);
            s.Invariant.Check($"frame {i} after the pick-up began");
        }
        Assert.False(box.ActiveSelf);
        // Were both the timer and the pick-up to hand the box back, it would be in the pool twice
        // and could be placed twice.
        Assert.Single(pool, b => b == box);
        Assert.Equal(s.Invariant.GridSize, s.Field.index.Count);
    }

    [Fact]
    public void Stopping_the_box_field_s_routines_ends_the_loop_and_the_timers_while_pick_ups_finish()
    {
        using var s = new BoxScene();
        s.Gm.chanceOfSpawnSuperBox = 100f;
        s.Gm.boxMaxNum = 100f;
        s.Gm.ClickToStart();
        s.World.RunFor(2.5f); // the second cycle, the first the field owns itself, has placed its boxes
        Assert.Equal(10, s.OnField);
        var picked = s.Gm.boxFree!.Transform.GetChild(3).GameObject;
        s.PickUp(picked);

        s.Field.StopAllRoutines();
        // Long enough for every timer to have run out and for further cycles to have placed boxes,
        // had either gone on.
        s.World.RunFor(s.Gm.SuperBoxDestroyTime + 3f);

        Assert.False(picked.ActiveSelf);
        Assert.Equal(9, s.OnField);
        // A disabled collider would mean that a time-out had begun on one of the boxes left
        // behind.
        for (int i = 0; i < s.OnField; i++)
            Assert.True(s.Gm.boxFree.Transform.GetChild(i).GameObject.GetComponent<BoxCollider>()!.Enabled);
        s.Invariant.Check();
    }
}
