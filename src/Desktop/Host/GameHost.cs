using System.Numerics;
using CrateSiege.Desktop.Replay;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window running the world's frame on real time. Each frame feeds the
/// mouse and keys, runs the world up to drawing, draws, saves any screenshots the game asked for, presents, and
/// then lets the world finish its frame. A live run is recorded as it goes when a recording is given; a replay
/// run feeds the world from the file instead of the mouse and keys (see <see cref="RunReplay"/>).
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const int DefaultFrameRate = 60;
    private const int StartWidth = 540, StartHeight = 960;

    private readonly World world;
    private readonly HostOptions options;
    private readonly PauseControl pause;
    private readonly CameraShake shake = new();
    private readonly KeyFeed keys = new();
    private readonly PointerFeed pointer = new();
    private readonly HelpState help;
    private readonly RecordingSession? recording;
    private readonly ReplayStepper? replay;
    private readonly PlaybackControl playback = new();
    private HostAudio? audio;
    private HelpOverlay? helpOverlay;
    private readonly string screenshotFolder;
    private Renderer? renderer;
    private int frameRate;
    private Vector2 lastPointer;

    public GameHost(World world, HostOptions options, RecordingSession? recording = null, ReplayStepper? replay = null)
    {
        this.world = world;
        this.options = options;
        this.recording = recording;
        this.replay = replay;
        pause = replay?.Pause ?? new PauseControl(world);
        // While a replay plays, the recorded pause belongs to the recording: Esc and the help pause the playback.
        help = new HelpState(replay == null ? pause : playback);
        screenshotFolder = ScreenshotFolder.Resolve();
        world.Haptics.Pulsed += shake.Pulse;
    }

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public static bool OpenWindow(string title, int width = StartWidth, int height = StartHeight, bool resizable = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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

    public Renderer Renderer => renderer ??= new Renderer();

    public int Run()
    {
        SetFrameRate();
        MousePressHook.Install();
        audio = new HostAudio(world, world.Options.Seed);
        helpOverlay = new HelpOverlay(Renderer.Fonts, world.Options.Seed, recording?.Path, playingReplay: replay != null);
        return replay == null ? RunLive() : RunReplay(replay);
    }

    private int RunLive()
    {
        int limit = options.Frames ?? int.MaxValue;
        // A window closed by the window manager, or destroyed from outside, ends the run like any quit: exit 0.
        for (int frame = 1; frame <= limit && !Raylib.WindowShouldClose() && !X11Errors.WindowLost; frame++)
        {
            float dt = Raylib.GetFrameTime();
            HandleHostKeys();
            var box = Renderer.CurrentLetterbox();
            FeedInput(box);
            pause.Hold();
            recording?.BeforeTick(dt, pause.Paused);
            world.Tick(dt);
            audio!.Update(Raylib.GetTime());

            Raylib.BeginDrawing();
            Renderer.Draw(world, box, shake.Step(dt), pause.Paused && !help.Open);
            if (help.Open) helpOverlay!.Draw(box, audio.Settings, audio.HasDevice);
            SaveRequestedScreenshots();
            if (frame == limit && options.ScreenshotPath != null && !SaveTo(options.ScreenshotPath)) return 1;
            Raylib.EndDrawing();

            world.EndFrame();
            recording?.AfterFrame();
            SetFrameRate();
        }
        recording?.Close();
        return 0;
    }

    /// <summary>
    /// A replay in the window: each shown frame plays 1, 2 or 4 recorded frames (none while paused, one for a step)
    /// and draws the last; live input never reaches the game. With --frames N it plays N recorded frames and exits;
    /// otherwise the last frame stays on screen until the window closes. Exit code 1 when it differed from the
    /// recording.
    /// </summary>
    private int RunReplay(ReplayStepper stepper)
    {
        var banner = new ReplayBanner(Renderer.Fonts);
        int code = 0;
        bool told = false;
        while (!Raylib.WindowShouldClose() && !X11Errors.WindowLost)
        {
            float dt = Raylib.GetFrameTime();
            HandleHostKeys();
            if (keys.SpeedPressed != 0) playback.SetSpeed(keys.SpeedPressed);
            if (keys.Tapped(Key.P)) playback.Toggle();
            if (keys.Tapped(Key.Enter)) playback.Step();
            var box = Renderer.CurrentLetterbox();

            int steps = stepper.AtEnd ? 0 : playback.FramesNow();
            bool ticked = false;
            for (int i = 0; i < steps && !stepper.AtEnd; i++)
            {
                stepper.Tick();
                ticked = true;
                if (i < steps - 1) stepper.EndFrame();
                else break;
            }
            audio!.Update(Raylib.GetTime());

            Raylib.BeginDrawing();
            Renderer.Draw(world, box, shake.Step(dt), pause.Paused && !help.Open);
            banner.Draw(box, stepper, playback);
            if (help.Open) helpOverlay!.Draw(box, audio.Settings, audio.HasDevice);
            SaveRequestedScreenshots();
            // With --frames the run ends on the frame that played the last of them.
            bool last = options.Frames != null && (ticked ? stepper.Played + 1 >= stepper.Length : stepper.AtEnd);
            if (last && options.ScreenshotPath != null && !SaveTo(options.ScreenshotPath)) return 1;
            Raylib.EndDrawing();

            if (ticked) stepper.EndFrame();
            if (stepper.AtEnd && !told)
            {
                told = true;
                code = ReplayEnding.Tell(stepper, options.ReplayPath!, Console.Out, Console.Error);
            }
            if (last) break;
            SetFrameRate();
        }
        return code;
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

    private void SetFrameRate()
    {
        int want = world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : DefaultFrameRate;
        if (want == frameRate) return;
        frameRate = want;
        Raylib.SetTargetFPS(want);
    }

    public void Dispose()
    {
        world.Haptics.Pulsed -= shake.Pulse;
        audio?.Dispose();
        audio = null;
        renderer?.Dispose();
        renderer = null;
    }
}
