using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library quiet while the audio device is looked for: on a machine without a sound card it
/// prints some thirty lines of configuration errors to stderr, where the game's own single line says it all.
/// Where the library is missing (other systems, no sound stack at all) this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static IntPtr library;
    private static delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int> setHandler;

    /// <summary>Runs <paramref name="action"/> with the library's error messages dropped, then puts its printer back.</summary>
    public static void While(Action action)
    {
        bool quiet = Load();
        if (quiet) setHandler(&Ignore);
        try
        {
            action();
        }
        finally
        {
            if (quiet) setHandler(null);
        }
    }

    private static bool Load()
    {
        if (setHandler != null) return true;
        if (!PlatformCheck.IsLinux || !NativeLibrary.TryLoad("libasound.so.2", out library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr set)) return false;
        setHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
        return true;
    }

    // The library's handler takes a printf-style list after these; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
