using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Host;
using Raylib_cs;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The mouse over the host's own controls: the menu's entries and slider while it is open, the pause button while a
/// match is played. A press that starts on the pause button belongs to the host until it is released, so the game
/// never sees it as the start of a drag.
/// </summary>
internal sealed class MenuPointer
{
    private readonly PauseMenu menu;
    private readonly HelpState help;
    private readonly PauseControl pause;
    private bool pressOnPauseButton, draggingSlider;
    private Vector2 lastMouse;

    public MenuPointer(PauseMenu menu, HelpState help, PauseControl pause)
    {
        this.menu = menu;
        this.help = help;
        this.pause = pause;
    }

    /// <summary>The host holds the press: the game must see the finger lifted.</summary>
    public bool HeldByHost { get; private set; }

    /// <summary>The top bar's pause button shows while a match is being played.</summary>
    public static bool PauseButtonShown => CrateSiege.Game.Match.MatchState.Current is { InPlay: true };

    /// <summary>Routes this frame's mouse; <paramref name="pressed"/> is whether a press began since the last frame.</summary>
    public void Route(in Letterbox box, bool pressed)
    {
        var mouse = Raylib.GetMousePosition();
        var at = box.ToReference(mouse);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (menu.Open && !help.Open)
        {
            var entry = PauseMenuLayout.EntryAt(at);
            if (mouse != lastMouse) menu.Hover(entry);
            if (pressed) HeldByHost = true; // the game must not take a press on the menu as its own
            if (pressed && entry is { } e)
            {
                draggingSlider = e == PauseMenu.Entry.Volume && at.X >= PauseMenuLayout.SliderLeft - 30;
                menu.Click(e, draggingSlider ? PauseMenuLayout.SliderFraction(at) : null);
            }
            else if (draggingSlider && down) menu.Click(PauseMenu.Entry.Volume, PauseMenuLayout.SliderFraction(at));
        }
        if (!down) draggingSlider = false;
        if (!pause.Paused && pressed && PauseButtonShown && PauseMenuLayout.OnPauseButton(at))
            HeldByHost = pressOnPauseButton = true;
        if (HeldByHost && !down)
        {
            if (pressOnPauseButton && PauseMenuLayout.OnPauseButton(at)) menu.Show();
            HeldByHost = pressOnPauseButton = false;
        }
        lastMouse = mouse;
    }
}
