using CrateSiege.Desktop.Capture;
using CrateSiege.Desktop.Platform;
using CrateSiege.Headless.Storage;
using Raylib_cs;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The game's window: opening it with its icon, putting it where the player left it, following where it is moved
/// and how large it is made, full screen, the frame cap the game asks for, and keeping the place for the next run.
/// </summary>
internal sealed class GameWindow
{
    public const int DefaultFrameRate = 60;
    private const int StartWidth = 540, StartHeight = 960;

    private readonly SettingsFile settings;
    private readonly WindowTracker windowed = new(default, () => X11Errors.Count);
    private WindowSettings? stored;

    public GameWindow(SettingsFile settings) => this.settings = settings;

    /// <summary>The frame cap set now; 0 before the first.</summary>
    public int FrameRate { get; private set; }

    /// <summary>The window manager closed the window, or it was destroyed from outside.</summary>
    public static bool Closed => Raylib.WindowShouldClose() || X11Errors.WindowLost;

    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public static bool Open(string title, int width = StartWidth, int height = StartHeight, bool resizable = true)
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

    /// <summary>
    /// Puts the window where the player left it (<see cref="WindowSettings.Place"/> checks the place against the
    /// monitors there are now) and full screen if it was.
    /// </summary>
    public void Restore()
    {
        stored = WindowSettings.From(settings.Values);
        var monitors = new List<WindowSettings.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowSettings.Monitor((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // The primary monitor is the one the window opened on; raylib counts from it.
        int current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < monitors.Count) (monitors[0], monitors[current]) = (monitors[current], monitors[0]);
        var place = stored.Place(monitors);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed.Restart(place);
        if (stored.FullScreen && !FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The windowed place and size of this frame; full screen keeps the last windowed one.</summary>
    public void Track()
    {
        if (stored == null || FullScreen) return;
        windowed.Track(() =>
        {
            var at = Raylib.GetWindowPosition();
            return new WindowSettings.Placement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        });
    }

    /// <summary>Keeps the place, size and full screen for the next run, when they changed.</summary>
    public void Save()
    {
        if (stored == null) return;
        var last = windowed.Last;
        var now = stored with { X = last.X, Y = last.Y, Width = last.Width, Height = last.Height, FullScreen = FullScreen };
        if (now != stored) now.SaveTo(settings);
        stored = null;
    }

    /// <summary>The frame cap the game asks for (its target frame rate), or 60.</summary>
    public void CapFrameRate(GameTime time)
    {
        int want = time.TargetFrameRate > 0 ? time.TargetFrameRate : DefaultFrameRate;
        if (want == FrameRate) return;
        FrameRate = want;
        Raylib.SetTargetFPS(want);
    }
}
