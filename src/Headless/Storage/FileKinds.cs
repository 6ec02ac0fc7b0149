using System.Runtime.InteropServices;

namespace CrateSiege.Headless.Storage;

/// <summary>What sits at a path, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe or a socket: opening one can block forever or read without end.</summary>
    Special,
}

/// <summary>
/// Tells a regular file from a device, pipe or socket without opening it (opening a named pipe blocks until a
/// writer appears). .NET reports all of those as plain files, so on Linux the file type comes from statx, whose
/// record has the same layout on every architecture; elsewhere any existing non-directory counts as regular.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode: u16 after stx_mask, stx_blksize, stx_attributes, nlink, uid, gid
    private const int NoSuchFile = 2, NotADirectory = 20;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!PlatformCheck.IsLinux) return FileKind.Regular;

        byte[] record = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, record) != 0)
            {
                // Gone since the check above; any other failure (a kernel or sandbox without statx) cannot tell.
                int errno = Marshal.GetLastPInvokeError();
                return errno is NoSuchFile or NotADirectory ? FileKind.Missing : FileKind.Regular;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular; // a C library without statx: the caller's own checks are all there is
        }
        int type = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>The file a path names once every symbolic link is followed (the path itself when it is no link).</summary>
    public static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            FileSystemInfo? target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return target == null ? full : Path.GetFullPath(target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full; // a loop of links: later opens fail and report it
        }
    }

    /// <summary>A short name for a kind in messages: "a directory", "a device, pipe or socket".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a directory",
        FileKind.Special => "a device, pipe or socket",
        FileKind.Regular => "a regular file",
        _ => "nothing",
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] record);
}
