using CrateSiege.Engine;
namespace CrateSiege.Desktop;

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
}
