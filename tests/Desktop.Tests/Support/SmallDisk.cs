using System.Diagnostics;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// A tiny tmpfs mounted on a folder of the test's own, to see what a full disk does to a writer; unmounted on
/// dispose. Mounting needs root: elsewhere <see cref="TryMount"/> gives null and the caller has no full disk to use.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string root) => Root = root;

    public string Root { get; }

    public static SmallDisk? TryMount(string emptyFolder, int kilobytes = 64)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(emptyFolder);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", emptyFolder) ? new SmallDisk(emptyFolder) : null;
    }

    /// <summary>Takes every free byte with a filler file, leaving <paramref name="spare"/> bytes free.</summary>
    public void Fill(int spare = 0)
    {
        var drive = new DriveInfo(Root);
        long free = drive.AvailableFreeSpace - spare;
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create);
        var block = new byte[1024];
        try
        {
            while (free > 0)
            {
                int n = (int)Math.Min(block.Length, free);
                filler.Write(block, 0, n);
                filler.Flush();
                free -= n;
            }
        }
        catch (IOException)
        {
            // Full already: that is what was wanted.
        }
    }

    public void Dispose() => Run("umount", Root);

    private static bool Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
