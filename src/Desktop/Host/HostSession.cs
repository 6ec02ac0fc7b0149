using CrateSiege.Desktop.Audio;
using CrateSiege.Desktop.Capture;
using CrateSiege.Desktop.Input;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Storage;
using Raylib_cs;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The parts a windowed session shares between its loops and the pause menu: the world, the window, the renderer
/// and its detail setting, the sound, the help, the toast and the screenshots, and the one sequence that draws a
/// frame.
/// </summary>
internal sealed class HostSession
{
    private QualitySetting? quality;
    private Renderer? renderer;
    private HelpOverlay? helpOverlay;
    private ToastOverlay? toastOverlay;
    private readonly string screenshotFolder = ScreenshotFolder.Resolve();

    public HostSession(World world, SettingsFile settings, HostOptions options, PauseControl pause, HelpState help)
    {
        World = world;
        Settings = settings;
        Options = options;
        Pause = pause;
        Help = help;
        Window = new GameWindow(settings);
        world.Haptics.Pulsed += Shake.Pulse;
    }

    public World World { get; }
    public SettingsFile Settings { get; }
    public HostOptions Options { get; }

    /// <summary>The game's pause: the host's own in a live run, the recorded one in a replay.</summary>
    public PauseControl Pause { get; }

    public HelpState Help { get; }
    public GameWindow Window { get; }
    public CameraShake Shake { get; } = new();
    public KeyFeed Keys { get; } = new();
    public Toast Toast { get; } = new();

    /// <summary>Made once the window is open, by <see cref="OpenOverlays"/>.</summary>
    public HostAudio? Audio { get; private set; }

    /// <summary>The menu's Quit was chosen: the run ends at the end of this frame.</summary>
    public bool QuitAsked { get; set; }

    public QualitySetting Quality => quality ??= new QualitySetting(Settings, Options.Quality);

    public Renderer Renderer => renderer ??= new Renderer { Detail = QualitySetting.Governor(Quality.Chosen) };

    /// <summary>The sound and the help and toast overlays, made once the window is open.</summary>
    public void OpenOverlays(string? recordingPath, bool playingReplay)
    {
        Audio = new HostAudio(World, Settings, World.Options.Seed);
        helpOverlay = new HelpOverlay(Renderer.Fonts, World.Options.Seed, recordingPath, playingReplay);
        toastOverlay = new ToastOverlay(Renderer.Fonts);
    }

    /// <summary>M and minus or plus: change the sound and say so in the toast.</summary>
    public void SoundKeys()
    {
        if (Audio == null) return;
        if (Keys.MutePressed)
        {
            Audio.ToggleMute();
            string now = Audio.Settings.Muted ? "Sound off" : "Sound on";
            Toast.Show(Audio.HasDevice ? now : now + " (no sound device)", Raylib.GetTime());
        }
        if (Keys.VolumeSteps != 0)
        {
            Audio.StepVolume(Keys.VolumeSteps);
            Toast.Show(SoundToasts.Volume(Audio.Settings), Raylib.GetTime());
        }
    }

    /// <summary>
    /// Draws the frame up to presenting: the scene through the main camera (dimmed while the game is paused), the
    /// loop's own overlay, the help, then the screenshots the game asked for, then the toast, so that the saved
    /// picture is the game's and not the message. On the <paramref name="last"/> frame the picture --screenshot
    /// names is saved; false when it could not be.
    /// </summary>
    public bool DrawFrame(in Letterbox box, float realDeltaTime, bool dimmed, IHostOverlay overlay, bool last)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(World, box, Shake.Step(realDeltaTime), dimmed);
        overlay.Draw(box);
        if (Help.Open) helpOverlay!.Draw(box, Audio!.Settings, Audio.HasDevice);
        SaveRequestedScreenshots();
        toastOverlay!.Draw(Toast, box, Raylib.GetTime());
        return !last || Options.ScreenshotPath == null || SaveTo(Options.ScreenshotPath);
    }

    private void SaveRequestedScreenshots()
    {
        while (World.Capture.TryTake(out string name))
        {
            string? saved = FrameCapture.SaveNew(screenshotFolder, name);
            if (saved == null)
            {
                Toast.Show("Screenshot not saved (see the message in the terminal)", Raylib.GetTime());
                continue;
            }
            Console.WriteLine($"Screenshot saved: {saved}");
            Toast.Show("Saved " + ScreenshotFolder.ForToast(saved, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), Raylib.GetTime());
        }
    }

    private static bool SaveTo(string path)
    {
        bool ok = FrameCapture.Save(path);
        if (ok) Console.WriteLine($"Screenshot saved: {Path.GetFullPath(path)}");
        return ok;
    }

    /// <summary>
    /// Ends the session in the order that cannot hang: the game hears that it quits, the progress lock is let go
    /// (every change is already on disk, settings too), the window closes, and only then the sound device, which
    /// a vanished sound server can keep from closing: after its time limit the game quits without it.
    /// </summary>
    public void Quit()
    {
        Window.Save();
        World.Haptics.Pulsed -= Shake.Pulse;
        World.NotifyApplicationQuit();
        World.Preferences.Dispose();
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        Audio?.Close();
        Audio = null;
    }
}
