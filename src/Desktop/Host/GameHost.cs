using System.Numerics;
using CrateSiege.Desktop.Replay;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// The windowed game: a resizable portrait window running the world's frame on real time. Each frame feeds the
/// mouse and keys, runs the world up to drawing, draws, saves any screenshots the game asked for, presents, and
/// then lets the world finish its frame. A live run is recorded as it goes when a recording is given; a replay
/// run feeds the world from the file instead of the mouse, keys and pad (see <see cref="RunReplay"/>).
/// </summary>
internal sealed class GameHost : IMenuActions
{
    public const int DefaultFrameRate = 60;
    private const int StartWidth = 540, StartHeight = 960;

    private readonly World world;
    private readonly SettingsFile settings;
    private readonly HostOptions options;
    private readonly Game.GameSettings game;
    private readonly PauseControl pause;
    private readonly CameraShake shake = new();
    private readonly FrameTimes frameTimes = new();
    private float lastWorkMs;
    private readonly KeyFeed keys = new();
    private readonly PointerFeed pointer = new();
    private readonly HelpState help;
    private readonly PauseMenu menu;
    private readonly PadFeed pad = new();
    private readonly RecordingSession? recording;
    private readonly ReplayStepper? replay;
    private readonly PlaybackControl playback = new();
    private PauseMenuOverlay? menuOverlay;
    private WindowSettings? window;
    private readonly WindowTracker windowed = new(default, () => X11Errors.Count);
    private bool pointerHeldByHost, pressOnPauseButton, draggingSlider, quitAsked;
    private Vector2 lastMouse;
    private HostAudio? audio;
    private HelpOverlay? helpOverlay;
    private readonly Toast toast = new();
    private ToastOverlay? toastOverlay;
    private readonly string screenshotFolder;
    private Renderer? renderer;
    private int frameRate;
    private Vector2 lastPointer;

    public GameHost(World world, SettingsFile settings, HostOptions options, Game.GameSettings game, RecordingSession? recording = null,
        ReplayStepper? replay = null)
    {
        this.world = world;
        this.settings = settings;
        this.options = options;
        this.game = game;
        this.recording = recording;
        this.replay = replay;
        pause = replay?.Pause ?? new PauseControl(world);
        // While a replay plays, the recorded pause belongs to the recording: Esc and the help pause the playback.
        help = replay == null ? new HelpState(pause) : new HelpState(playback);
        menu = new PauseMenu(pause, help, this);
        screenshotFolder = ScreenshotFolder.Resolve();
        world.Haptics.Pulsed += shake.Pulse;
    }

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public static bool OpenWindow(string title, int width = StartWidth, int height = StartHeight, bool resizable = true)
    {
        var flags = resizable ? ConfigFlags.ResizableWindow : 0;
        if (GraphicsProbe.LikelyHardware()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(width, height, title);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady()) return false;
        X11Errors.Install();
        SetIcon();
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses instead of closing
        return true;
    }

