using System.Numerics;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window running the world's frame on real time. Each frame feeds the
/// mouse and keys, runs the world up to drawing, draws, saves any screenshots the game asked for, presents, and
/// then lets the world finish its frame.
/// </summary>
internal sealed class GameHost
{
    public const int DefaultFrameRate = 60;
    private const int StartWidth = 540, StartHeight = 960;

    private readonly World world;
    private readonly SettingsFile settings;
    private readonly HostOptions options;
    private readonly PauseControl pause;
    private readonly CameraShake shake = new();
    private readonly KeyFeed keys = new();
    private readonly PointerFeed pointer = new();
    private readonly HelpState help;
    private HostAudio? audio;
    private HelpOverlay? helpOverlay;
    private readonly string screenshotFolder;
    private Renderer? renderer;
    private int frameRate;
    private Vector2 lastPointer;

    public GameHost(World world, SettingsFile settings, HostOptions options)
    {
        this.world = world;
        this.settings = settings;
        this.options = options;
        pause = new PauseControl(world);
        help = new HelpState(pause);
        screenshotFolder = ScreenshotFolder.Resolve();
        world.Haptics.Pulsed += shake.Pulse;
    }

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public static bool OpenWindow(string title, int width = StartWidth, int height = StartHeight, bool resizable = true)
    {
        var flags = resizable ? ConfigFlags.ResizableWindow : 0;
        if (GraphicsProbe.LikelyHardware()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        X11Errors.Install();
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses instead of closing
        return true;
    }

    public Renderer Renderer => renderer ??= new Renderer
    {
        Detail = new DetailGovernor(ChosenQuality(), GraphicsProbe.DrawsInSoftware()),
    };

    /// <summary>
    /// The detail setting: the flag's, which is then kept in the settings file for later runs, or the stored one,
    /// or auto.
    /// </summary>
    private DetailQuality ChosenQuality()
    {
        DetailQuality? stored = GraphicsSettings.QualityIn(settings.Values);
        if (options.Quality is not { } asked) return stored ?? DetailQuality.Auto;
        if (asked != stored) GraphicsSettings.SaveTo(settings, asked);
        return asked;
    }

    public int Run()
    {
        SetFrameRate();
        MousePressHook.Install();
        audio = new HostAudio(world, settings, world.Options.Seed);
        helpOverlay = new HelpOverlay(Renderer.Fonts, world.Options.Seed);
        int limit = options.Frames ?? int.MaxValue;
        // A window closed by the window manager, or destroyed from outside, ends the run like any quit: exit 0.
        for (int frame = 1; frame <= limit && !Raylib.WindowShouldClose() && !X11Errors.WindowLost; frame++)
        {
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            float dt = Raylib.GetFrameTime();
            HandleHostKeys();
            var box = Renderer.CurrentLetterbox();
            FeedInput(box);
            pause.Hold();
            world.Tick(dt);
            audio.Update(Raylib.GetTime());

            Raylib.BeginDrawing();
            Renderer.Draw(world, box, shake.Step(dt), pause.Paused && !help.Open);
            if (help.Open) helpOverlay.Draw(box, audio.Settings, audio.HasDevice);
            SaveRequestedScreenshots();
            if (frame == limit && options.ScreenshotPath != null && !SaveTo(options.ScreenshotPath)) return 1;
            long busy = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            Raylib.EndDrawing();
            int bias = Renderer.Detail.Bias;
            Renderer.Detail.Observe(WorkSeconds(busy, System.Diagnostics.Stopwatch.GetTimestamp() - frameStart));
            if (options.Verbose && Renderer.Detail.Bias != bias) Console.Error.WriteLine($"Frame {frame}: detail bias {Renderer.Detail.Bias}.");

            world.EndFrame();
            SetFrameRate();
        }
        return 0;
    }

    private void HandleHostKeys()
    {
        keys.Poll();
        if (keys.EscapePressed) help.Escape();
        if (keys.HelpPressed) help.Toggle();
        if (keys.FullScreenPressed) Raylib.ToggleBorderlessWindowed();
        if (keys.MutePressed) audio?.ToggleMute();
        if (keys.VolumeSteps != 0) audio?.StepVolume(keys.VolumeSteps);
    }

    /// <summary>
    /// The mouse is the finger; presses come from the hook when it is in place, so a click inside one frame still
    /// counts. While paused the game sees it lifted and every key released.
    /// </summary>
    private void FeedInput(in Letterbox box)
    {
        int presses = MousePressHook.Installed ? MousePressHook.TakePresses()
            : Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        if (pause.Paused)
        {
            pointer.Lift(world.Input, lastPointer);
            keys.Feed(world.Input, releaseAll: true);
            return;
        }
        lastPointer = box.ToReference(Raylib.GetMousePosition());
        pointer.Feed(world.Input, Raylib.IsMouseButtonDown(MouseButton.Left), presses, lastPointer);
        keys.Feed(world.Input, releaseAll: false);
    }

    private void SaveRequestedScreenshots()
    {
        while (world.Capture.TryTake(out string name)) SaveTo(ScreenshotFolder.PathFor(screenshotFolder, name));
    }

    private static bool SaveTo(string path)
    {
        bool ok = FrameCapture.Save(path);
        if (ok) Console.WriteLine($"Screenshot saved: {Path.GetFullPath(path)}");
        return ok;
    }

    /// <summary>
    /// A frame's work, for the detail governor: the whole frame when it ran past its period (so the frame cap did not
    /// wait), otherwise the work before presenting, since the whole frame then holds the cap's wait too.
    /// </summary>
    private float WorkSeconds(long busyTicks, long frameTicks)
    {
        double frame = frameTicks / (double)System.Diagnostics.Stopwatch.Frequency;
        double period = 1.0 / Math.Max(1, frameRate);
        return (float)(frame > period * 1.02 ? frame : busyTicks / (double)System.Diagnostics.Stopwatch.Frequency);
    }

    private void SetFrameRate()
    {
        int want = world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : DefaultFrameRate;
        if (want == frameRate) return;
        frameRate = want;
        Raylib.SetTargetFPS(want);
    }

    /// <summary>
    /// Ends the session in the order that cannot hang: the game hears that it quits, the progress lock is let go
    /// (every change is already on disk, settings too), the window closes, and only then the sound device, which
    /// a vanished sound server can keep from closing: after its time limit the game quits without it.
    /// </summary>
    public void Quit()
    {
        world.Haptics.Pulsed -= shake.Pulse;
        world.NotifyApplicationQuit();
        world.Preferences.Dispose();
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        audio?.Close();
        audio = null;
    }
}
