using System.Diagnostics;
using System.Numerics;
using CrateSiege.Desktop.Input;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Desktop.Ui;
using Raylib_cs;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The window's live run, as a frame driver's source and presenter: each frame reads the host's keys, pad and the
/// mouse over the host's controls, feeds the mouse (as the first finger), keys and pad to the game on the real frame
/// time, then plays the sounds, draws, presents and lets the detail governor see how long the frame's work took.
/// With --frames N it ends after N frames; the menu's Quit or a closed window end it too.
/// </summary>
internal sealed class LiveLoop : IFrameSource, IFramePresenter, IHostOverlay
{
    private readonly HostSession session;
    private readonly PauseMenu menu;
    private readonly IMenuActions actions;
    private readonly MenuPointer menuPointer;
    private readonly PointerFeed pointer = new();
    private readonly PadFeed pad = new();
    private readonly PauseMenuOverlay menuOverlay;
    private readonly FrameTimes frameTimes = new();
    private readonly int limit;
    private Letterbox box;
    private float frameTime;
    private int presses, begun;
    private long frameStart, lastStart;
    private float lastWorkMs;
    private Vector2 lastPointer;

    public LiveLoop(HostSession session, PauseMenu menu, IMenuActions actions)
    {
        this.session = session;
        this.menu = menu;
        this.actions = actions;
        menuPointer = new MenuPointer(menu, session.Help, session.Pause);
        menuOverlay = new PauseMenuOverlay(session.Renderer.Fonts);
        limit = session.Options.Frames ?? int.MaxValue;
    }

    /// <summary>False when the run ended on a screenshot that could not be saved.</summary>
    public bool Finished { get; private set; } = true;

    public int BeginFrame()
    {
        // A window closed by the window manager, or destroyed from outside, ends the run like any quit: exit 0;
        // so does the menu's Quit.
        if (begun >= limit || session.QuitAsked || GameWindow.Closed) return -1;
        begun++;
        frameStart = Stopwatch.GetTimestamp();
        if (lastStart != 0) frameTimes.Add(Ms(frameStart - lastStart), lastWorkMs);
        lastStart = frameStart;
        frameTime = Raylib.GetFrameTime();
        box = Renderer.CurrentLetterbox();
        HostKeys();
        // Presses come from the hook when it is in place, so a click inside one frame still counts.
        presses = MousePressHook.Installed ? MousePressHook.TakePresses()
            : Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        menuPointer.Route(box, presses > 0);
        return 1;
    }

    private void HostKeys()
    {
        var keys = session.Keys;
        var help = session.Help;
        keys.Poll();
        pad.Poll(PadSnapshot.Read());
        if (keys.EscapePressed || pad.StartPressed) menu.Toggle();
        else if (pad.Command == MenuCommand.Back && help.Open && !menu.Open) help.Close();
        else if (menu.Open)
        {
            menu.Command(keys.Command);
            menu.Command(pad.Command);
        }
        if (keys.HelpPressed) help.Toggle();
        if (keys.FullScreenPressed) GameWindow.ToggleFullScreen();
        session.SoundKeys();
    }

    /// <summary>
    /// The mouse is the finger. While paused the game sees it lifted and every key released; while the host holds
    /// a press of its own (on the pause button) the game sees the finger lifted.
    /// </summary>
    public bool Feed(World world, out float deltaTime, out bool hostPaused)
    {
        var pause = session.Pause;
        if (pause.Paused || menuPointer.HeldByHost)
        {
            pointer.Lift(world.Input, lastPointer);
            session.Keys.Feed(world.Input, releaseAll: pause.Paused);
            pad.Feed(world.Input, releaseAll: pause.Paused);
        }
        else
        {
            lastPointer = box.ToReference(Raylib.GetMousePosition());
            pointer.Feed(world.Input, Raylib.IsMouseButtonDown(MouseButton.Left), presses, lastPointer);
            session.Keys.Feed(world.Input, releaseAll: false);
            pad.Feed(world.Input, releaseAll: false);
        }
        pause.Hold();
        hostPaused = pause.Paused;
        deltaTime = frameTime;
        return true;
    }

    public bool Present(World world, int frame, float deltaTime, bool ticked)
    {
        session.Audio!.Update(Raylib.GetTime());
        bool dimmed = session.Pause.Paused && !session.Help.Open && !menu.Open;
        if (!session.DrawFrame(box, frameTime, dimmed, this, last: frame == limit))
        {
            Finished = false;
            return false;
        }
        long busy = Stopwatch.GetTimestamp() - frameStart;
        Raylib.EndDrawing();
        var detail = session.Renderer.Detail;
        int bias = detail.Bias;
        float workSeconds = WorkSeconds(busy, Stopwatch.GetTimestamp() - frameStart);
        lastWorkMs = workSeconds * 1000f;
        detail.Observe(workSeconds);
        if (session.Options.Verbose && detail.Bias != bias) Console.Error.WriteLine($"Frame {frame}: detail bias {detail.Bias}.");
        return true;
    }

    /// <summary>The menu while it is open (and the help is not), else the pause button while a match is played.</summary>
    public void Draw(in Letterbox box)
    {
        if (menu.Open && !session.Help.Open) menuOverlay.Draw(box, menu, actions);
        else if (!session.Pause.Paused && MenuPointer.PauseButtonShown)
            menuOverlay.DrawPauseButton(box, PauseMenuLayout.OnPauseButton(box.ToReference(Raylib.GetMousePosition())));
    }

    public void AfterFrame()
    {
        session.Window.Track();
        session.Window.CapFrameRate(session.World.Time);
    }

    /// <summary>The run's frame times and work, and the detail bias it ended on, for --verbose.</summary>
    public string Summary() => frameTimes.Summary() + $" Detail bias at the end: {session.Renderer.Detail.Bias}.";

    private static float Ms(long ticks) => ticks * 1000f / Stopwatch.Frequency;

    /// <summary>
    /// A frame's work, for the detail governor: the whole frame when it ran past its period (so the frame cap did not
    /// wait), otherwise the work before presenting, since the whole frame then holds the cap's wait too.
    /// </summary>
    private float WorkSeconds(long busyTicks, long frameTicks)
    {
        double frame = frameTicks / (double)Stopwatch.Frequency;
        double period = 1.0 / Math.Max(1, session.Window.FrameRate);
        return (float)(frame > period * 1.02 ? frame : busyTicks / (double)Stopwatch.Frequency);
    }
}
