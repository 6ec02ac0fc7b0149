using System.Numerics;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window running the world's frame on real time. Each frame feeds the
/// mouse and keys, runs the world up to drawing, draws, saves any screenshots the game asked for, presents, and
/// then lets the world finish its frame.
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
    private HostAudio? audio;
    private HelpOverlay? helpOverlay;
    private readonly Toast toast = new();
    private ToastOverlay? toastOverlay;
    private readonly string screenshotFolder;
    private Renderer? renderer;
    private int frameRate;
    private Vector2 lastPointer;

    public GameHost(World world, HostOptions options)
    {
        this.world = world;
        this.options = options;
        pause = new PauseControl(world);
        help = new HelpState(pause);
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
        helpOverlay = new HelpOverlay(Renderer.Fonts, world.Options.Seed);
        toastOverlay = new ToastOverlay(Renderer.Fonts);
        int limit = options.Frames ?? int.MaxValue;
        // A window closed by the window manager, or destroyed from outside, ends the run like any quit: exit 0.
        for (int frame = 1; frame <= limit && !Raylib.WindowShouldClose() && !X11Errors.WindowLost; frame++)
        {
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
            // Screenshots are taken before the toast is drawn, so that the saved picture is the game's, not the message.
            SaveRequestedScreenshots();
            toastOverlay.Draw(toast, box, Raylib.GetTime());
            if (frame == limit && options.ScreenshotPath != null && !SaveTo(options.ScreenshotPath)) return 1;
            Raylib.EndDrawing();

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
        if (audio == null) return;
        if (keys.MutePressed)
        {
            audio.ToggleMute();
            toast.Show(audio.Settings.Muted ? "Sound off" : "Sound on", Raylib.GetTime());
        }
        if (keys.VolumeSteps != 0)
        {
            audio.StepVolume(keys.VolumeSteps);
            toast.Show(SoundToasts.Volume(audio.Settings), Raylib.GetTime());
        }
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
        while (world.Capture.TryTake(out string name))
        {
            string? saved = FrameCapture.SaveNew(screenshotFolder, name);
            if (saved == null)
            {
                toast.Show("Screenshot not saved (see the message in the terminal)", Raylib.GetTime());
                continue;
            }
            Console.WriteLine($"Screenshot saved: {saved}");
            toast.Show("Screenshot saved: " + Path.GetFileName(saved), Raylib.GetTime());
        }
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
