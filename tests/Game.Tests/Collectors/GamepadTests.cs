using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The gamepad fed into the engine's input as the desktop host feeds it: the left stick and the buttons.</summary>
[Collection("Scene")]
public class GamepadTests
{
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]          // inside the dead zone: the collector stays put
    [InlineData(0.3f, 0f, 1f, 0f)]          // just out of it: full speed, as a drag of any length
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 0.5f, -0.7071f, 0.7071f)]
    public void The_left_stick_steers_at_the_joysticks_full_speed(float sx, float sy, float dx, float dy)
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var j = MyJoystick.instance!;
        var player = j.Transform;
        m.World.Input.SetStick(new Vector2(sx, sy));
        m.World.RunFrames(2);
        var p0 = player.Position;
        m.World.RunFor(0.5f);
        Assert.Equal(dx, j.direction.X, 0.001f);
        Assert.Equal(dy, j.direction.Y, 0.001f);
        var moved = new Vector2(player.Position.X - p0.X, player.Position.Z - p0.Z) / 0.5f;
        // The same figure as a held drag: the speed per physics step.
        Assert.Equal(dx * j.speed * 0.02f, moved.X, 0.2f);
        Assert.Equal(dy * j.speed * 0.02f, moved.Y, 0.2f);

        m.World.Input.SetStick(Vector2.Zero);
        m.World.RunFrames(3);
        Assert.Equal(Vector2.Zero, j.direction);
        Assert.Equal(Vector3.Zero, player.GameObject.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_on_the_start_screen_presses_tap_to_play()
    {
        using var m = new SceneFixture(frames: 210);
        Assert.Equal(0f, m.World.Time.TimeScale);
        m.World.Input.PressPadButton(PadButton.A);
        m.World.Frame(1 / 60f);
        m.World.Input.ReleasePadButton(PadButton.A);
        m.World.Frame(1 / 60f);
        Assert.Equal("StartButton", m.World.Ui.Focus.Focused!.GameObject.Name);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.True(m.Gm.gamePlayPanel!.ActiveSelf);
    }
}
