using System.Numerics;
using CrateSiege.Desktop.Input;

namespace CrateSiege.Desktop.Tests;

public sealed class PointerFeedTests
{
    private readonly World world;
    private readonly PointerFeed feed = new();
    private int clicks;

    private static readonly Vector2 OnButton = new(540, 960);

    public PointerFeedTests()
    {
        world = new World(new WorldOptions { Seed = 1, EchoLog = false });
        var canvas = world.CreateObject("hud").AddComponent<Canvas>();
        var play = world.CreateObject("play", canvas.Transform).AddComponent<UiButton>();
        play.Transform.Position = new Vector3(540, 960, 0);
        play.Size = new Vector2(200, 100);
        play.OnClick.Add(() => clicks++);
        world.Frame(1f / 60f);
    }

    /// <summary>One host frame: the button's state now and the presses since the last frame, then the world's frame.</summary>
    private TouchPhase? Frame(bool down, int presses)
    {
        feed.Feed(world.Input, down, presses, OnButton);
        TouchPhase? phase = world.Input.TouchCount > 0 ? world.Input.GetTouch(0).Phase : null;
        world.Frame(1f / 60f);
        return phase;
    }

    [Fact]
    public void A_click_inside_one_frame_reaches_the_button_as_a_touch_over_two_frames()
    {
        var phases = new[] { Frame(false, 1), Frame(false, 0), Frame(false, 0) };

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null }, phases);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_press_is_one_touch_from_press_to_release()
    {
        var phases = new[] { Frame(true, 1), Frame(true, 0), Frame(true, 0), Frame(false, 0) };

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true)]  // released and pressed again between frames: the button is down now
    [InlineData(false)] // two quick clicks between frames
    public void Two_presses_between_frames_make_two_clicks(bool downAfter)
    {
        Frame(true, 1);
        Frame(downAfter, 1); // the first touch ends here
        Frame(downAfter, 0); // the second begins
        Frame(false, 0);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_still_waiting_when_the_game_pauses_is_dropped()
    {
        Frame(false, 2); // two quick clicks: the first begins, the second waits
        Frame(false, 0); // the first ends: one click
        feed.Lift(world.Input, OnButton); // paused
        world.Frame(1f / 60f);
        Frame(false, 0);
        Frame(false, 0);

        Assert.Equal(1, clicks);
    }
}
