/*
 * Feeds touches and keys into the engine's input and checks how the on-screen joystick answers:
 * where the knob sits, how fast the player's collector runs, and what steers when a key and a drag
 * overlap. Each test starts a match first. A touch then begins in one frame and moves in a later
 * one, so the joystick has a starting point to measure the drag from.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class JoystickTests
{
    /// <summary>
    /// The expected offsets fit a two-step rule: each component is held within 112.5 either way,
    /// then multiplied by the size of the same component of the drag's unit direction. For (300,
    /// -40) that is 112.5 x 0.991 = 111.51 and -40 x 0.132 = -5.29; for (50, 50) it is 50 x 0.7071
    /// = 35.36.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, 0)]
    [InlineData(200, 0, 112.5, 0)]
    [InlineData(50, 50, 35.36, 35.36)]
    [InlineData(300, -40, 111.51, -5.29)]
    public void Knob_offset_follows_the_clamped_drag(float dx, float dy, float kx, float ky)
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var j = MyJoystick.instance!;
        var start = new Vector2(400, 500);
        m.World.Input.SetTouch(TouchPhase.Began, start);
        m.World.Frame(1 / 60f);
        Assert.True(j.joyStickDashy!.GameObject.ActiveSelf);
        m.World.Input.SetTouch(TouchPhase.Moved, start + new Vector2(dx, dy));
        m.World.Frame(1 / 60f);
        var knob = j.joyStickIchi!.Transform.Position;
        Assert.Equal(start.X + kx, knob.X, 0.01f);
        Assert.Equal(start.Y + ky, knob.Y, 0.01f);
    }

    [Fact]
    public void Drag_runs_at_full_speed_until_the_finger_lifts()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var j = MyJoystick.instance!;
        var player = j.Transform;
        var anim = player.GameObject.GetComponent<Animator>()!;
        m.World.Input.SetTouch(TouchPhase.Began, new Vector2(500, 500));
        m.World.Frame(1 / 60f);
        m.World.Input.SetTouch(TouchPhase.Moved, new Vector2(520, 500));
        m.World.Frame(1 / 60f);
        // Taken after the move frame, so the half second measured leaves out the time before
        // steering began.
        var p0 = player.Position;
        m.World.RunFor(0.5f); // finger held still: the direction stays
        float speed = (player.Position.X - p0.X) / 0.5f;
        // A drag of 20 already gives full speed. Ground speed is the joystick's speed times 0.02,
        // while the animator gets the unscaled figure.
        Assert.Equal(j.speed * 0.02f, speed, 0.2f);
        Assert.Equal(j.speed, anim.GetFloat("Forward"));

        m.World.Input.SetTouch(TouchPhase.Ended, new Vector2(520, 500));
        m.World.RunFrames(3);
        Assert.False(j.joyStickDashy!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, player.GameObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(0f, anim.GetFloat("Forward"));
    }

    [Theory]
    [InlineData(true, 1f)]   // a drag to the right still held: it steers again
    [InlineData(false, 0f)]  // no finger down: the collector stops
    public void Letting_go_of_the_last_key_hands_steering_back_to_a_held_drag(bool dragging, float expectedX)
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var j = MyJoystick.instance!;
        var input = m.World.Input;
        if (dragging)
        {
            input.SetTouch(TouchPhase.Began, new Vector2(500, 500));
            m.World.Frame(1 / 60f);
            input.SetTouch(TouchPhase.Moved, new Vector2(560, 500));
            m.World.Frame(1 / 60f);
        }
        input.PressKey(Key.W);
        m.World.RunFrames(5); // the drag, held still, no longer moves: the key steers
        Assert.Equal(Vector2.UnitY, j.direction);

        input.ReleaseKey(Key.W);
        m.World.RunFrames(2);
        // Y has to be 0 in both cases, so nothing of the key's (0, 1) may linger after the
        // release.
        Assert.Equal(new Vector2(expectedX, 0), j.direction);
    }

    [Fact]
    public void A_tap_without_moving_does_not_move_the_collector()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var player = MyJoystick.instance!.Transform;
        var p0 = player.Position;
        m.World.Input.SetTouch(TouchPhase.Began, new Vector2(500, 500));
        m.World.RunFrames(10);
        m.World.Input.SetTouch(TouchPhase.Ended, new Vector2(500, 500));
        m.World.RunFrames(10);
        // Compared without a tolerance: neither the ten frames of holding nor the release may
        // shift the collector on any axis.
        Assert.Equal(p0, player.Position);
    }
}
