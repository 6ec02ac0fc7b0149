using CrateSiege.Game;

namespace CrateSiege.Desktop;

/// <summary>Where screenshots the game asks for are saved, and the full path of each one.</summary>
public static class ScreenshotFolder
{
    /// <summary>The user's pictures folder (CrateSiege under it) when it exists or can be made, else the data folder.</summary>
    public static string Resolve() => Resolve(
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// A folder that is not a full path (a relative HOME gives such ones) would land under the current directory,
    /// where nothing is written unless a flag names it: it counts as no folder.
    /// </summary>
    public static string Resolve(string picturesDir, string localDataDir, string? tempDir = null)
    {
        if (Path.IsPathFullyQualified(picturesDir) && TryMake(Path.Combine(picturesDir, GameBoot.AppFolder), out string pictures))
            return pictures;
        string data = Path.Combine(Path.IsPathFullyQualified(localDataDir) ? localDataDir : tempDir ?? Path.GetTempPath(), GameBoot.AppFolder, "screenshots");
        TryMake(data, out data);
        return data;
    }

    /// <summary>Full path for a name the game asked for; any directory part of the name is dropped.</summary>
    public static string PathFor(string folder, string requestedName)
    {
        string bare = Path.GetFileName(requestedName.Replace('\\', '/'));
        if (bare.Length == 0 || bare == "." || bare == "..") bare = "screenshot.png";
        if (!ImageFormats.IsSupported(bare)) bare += ".png";
        return Path.Combine(folder, bare);
    }

    private static bool TryMake(string dir, out string full)
    {
        full = Path.GetFullPath(dir);
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
