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
    /// What raylib says when the window it just made has no working OpenGL (a display busy with many windows
    /// starting at once can fail to make the context current). raylib carries on regardless and calls through the
    /// functions it could not load, which ends the process on a segmentation fault with nothing said.
    /// </summary>
    internal const string NoOpenGl = "GLAD: Cannot load OpenGL extensions";

    internal const string NoOpenGlLine = "cannot open a window: the display gave it no working OpenGL context (it may be busy); try again";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // The run ends here with one line and exit code 1, before raylib can use the functions it has not got.
        if (Marshal.PtrToStringUTF8((IntPtr)text) == NoOpenGl)
        {
            Console.Error.WriteLine(NoOpenGlLine);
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
