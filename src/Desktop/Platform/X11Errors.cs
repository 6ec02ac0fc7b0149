using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Platform;

/// <summary>
/// Xlib's default error handler prints the error and ends the process with exit code 1. When the window is
/// destroyed from outside (a tool such as xdotool's windowclose, a window manager that kills it), every later
/// call on it is such an error. This handler only notes that one happened; the host then ends the run as a
/// normal quit, so progress and events are written as on any other exit. Handlers are per process, so installing
/// it once, before or after the window opens, covers every call raylib's window layer makes.
/// </summary>
internal static unsafe class X11Errors
{
    private static int count;

    /// <summary>True once any X error has reached the process: the window is gone or unusable.</summary>
    public static bool WindowLost => Volatile.Read(ref count) > 0;

    /// <summary>X errors so far: a call during which it grew worked on a window that was gone.</summary>
    public static int Count => Volatile.Read(ref count);

    public static void Install()
    {
        if (!PlatformCheck.IsLinux) return;
        try
        {
            XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11: then there is no X window to lose either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref count);
        return 0; // Xlib ignores the value; returning at all is what keeps the process alive
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
