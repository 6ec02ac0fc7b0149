using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Platform;

/// <summary>What the machine's OpenGL is likely to be, known before a window exists.</summary>
internal static class GraphicsProbe
{
    /// <summary>
    /// False on Linux without a GPU render node: OpenGL then runs in software (Mesa's llvmpipe, as under Xvfb), where
    /// 4x multisampling costs more than a third of the frame, so the host draws without it there.
    /// </summary>
    public static bool LikelyHardware()
    {
        if (!PlatformCheck.IsLinux) return true;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").GetEnumerator().MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether the window's OpenGL draws in software, from the driver's own name for itself (Mesa's software drivers
    /// call themselves llvmpipe or softpipe); asked once a window exists. Where the name cannot be read, the guess
    /// of <see cref="LikelyHardware"/> stands.
    /// </summary>
    public static bool DrawsInSoftware()
    {
        try
        {
            string name = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (name.Length > 0)
                return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                    || name.Contains("software", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return !LikelyHardware();
    }

    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}
