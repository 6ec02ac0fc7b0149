using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>
/// The gamepad's focus on a screen laid out like the start screen: a big PLAY in the middle, two cards below it
/// side by side, a small button at the top; a panel can be laid over all of them.
/// </summary>
public sealed class FocusTests
{
    private readonly World world = TestWorld.Create();
    private readonly Transform canvas;
    private readonly Dictionary<string, int> clicks = new();
    private readonly UiButton play, left, right, top;

    public FocusTests()
    {
        canvas = world.Add<Canvas>("hud").Transform;
        play = Button("play", 540, 1000, 620, 190);
        left = Button("left", 300, 500, 300, 300);
        right = Button("right", 780, 500, 300, 300);
        top = Button("top", 150, 1700, 170, 56);
    }

    private UiButton Button(string name, float x, float y, float w, float h)
    {
        var b = world.Add<UiButton>(name, canvas);
        b.Transform.Position = new Vector3(x, y, 0);
        b.Size = new Vector2(w, h);
        clicks[name] = 0;
        b.OnClick.Add(() => clicks[name]++);
        return b;
    }

    private void Pad(PadButton button)
    {
        world.Input.PressPadButton(button);
        world.Frame(1f / 60f);
        world.Input.ReleasePadButton(button);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void The_first_press_focuses_the_largest_control_and_the_d_pad_walks_to_the_nearest_in_its_direction()
    {
        Assert.Null(world.Ui.Focus.Focused);
        Pad(PadButton.Down);
        Assert.Same(play, world.Ui.Focus.Focused);
        Assert.True(world.Ui.Focus.Visible);

        // (from, press, to): straight lines first, then a press with nothing that way keeps the focus.
        (UiButton From, PadButton Press, UiButton To)[] walk =
        {
            (play, PadButton.Down, left),   // both cards lie below as far: the first in the hierarchy wins
            (left, PadButton.Right, right), // equal height: straight across
            (right, PadButton.Right, right),// nothing further right: stays
            (right, PadButton.Up, play),
            (play, PadButton.Up, top),
            (top, PadButton.Left, top),
        };
        foreach (var (from, press, to) in walk)
        {
            Assert.Same(from, world.Ui.Focus.Focused);
            Pad(press);
            Assert.Same(to, world.Ui.Focus.Focused);
        }
        Assert.All(clicks.Values, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_presses_the_focused_control_with_the_click_sound_and_with_nothing_focused_the_largest()
    {
        var click = new SoundId(7);
        world.Ui.ClickSound = click;
        world.Sounds.Clear();
        Pad(PadButton.A);
        Assert.Equal(1, clicks["play"]);
        Assert.Equal(1, world.Sounds.Count);
        Assert.True(world.Sounds.TryTake(out var sound));
        Assert.Equal(click, sound.Sound);
        Pad(PadButton.Up);
        Pad(PadButton.A);
        Assert.Equal(1, clicks["top"]);
        Assert.Equal(1, clicks["play"]);
    }

    [Fact]
    public void A_panel_laid_over_the_screen_keeps_the_focus_on_its_own_buttons()
    {
        Pad(PadButton.Up); // focus on play
        var panel = world.Add<UiImage>("panel", canvas);
        panel.Transform.Position = new Vector3(540, 960, 0);
        panel.Size = new Vector2(1080, 1920);
        panel.RaycastTarget = true; // blocks what lies below, as a result panel's backdrop does
        var next = world.Add<UiButton>("next", panel.Transform);
        next.Transform.Position = new Vector3(540, 640, 0);
        next.Size = new Vector2(560, 170);
        int nextClicks = 0;
        next.OnClick.Add(() => nextClicks++);

        Pad(PadButton.A);
        Assert.Equal(1, nextClicks);
        Assert.Equal(0, clicks["play"]);
        Assert.Same(next, world.Ui.Focus.Focused);
    }

    [Fact]
    public void A_touch_hides_the_focus_and_a_control_switched_off_loses_it()
    {
        Pad(PadButton.Up);
        world.Input.SetTouch(TouchPhase.Began, new Vector2(10, 10));
        world.Frame(1f / 60f);
        Assert.False(world.Ui.Focus.Visible);

        Pad(PadButton.Up);
        Assert.Same(top, world.Ui.Focus.Focused);
        top.GameObject.SetActive(false);
        Pad(PadButton.Down); // the old focus is gone: the pad starts again from the largest control
        Assert.Same(play, world.Ui.Focus.Focused);
    }

    [Fact]
    public void Tab_steps_through_the_controls_in_reading_order_and_Enter_presses_like_A()
    {
        var order = new List<UiButton>();
        for (int i = 0; i < 5; i++)
        {
            world.Input.PressKey(Key.Tab);
            world.Frame(1f / 60f);
            world.Input.ReleaseKey(Key.Tab);
            world.Frame(1f / 60f);
            order.Add((UiButton)world.Ui.Focus.Focused!);
        }
        // The first Tab takes the largest control; then top to bottom, left to right, and round again.
        Assert.Equal(new[] { play, left, right, top, play }, order);
        world.Input.PressKey(Key.Enter);
        world.Frame(1f / 60f);
        Assert.Equal(1, clicks["play"]);
    }
}
