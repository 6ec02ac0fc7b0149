/*
 * Checks the tweens a World runs: their end values, their path on the way, and how they react to
 * time scale, Kill and destroyed objects. Each test starts a tween through world.Tweens, advances
 * the world with RunFor or RunFrames and reads the transform or image. Frames last 1/60 second, so
 * 30 frames are half of a one-second tween. Checks made part way set Ease.Linear, so that the
 * share of time equals the share of the movement.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class TweenTests
{
    private readonly World world = TestWorld.Create();
    private readonly Transform crate;

    public TweenTests()
    {
        crate = world.CreateObject("crate").Transform;
        // Away from the origin on each axis, so a tween that ignored its start value would show.
        crate.LocalPosition = new Vector3(1, 2, 3);
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    /// <summary>True when two rotations turn things the same way (q and -q are one rotation).</summary>
    private static bool SameRotation(Quaternion a, Quaternion b, float tolerance = 1e-4f) =>
        MathF.Abs(Quaternion.Dot(a, b)) > 1f - tolerance;

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void Position_scale_and_height_land_exactly_on_their_end_values(Ease ease)
    {
        var other = world.CreateObject("other").Transform;
        var target = new Vector3(-4.3f, 0.7f, 9.1f);
        var size = new Vector3(1.3f, 0.01f, 2.7f);
        // The durations are no whole number of frames: 0.37 s is 22.2, so the last step passes the
        // end. The exact comparisons below need that step to store the target itself.
        world.Tweens.Move(crate, target, 0.37f).SetEase(ease);
        world.Tweens.Scale(crate, size, 0.41f).SetEase(ease);
        world.Tweens.MoveY(other, 3.3f, 0.29f).SetEase(ease);

        world.RunFor(0.5f);

        Assert.Equal(target, crate.Position);
        Assert.Equal(size, crate.LocalScale);
        Assert.Equal(new Vector3(0, 3.3f, 0), other.Position);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void MoveY_leaves_the_other_axes_to_code_that_moves_them_meanwhile()
    {
        var p = world.Add<Probe>("walker");
        p.OnFrame = x => x.Transform.Position += new Vector3(0.1f, 0, 0);
        world.Tweens.MoveY(p.Transform, 2f, 0.5f);

        world.RunFrames(60);

        Assert.Equal(2f, p.Transform.Position.Y);
        // 60 frames of 0.1 give 6; a tween writing back its starting X would undo these steps.
        Assert.Equal(6f, p.Transform.Position.X, 3);
    }

    [Fact]
    public void Rotate_takes_the_short_way_and_lands_on_the_end_rotation()
    {
        crate.EulerAngles = new Vector3(0, 350, 0);
        world.Tweens.Rotate(crate, new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);

        world.RunFor(0.5f);
        // The turn is +40 degrees, so half way is 350 + 20 = 370, or 10. The long way, -320, would
        // be at 190.
        Assert.Equal(10f, Yaw(crate), 2); // through 0, not back through 180

        world.RunFor(0.6f);
        // The dot product is the cosine of half the angle between the rotations, so 1e-6 allows
        // about 0.16 degrees, against 1.6 for the default tolerance.
        Assert.True(SameRotation(AngleMath.EulerToQuaternion(new Vector3(0, 30, 0)), crate.Rotation, 1e-6f));
        Assert.Equal(30f, Yaw(crate), 3);
    }

    [Theory]
    [InlineData(1f / 3f, 180f)]
    [InlineData(0.5f, 270f)] // the short way would be at 90 here
    [InlineData(2f / 3f, 0f)]
    public void RotateBeyond360_turns_through_the_whole_angle_difference(float share, float yaw)
    {
        world.Tweens.RotateBeyond360(crate, new Vector3(0, 540, 0), 1.2f).SetEase(Ease.Linear);

        // 1.2 s are 72 frames, so the shares stop at frames 24, 36 and 48, at 180, 270 and 360
        // degrees. Rounding keeps an inexact float product from losing a frame.
        world.RunFrames((int)MathF.Round(share * 72));

        Assert.True(SameRotation(AngleMath.EulerToQuaternion(new Vector3(0, yaw, 0)), crate.Rotation),
            $"yaw {Yaw(crate)} instead of {yaw}");
    }

    [Fact]
    public void RotateBeyond360_ends_on_the_end_angle()
    {
        world.Tweens.RotateBeyond360(crate, new Vector3(0, 540, 0), 1f);
        world.RunFor(1.1f);
        Assert.True(SameRotation(AngleMath.EulerToQuaternion(new Vector3(0, 180, 0)), crate.Rotation, 1e-6f));
    }

    [Fact]
    public void Jump_reaches_its_height_half_way_and_lands_exactly()
    {
        var target = new Vector3(5, 2, -3);
        world.Tweens.Jump(crate, target, 1.5f, 1, 1f).SetEase(Ease.Linear);

        world.RunFrames(30);
        // Half way along the ground, on top of the hop above the middle height.
        Assert.Equal(3f, crate.Position.X, 3);
        Assert.Equal(2f + 1.5f, crate.Position.Y, 3);

        // One frame more than the remaining 30, so rounding in the summed time cannot leave the
        // jump unfinished.
        world.RunFrames(31);
        Assert.Equal(target, crate.Position);
    }

    [Fact]
    public void Jump_with_two_hops_touches_down_in_between()
    {
        // The target equals the start, leaving only the hops to see. Each lasts 0.5 s: frame 15 is
        // the first peak, 2 + 1 = 3, and frame 30 the landing at 2.
        world.Tweens.Jump(crate, new Vector3(1, 2, 3), 1f, 2, 1f).SetEase(Ease.Linear);

        world.RunFrames(15);
        Assert.Equal(3f, crate.Position.Y, 3);
        world.RunFrames(15);
        Assert.Equal(2f, crate.Position.Y, 3);
    }

    [Fact]
    public void Image_fade_lands_exactly_and_keeps_the_colour()
    {
        var image = world.Add<UiImage>("panel");
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        world.Tweens.Fade(image, 0.35f, 0.3f);
        world.RunFor(0.2f);
        Assert.InRange(image.Alpha, 0.35f, 1f);
        world.RunFor(0.2f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.35f), image.Color);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_tweens_go_on()
    {
        var image = world.Add<UiImage>("pause panel");
        world.Tweens.Move(crate, Vector3.Zero, 0.5f);
        world.Tweens.Fade(image, 0f, 0.5f).SetRealTime();
        // Set after both tweens were started, so the scale has to be applied while they run, not
        // when they are created.
        world.Time.TimeScale = 0f;

        world.RunFor(1f);

        Assert.Equal(new Vector3(1, 2, 3), crate.Position);
        Assert.Equal(0f, image.Alpha);

        world.Time.TimeScale = 1f;
        world.RunFor(0.6f);
        Assert.Equal(Vector3.Zero, crate.Position);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_its_handle_stays_dead_after_reuse()
    {
        var first = world.Tweens.Move(crate, Vector3.Zero, 1f);
        world.RunFrames(10);
        first.Kill();
        var stoppedAt = crate.Position;
        // Gives the world a frame to drop the killed tween before the next one starts and may take
        // its place.
        world.RunFrames(1);

        var other = world.CreateObject("other").Transform;
        var second = world.Tweens.Move(other, new Vector3(9, 0, 0), 1f);
        // The stale handle is killed again; if it reached the second tween, other would not arrive
        // at its target.
        first.Kill();
        world.RunFor(1.1f);

        Assert.Equal(stoppedAt, crate.Position);
        Assert.False(first.IsPlaying);
        Assert.Equal(new Vector3(9, 0, 0), other.Position);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends()
    {
        world.Tweens.Scale(crate, Vector3.Zero, 1f);
        world.Destroy(crate.GameObject);
        // Two frames are far short of the one-second duration, so the count falls to 0 because of
        // the destruction alone.
        world.RunFrames(2);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void After_frame_code_sees_the_tweened_value_of_its_frame()
    {
        var p = world.Add<LateReader>("camera");
        world.Tweens.Move(crate, new Vector3(1, 2, 13), 1f).SetEase(Ease.Linear);
        p.Target = crate;

        world.RunFrames(6);

        // Six frames are 0.1 s, taking Z from 3 to 4. Reading before the tweens had run would show
        // the previous frame, about 3.83.
        Assert.Equal(crate.Position, p.Seen);
        Assert.Equal(4f, p.Seen.Z, 3);
    }

    private sealed class LateReader : Component
    {
        /// <summary>
        /// Must be set before the first frame: LateUpdate reads it without a null check.
        /// </summary>
        public Transform? Target;
        public Vector3 Seen;
        protected internal override void LateUpdate() => Seen = Target!.Position;
    }
}
