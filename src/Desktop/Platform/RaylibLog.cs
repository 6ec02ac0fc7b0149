using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// raylib's own log lines ("WARNING: ...") go to standard error, and only with --verbose: left to itself raylib
/// prints them on standard output, which carries only what a user or a script asked for.
/// </summary>
internal static unsafe class RaylibLog
{
    private static volatile bool verbose;
    private static int quiet;

    /// <summary>Sends raylib's warnings and errors to stderr when <paramref name="show"/> is set, nowhere otherwise.</summary>
    public static void Install(bool show)
    {
        verbose = show;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Runs <paramref name="call"/> with raylib's lines dropped even with --verbose (the audio probe, whose outcome has its own line).</summary>
    public static void Quietly(Action call)
    {
        Interlocked.Increment(ref quiet);
        try
        {
            call();
        }
        finally
        {
            Interlocked.Decrement(ref quiet);
        }
    }

    /// <summary>
    /// What raylib says when it could not make the window or its graphics context (a display busy with many windows
    /// starting at once turns one away now and then). raylib's InitWindow carries on regardless into its drawing
    /// set-up and calls OpenGL through null pointers: the process ended on a segmentation fault with nothing said.
    /// </summary>
    internal static readonly string[] WindowNotMade =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    internal const string WindowNotMadeLine = "cannot open a window: the display could not give it an OpenGL context (it may lack OpenGL, or be busy with other windows starting); try again, or run with --verbose to see why";

    /// <summary>
    /// The window layer's errors that mean no window with a graphics context was made: no OpenGL on the display,
    /// not the version asked for, no context (GLFW's API-unavailable, version-unavailable, no-window-context).
    /// raylib logs them as "GLFW: Error: N Description: ..." and then uses the window it has not got.
    /// </summary>
    private static readonly string[] NoContextErrors = ["GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65546 "];

    /// <summary>Set by the host while raylib makes the window: the only time the errors above end the start.</summary>
    public static volatile bool OpeningWindow;

    private static bool WindowFailed(sbyte* text, sbyte* args)
    {
        if (Array.IndexOf(WindowNotMade, Marshal.PtrToStringUTF8((IntPtr)text)) >= 0) return true;
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            foreach (string error in NoContextErrors)
                if (message.StartsWith(error, StringComparison.Ordinal)) return true;
        }
        catch (Exception)
        {
            // A line that cannot be formatted says nothing about the window.
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // The start ends here, with one line and exit code 1, before raylib goes on without a window.
        if (OpeningWindow && WindowFailed(text, args))
        {
            Console.Error.WriteLine(WindowNotMadeLine);
            Environment.Exit(1);
        }
        if (!verbose || Volatile.Read(ref quiet) > 0) return;
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.Error.WriteLine("raylib: " + message);
        }
        catch (Exception)
        {
            // A log line that cannot be formatted is dropped: nothing may escape into native code.
        }
    }
}
