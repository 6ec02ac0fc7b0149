using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateSiege.Desktop.Platform;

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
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
