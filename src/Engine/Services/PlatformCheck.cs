namespace CrateSiege.Engine.Services;

/// <summary>
/// Whether the game runs on Linux, asked by every Linux-only call (file kinds through statx, the display probe, the
/// X error handler, the click hook, the raster thread setting), so the Windows and macOS builds skip them. A test
/// can make the answer "not Linux" for its own flow of execution, to run the start-up path as the other systems do.
/// </summary>
public static class PlatformCheck
{
    private static readonly AsyncLocal<bool?> Pretended = new();

    public static bool IsLinux => Pretended.Value ?? OperatingSystem.IsLinux();

    /// <summary>Answers as if on Linux or not for the calling flow until the result is disposed.</summary>
    public static IDisposable Pretend(bool linux)
    {
        bool? before = Pretended.Value;
        Pretended.Value = linux;
        return new Restore(before);
    }

    private sealed class Restore(bool? before) : IDisposable
    {
        public void Dispose() => Pretended.Value = before;
    }
}
