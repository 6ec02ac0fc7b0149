using System.Runtime.InteropServices;
using CrateSiege.Desktop.Platform;

namespace CrateSiege.Desktop.Input;

/// <summary>
/// Counts left-button presses as the window system delivers them. raylib keeps only the button's state at each
/// frame's poll, so a press released before the poll leaves no trace in it; the window library's button callback
/// still sees every press. On Linux that library's functions are taken from raylib's native library, as exports
/// where it exports them and otherwise from its symbol table (see <see cref="LibraryFunctions"/>), and the callback
/// is put in front of raylib's own, which it then calls as before.
/// Where that is not possible (another system, a stripped library) <see cref="Install"/> returns false and presses
/// are read from raylib's state, which catches all but the quickest clicks.
/// </summary>
internal static unsafe class MousePressHook
{
    private const int LeftButton = 0, PressAction = 1;

    /// <summary>An export of raylib's, by which the library's place in memory is known.</summary>
    internal const string Anchor = "InitWindow";

    /// <summary>The window library's functions the hook calls: setting the button callback, and the open window.</summary>
    internal static readonly string[] Functions = { "glfwSetMouseButtonCallback", "glfwGetCurrentContext" };

    private static delegate* unmanaged<IntPtr, int, int, int, void> raylibCallback;
    private static int presses;

    public static bool Installed { get; private set; }

    /// <summary>Presses since the last call.</summary>
    public static int TakePresses()
    {
        int n = presses;
        presses = 0;
        return n;
    }

    /// <summary>Puts the counting callback in place for the open window; call once, after the window opens.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!PlatformCheck.IsLinux) return false;
        try
        {
            string? path = LoadedRaylibPath();
            if (path == null) return false;
            var found = LibraryFunctions.Find(path, Anchor, Functions);
            if (found == null) return false;
            var setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)found[0];
            var currentWindow = (delegate* unmanaged<IntPtr>)found[1];
            IntPtr window = currentWindow();
            if (window == IntPtr.Zero) return false;
            raylibCallback = setCallback(window, &OnButton);
            if (raylibCallback == null)
            {
                // raylib had no callback there after all: put things back as they were.
                setCallback(window, null);
                return false;
            }
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == PressAction) presses++;
        raylibCallback(window, button, action, mods);
    }

    private static string? LoadedRaylibPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.Contains("libraylib.so", StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
