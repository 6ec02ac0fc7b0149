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
        // Info lines reach the callback too, for the one that says the OpenGL functions were loaded; only
        // warnings and worse are ever shown.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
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
    /// raylib's lines about loading the OpenGL functions of the window it has just made ("GLAD: Cannot load OpenGL
    /// extensions", "GLAD: OpenGL extensions loaded successfully"). On a display busy with many windows starting at
    /// once the functions can be missing even so, and raylib carries on regardless and calls through a null pointer:
    /// the process ended on a segmentation fault with nothing said. Checked when either line comes.
    /// </summary>
    private const string GlLoading = "GLAD: ";

    /// <summary>The first OpenGL function raylib calls once the functions are loaded (it binds no texture).</summary>
    private const string FirstGlFunction = "glad_glBindTexture";

    internal const string NoOpenGlLine = "cannot open a window: the display gave it no working OpenGL context (it may be busy); try again";

    /// <summary>Whether raylib's pointer to the first OpenGL function it calls is set; true when it cannot be looked at.</summary>
    private static bool GlFunctionsLoaded()
    {
        try
        {
            IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return !NativeLibrary.TryGetExport(library, FirstGlFunction, out IntPtr pointer) || Marshal.ReadIntPtr(pointer) != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // The run ends here with one line and exit code 1, before raylib can use the functions it has not got.
        if (Marshal.PtrToStringUTF8((IntPtr)text)?.StartsWith(GlLoading, StringComparison.Ordinal) == true && !GlFunctionsLoaded())
        {
            Console.Error.WriteLine(NoOpenGlLine);
            Environment.Exit(1);
        }
        if (level < (int)TraceLogLevel.Warning || !verbose || Volatile.Read(ref quiet) > 0) return;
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
