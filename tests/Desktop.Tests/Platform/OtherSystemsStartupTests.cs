using CrateSiege.Desktop.Input;
using CrateSiege.Desktop.Platform;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The Windows and macOS builds run the same start-up path with every Linux-only call skipped: no display probe,
/// no raster-thread setting through libc, no X error handler, no click hook, no statx.
/// </summary>
public sealed class OtherSystemsStartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crate-siege-platform-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_Linux_only_step_is_skipped()
    {
        string? rasterBefore = Environment.GetEnvironmentVariable(SoftwareRaster.Variable);
        string fifo = Path.Combine(folder, "pipe");
        bool madeFifo = OperatingSystem.IsLinux() && MakeFifo(fifo);
        using (PlatformCheck.Pretend(linux: false))
        {
            Assert.False(PlatformCheck.IsLinux);
            Assert.True(DisplayProbe.WindowPossible()); // another system always has a desktop
            Assert.True(GraphicsProbe.LikelyHardware());
            SoftwareRaster.Configure();
            Assert.Null(SoftwareRaster.Threads);
            Assert.Equal(rasterBefore, Environment.GetEnvironmentVariable(SoftwareRaster.Variable));
            X11Errors.Install();
            Assert.False(X11Errors.WindowLost);
            Assert.False(MousePressHook.Install());
            Assert.False(MousePressHook.Installed);
            // Without statx a file that exists reads as regular; the callers' own checks are all there is.
            if (madeFifo) Assert.Equal(FileKind.Regular, FileKinds.Of(fifo));
        }
        Assert.Equal(OperatingSystem.IsLinux(), PlatformCheck.IsLinux);
        if (madeFifo) Assert.Equal(FileKind.Special, FileKinds.Of(fifo));
    }

    private static bool MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
