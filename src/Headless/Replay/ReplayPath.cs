using CrateSiege.Game;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Replay;

/// <summary>Opens a replay file on disk: only a regular file is read, and whatever else sits at the path is named.</summary>
public static class ReplayPath
{
    public static ReplayRead Read(string path, string thisBuild)
    {
        try
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing) return ReplayReader.Fail($"there is no replay file '{path}'.");
            if (kind != FileKind.Regular) return ReplayReader.Fail($"'{path}' is {FileKinds.Describe(kind)}, not a replay file.");
            using var probe = OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ReplayReader.Fail($"cannot read '{path}': {e.Message}");
        }
        return ReplayReader.Open(() => OpenFile(path), path, thisBuild);
    }

    private static FileStream OpenFile(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 64 * 1024);
}
