using System.Globalization;
using System.Runtime.InteropServices;
using CrateSiege.Desktop.Platform;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// How many threads Mesa's software OpenGL (llvmpipe) rasterises on. Left to itself it starts one per core. A full
/// battle's frame waits for the one thread that gathers the scene and sets up its triangles; the raster threads fill
/// the pixels alongside, and six of them keep up with it. With one per core on a 15-core machine the set-up thread
/// ran a third slower than with six, as the raster threads' bursts took cores from it, while on four to eight cores
/// each raster thread is needed (two or three on four cores left the frame waiting for its pixels). So on a machine
/// that will draw in software the host asks for at most six, through the driver's own LP_NUM_THREADS, before the
/// window (and with it the driver) starts. A value the user set is kept, and a GPU driver never reads the variable.
/// </summary>
public static class SoftwareRaster
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The software raster threads asked for or found set by <see cref="Configure"/>; null on a GPU or unknown.</summary>
    public static int? Threads { get; private set; }

    /// <summary>The most raster threads the host asks for: enough to rasterise a full battle while it is set up.</summary>
    public const int MostThreads = 6;

    /// <summary>Raster threads for a machine with this many cores: one per core, at most <see cref="MostThreads"/>.</summary>
    public static int ThreadsFor(int cores) => Math.Clamp(cores, 1, MostThreads);

    /// <summary>
    /// Sets the driver's raster thread count when the machine has no GPU and the user set none, and notes in
    /// <see cref="Threads"/> the count in effect as far as it is known (null on a GPU or where it cannot be set).
    /// </summary>
    public static void Configure() => Threads = Choose();

    private static int? Choose()
    {
        if (!PlatformCheck.IsLinux || GraphicsProbe.LikelyHardware()) return null;
        var set = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(set)) return int.TryParse(set, out int n) ? n : null;
        int threads = ThreadsFor(Environment.ProcessorCount);
        string value = threads.ToString(CultureInfo.InvariantCulture);
        try
        {
            // The driver reads the process's native environment, which the managed one does not write through to.
            if (setenv(Variable, value, 0) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        Environment.SetEnvironmentVariable(Variable, value); // so that managed readers see the same value
        return threads;
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