    /// <summary>The game's own icon in the title bar and task bar; macOS takes a window's icon from its bundle.</summary>
    private static void SetIcon()
    {
        if (OperatingSystem.IsMacOS()) return;
        var icon = IconPainter.Paint();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public Renderer Renderer => renderer ??= new Renderer
    {
        Detail = new DetailGovernor(GraphicsSettings.Choose(settings, options.Quality), GraphicsProbe.DrawsInSoftware()),
    };


    public int Run()
    {
        RestoreWindow();
        SetFrameRate();
        MousePressHook.Install();
        audio = new HostAudio(world, settings, world.Options.Seed);
        helpOverlay = new HelpOverlay(Renderer.Fonts, world.Options.Seed, recording?.Path, playingReplay: replay != null);
        toastOverlay = new ToastOverlay(Renderer.Fonts);
        menuOverlay = new PauseMenuOverlay(Renderer.Fonts);
        return replay == null ? RunLive() : RunReplay(replay);
    }

    private int RunLive()
    {
        int limit = options.Frames ?? int.MaxValue;
        long lastStart = 0;
        // A window closed by the window manager, or destroyed from outside, ends the run like any quit: exit 0;
        // so does the menu's Quit.
        for (int frame = 1; frame <= limit && !quitAsked && !Raylib.WindowShouldClose() && !X11Errors.WindowLost; frame++)
        {
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            if (lastStart != 0) frameTimes.Add(Ms(frameStart - lastStart), lastWorkMs);
            lastStart = frameStart;
            float dt = Raylib.GetFrameTime();
            var box = Renderer.CurrentLetterbox();
            HandleHostKeys();
            // Presses come from the hook when it is in place, so a click inside one frame still counts.
            int presses = MousePressHook.Installed ? MousePressHook.TakePresses()
                : Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
            HandleMenuPointer(box, presses > 0);
            FeedInput(box, presses);
            pause.Hold();
            recording?.BeforeTick(dt, pause.Paused);
            world.Tick(dt);
            audio!.Update(Raylib.GetTime());

            Raylib.BeginDrawing();
            Renderer.Draw(world, box, shake.Step(dt), pause.Paused && !help.Open && !menu.Open);
            if (menu.Open && !help.Open) menuOverlay!.Draw(box, menu, this);
            else if (!pause.Paused && PauseButtonShown) menuOverlay!.DrawPauseButton(box, PauseMenuLayout.OnPauseButton(box.ToReference(Raylib.GetMousePosition())));
            if (help.Open) helpOverlay!.Draw(box, audio.Settings, audio.HasDevice);
            // Screenshots are taken before the toast is drawn, so that the saved picture is the game's, not the message.
            SaveRequestedScreenshots();
            toastOverlay!.Draw(toast, box, Raylib.GetTime());
            if (frame == limit && options.ScreenshotPath != null && !SaveTo(options.ScreenshotPath)) return 1;
            long busy = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            Raylib.EndDrawing();
            int bias = Renderer.Detail.Bias;
            float workSeconds = WorkSeconds(busy, System.Diagnostics.Stopwatch.GetTimestamp() - frameStart);
            lastWorkMs = workSeconds * 1000f;
            Renderer.Detail.Observe(workSeconds);
            if (options.Verbose && Renderer.Detail.Bias != bias) Console.Error.WriteLine($"Frame {frame}: detail bias {Renderer.Detail.Bias}.");

            world.EndFrame();
            recording?.AfterFrame();
            TrackWindow();
            SetFrameRate();
        }
        recording?.Close();
        if (options.Verbose) Console.Error.WriteLine(frameTimes.Summary() + $" Detail bias at the end: {Renderer.Detail.Bias}.");
        return 0;
    }

    private static float Ms(long ticks) => ticks * 1000f / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// A replay in the window: each shown frame plays 1, 2 or 4 recorded frames (none while paused, one for a step)
    /// and draws the last; live input never reaches the game. Esc pauses the playback, F1 or H shows the help. With
    /// --frames N it plays N recorded frames and exits; otherwise the last frame stays on screen until the window
    /// closes. Exit code 1 when it differed from the recording.
    /// </summary>
    private int RunReplay(ReplayStepper stepper)
    {
        var banner = new ReplayBanner(Renderer.Fonts);
        int code = 0;
        bool told = false;
        while (!quitAsked && !Raylib.WindowShouldClose() && !X11Errors.WindowLost)
        {
            float dt = Raylib.GetFrameTime();
            keys.Poll();
            if (keys.EscapePressed)
            {
                if (help.Open) help.Close();
                else playback.Toggle();
            }
            if (keys.HelpPressed) help.Toggle();
            if (keys.FullScreenPressed) ToggleFullScreen();
            SoundKeys();
            if (keys.SpeedPressed != 0) playback.SetSpeed(keys.SpeedPressed);
            if (keys.Tapped(Key.P)) playback.Toggle();
            if (keys.Tapped(Key.Enter)) playback.Step();
            var box = Renderer.CurrentLetterbox();

            int steps = stepper.AtEnd ? 0 : playback.FramesNow();
            bool ticked = false;
            for (int i = 0; i < steps && !stepper.AtEnd; i++)
            {
                if (!stepper.Tick()) break;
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
            toastOverlay!.Draw(toast, box, Raylib.GetTime());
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
            TrackWindow();
            SetFrameRate();
        }
        return code;
    }

    private void HandleHostKeys()
    {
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
        if (keys.FullScreenPressed) ToggleFullScreen();
        SoundKeys();
    }

    /// <summary>M and minus or plus: change the sound and say so in the toast.</summary>
    private void SoundKeys()
    {
        if (audio == null) return;
        if (keys.MutePressed)
        {
            audio.ToggleMute();
            string now = audio.Settings.Muted ? "Sound off" : "Sound on";
            toast.Show(audio.HasDevice ? now : now + " (no sound device)", Raylib.GetTime());
        }
        if (keys.VolumeSteps != 0)
        {
            audio.StepVolume(keys.VolumeSteps);
            toast.Show(SoundToasts.Volume(audio.Settings), Raylib.GetTime());
        }
    }

    /// <summary>The top bar's pause button shows while a match is being played.</summary>
    private static bool PauseButtonShown =>
        Game.MatchState.Current is { InPlay: true };

    /// <summary>
    /// The mouse over the host's own controls: the menu's entries and slider while it is open, the pause button
    /// while a match is played. A press that starts on the pause button belongs to the host until it is released,
    /// so the game never sees it as the start of a drag.
    /// </summary>
    private void HandleMenuPointer(in Letterbox box, bool pressed)
    {
        var mouse = Raylib.GetMousePosition();
        var at = box.ToReference(mouse);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (menu.Open && !help.Open)
        {
            var entry = PauseMenuLayout.EntryAt(at);
            if (mouse != lastMouse) menu.Hover(entry);
            if (pressed) pointerHeldByHost = true; // the game must not take a press on the menu as its own
            if (pressed && entry is { } e)
            {
                draggingSlider = e == PauseMenu.Entry.Volume && at.X >= PauseMenuLayout.SliderLeft - 30;
                menu.Click(e, draggingSlider ? PauseMenuLayout.SliderFraction(at) : null);
            }
            else if (draggingSlider && down) menu.Click(PauseMenu.Entry.Volume, PauseMenuLayout.SliderFraction(at));
        }
        if (!down) draggingSlider = false;
        if (!pause.Paused && pressed && PauseButtonShown && PauseMenuLayout.OnPauseButton(at))
            pointerHeldByHost = pressOnPauseButton = true;
        if (pointerHeldByHost && !down)
        {
            if (pressOnPauseButton && PauseMenuLayout.OnPauseButton(at)) menu.Show();
            pointerHeldByHost = pressOnPauseButton = false;
        }
        lastMouse = mouse;
    }

    // ---- what the pause menu changes ----

    public bool Muted => audio?.Settings.Muted ?? false;
    public bool HasSound => audio?.HasDevice ?? false;

    public float Volume => audio?.Settings.Volume ?? SoundSettings.DefaultVolume;

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleMute() => audio?.ToggleMute();

    public void SetVolume(float volume) => audio?.SetVolume(volume);

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public DetailQuality Quality => Renderer.Detail.Quality;

    public void StepQuality(int direction)
    {
        var next = DetailQualities.Step(Quality, direction);
        Renderer.Detail = new DetailGovernor(next, GraphicsProbe.DrawsInSoftware());
        GraphicsSettings.SaveTo(settings, next);
    }

    public Game.Difficulty Difficulty => game.Difficulty;

    /// <summary>
    /// Steps the difficulty (the settings file follows the game's settings). On the start screen the scene is built
    /// again so that it applies at once; during a match it applies from the next one, and the toast says so.
    /// </summary>
    public void StepDifficulty(int direction)
    {
        game.Difficulty = Game.Difficulties.Step(game.Difficulty, direction);
        string name = Game.Difficulties.Name(game.Difficulty);
        name = char.ToUpperInvariant(name[0]) + name[1..];
        if (Game.MatchState.Current is { InPlay: false, IsOver: false })
        {
            world.ReloadScene();
            toast.Show("Difficulty: " + name, Raylib.GetTime());
        }
        else toast.Show("Difficulty: " + name + " from the next match", Raylib.GetTime());
    }

    public void ShowHelp() => help.Show();

    public void AskToQuit() => quitAsked = true;

    /// <summary>
    /// The mouse is the finger. While paused the game sees it lifted and every key released; while the host holds
    /// a press of its own (on the pause button) the game sees the finger lifted.
    /// </summary>
    private void FeedInput(in Letterbox box, int presses)
    {
        if (pause.Paused || pointerHeldByHost)
        {
            pointer.Lift(world.Input, lastPointer);
            keys.Feed(world.Input, releaseAll: pause.Paused);
            pad.Feed(world.Input, releaseAll: pause.Paused);
            return;
        }
        lastPointer = box.ToReference(Raylib.GetMousePosition());
        pointer.Feed(world.Input, Raylib.IsMouseButtonDown(MouseButton.Left), presses, lastPointer);
        keys.Feed(world.Input, releaseAll: false);
        pad.Feed(world.Input, releaseAll: false);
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
            toast.Show("Saved " + ScreenshotFolder.ForToast(saved, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), Raylib.GetTime());
        }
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

    /// <summary>
    /// Opens the window where the player left it (<see cref="WindowSettings.Place"/> checks the place against the
    /// monitors there are now) and full screen if it was.
    /// </summary>
    private void RestoreWindow()
    {
        window = WindowSettings.From(settings.Values);
        var monitors = new List<WindowSettings.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowSettings.Monitor((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // The primary monitor is the one the window opened on; raylib counts from it.
        int current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < monitors.Count) (monitors[0], monitors[current]) = (monitors[current], monitors[0]);
        var place = window.Place(monitors);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed.Restart(place);
        if (window.FullScreen && !FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The windowed place and size of this frame; full screen keeps the last windowed one.</summary>
    private void TrackWindow()
    {
        if (window == null || FullScreen) return;
        windowed.Track(() =>
        {
            var at = Raylib.GetWindowPosition();
            return new WindowSettings.Placement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        });
    }

    private void SaveWindow()
    {
        if (window == null) return;
        var last = windowed.Last;
        var now = window with { X = last.X, Y = last.Y, Width = last.Width, Height = last.Height, FullScreen = FullScreen };
        if (now != window) now.SaveTo(settings);
        window = null;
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
        SaveWindow();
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
