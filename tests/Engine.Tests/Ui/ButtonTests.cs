/*
 * Drives a canvas button and a toggle through simulated touches and checks which touch sequences
 * count as a click. xUnit constructs the class anew for each test, so every case starts with its
 * own world, one button and a click count of zero. The tests send touches through Touch, which
 * sets one phase and runs one frame, and then compare the counts kept by the handlers. A click
 * takes at least two such calls, Began and then Ended.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class ButtonTests
{
    private readonly World world = TestWorld.Create();
    private readonly Transform canvas;
    private readonly UiButton play;
    private int clicks;

    /// <summary>
    /// The button covers x 440 to 640 and y 910 to 1010 around its position, so NearEdge lies 10
    /// units inside both its right and its upper edge, while OffButton misses it by 510 in y.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);
    private static readonly Vector2 NearEdge = new(630, 1000);
    private static readonly Vector2 OffButton = new(540, 400);

    public ButtonTests()
    {
        canvas = world.Add<Canvas>("hud").Transform;
        play = world.Add<UiButton>("play", canvas);
        play.Transform.Position = new Vector3(540, 960, 0);
        play.Size = new Vector2(200, 100);
        play.OnClick.Add(() => clicks++);
    }

    private void Touch(TouchPhase phase, Vector2 at)
    {
        // The touch is set before the frame runs, because the frame is what handles it; two phases
        // set without a frame between them would not be seen one by one.
        world.Input.SetTouch(phase, at);
        world.Frame(1f / 60f);
    }

    [Theory]
    [InlineData("on", "on", 1)]
    [InlineData("on", "edge", 1)]
    [InlineData("on", "off", 0)]
    [InlineData("off", "on", 0)]
    public void A_click_needs_a_touch_that_begins_and_ends_on_the_button(string begin, string end, int expected)
    {
        Vector2 Where(string w) => w == "on" ? OnButton : w == "edge" ? NearEdge : OffButton;

        Touch(TouchPhase.Began, Where(begin));
        // The press state follows where the touch began, so it is read before the finger moves on.
        Assert.Equal(begin == "on", play.IsPressed);
        world.Frame(1f / 60f); // held still
        Touch(TouchPhase.Moved, Where(end));
        Touch(TouchPhase.Ended, Where(end));

        Assert.Equal(expected, clicks);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void A_click_sounds_the_chosen_sound_and_a_press_that_slides_off_does_not()
    {
        var click = new SoundId(7);
        world.Ui.ClickSound = click;
        // Leaves the queue empty, so that the count below covers these two gestures only.
        world.Sounds.Clear();
        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Ended, OnButton);
        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Ended, OffButton);

        Assert.Equal(1, world.Sounds.Count);
        // Takes the request out of the queue, which the count of zero at the end relies on.
        Assert.True(world.Sounds.TryTake(out var request));
        Assert.Equal(click, request.Sound);

        world.Ui.ClickSound = null; // a world whose game chose no click sound clicks silently
        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Ended, OnButton);
        Assert.Equal(0, world.Sounds.Count);
    }

    [Fact]
    public void A_touch_that_leaves_and_comes_back_before_ending_still_clicks_once()
    {
        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Moved, OffButton);
        Touch(TouchPhase.Moved, OnButton);
        Touch(TouchPhase.Ended, OnButton);
        // Gives a belated second click a few frames to show up before the count is read.
        world.RunFrames(3);

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    [InlineData("switched off while held")]
    [InlineData("canceled")]
    public void A_button_that_cannot_be_used_is_not_clicked(string why)
    {
        if (why == "inactive") play.GameObject.SetActive(false);
        if (why == "not interactable") play.Interactable = false;

        Touch(TouchPhase.Began, OnButton);
        if (why == "switched off while held") play.GameObject.SetActive(false);
        // Every case lifts or cancels at the button's centre, so the position cannot be what
        // prevents the click.
        Touch(why == "canceled" ? TouchPhase.Canceled : TouchPhase.Ended, OnButton);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_control_takes_the_touch_and_an_image_on_top_blocks_it()
    {
        // Added after play at the same place on the same canvas, which puts it on top. Its size
        // stays at the default, as the touch lands on its centre.
        var above = world.Add<UiButton>("above", canvas);
        above.Transform.Position = new Vector3(540, 960, 0);
        int aboveClicks = 0;
        above.OnClick.Add(() => aboveClicks++);

        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Ended, OnButton);
        Assert.Equal((0, 1), (clicks, aboveClicks));

        var cover = world.Add<UiImage>("cover", canvas);
        cover.Transform.Position = new Vector3(540, 960, 0);
        cover.Size = new Vector2(1080, 1920);
        cover.RaycastTarget = true;
        Touch(TouchPhase.Began, OnButton);
        Touch(TouchPhase.Ended, OnButton);
        // The same totals as before the cover was added: neither button heard the second touch.
        Assert.Equal((0, 1), (clicks, aboveClicks));
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_tells_its_handlers()
    {
        var sound = world.Add<UiToggle>("sound", canvas);
        sound.Transform.Position = new Vector3(540, 200, 0);
        var heard = new List<bool>();
        sound.OnValueChanged.Add(heard.Add);

        for (int i = 0; i < 2; i++)
        {
            Touch(TouchPhase.Began, new Vector2(540, 200));
            Touch(TouchPhase.Ended, new Vector2(540, 200));
        }

        // The toggle starts switched off, so the handler hears true for the first click and false
        // for the second.
        Assert.Equal([true, false], heard);
        Assert.False(sound.IsOn);
    }
}
