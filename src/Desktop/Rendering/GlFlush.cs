using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to the OpenGL driver without waiting for them. Software OpenGL shades vertices
/// and sorts triangles into screen tiles on the calling thread, and its raster threads only start filling pixels
/// when the queue is flushed, at the latest at the swap. Flushing after each large run of copies lets those threads
/// fill the pixels of one run while this thread works through the vertices of the next, instead of waiting for the
/// whole scene. On a GPU a flush only sends the commands a little sooner. Without a GL library to call, it does
/// nothing.
/// </summary>
internal static class GlFlush
{
    private static bool unavailable;

    public static void Now()
    {
        if (unavailable) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    // The context raylib made is current on this thread, and glFlush acts on the current context.
    [DllImport("libGL.so.1")]
    private static extern void glFlush();
}
