using System.Globalization;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Capture;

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

    /// <summary>
    /// A saved file's place as a toast names it, folder included (a player who started from the desktop's menu has no
    /// terminal to read it from): the home folder written as ~, so the line stays short.
    /// </summary>
    public static string ForToast(string path, string home)
    {
        string full = Path.GetFullPath(path);
        if (home.Length > 1 && Path.IsPathRooted(home))
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(home));
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "~" + full[root.Length..];
        }
        return full;
    }

    /// <summary>Full path for a name the game asked for; any directory part of the name is dropped.</summary>
    public static string PathFor(string folder, string requestedName)
    {
        string bare = Path.GetFileName(requestedName.Replace('\\', '/'));
        if (bare.Length == 0 || bare == "." || bare == "..") bare = "screenshot.png";
        if (!ImageFormats.IsSupported(bare)) bare += ".png";
        return Path.Combine(folder, bare);
    }

    /// <summary>
    /// The path for a requested name that holds no file yet: the name itself when it is free, otherwise the same
    /// name with the next number that is free (SomeLevel0.jpeg taken gives SomeLevel1.jpeg, then SomeLevel2.jpeg; a
    /// name without a number gets one: shot.png gives shot1.png). An earlier run's screenshot is never replaced.
    /// </summary>
    public static string FreePathFor(string folder, string requestedName)
    {
        string path = PathFor(folder, requestedName);
        if (!File.Exists(path) && !Directory.Exists(path)) return path;
        var (stem, number, extension) = SplitNumber(Path.GetFileName(path));
        for (long n = number + 1; ; n++)
        {
            string next = Path.Combine(folder, stem + n.ToString(CultureInfo.InvariantCulture) + extension);
            if (!File.Exists(next) && !Directory.Exists(next)) return next;
        }
    }

    /// <summary>"SomeLevel12.jpeg" into ("SomeLevel", 12, ".jpeg"); a name that ends in no number counts as 0.</summary>
    private static (string Stem, long Number, string Extension) SplitNumber(string fileName)
    {
        string extension = Path.GetExtension(fileName);
        string stem = fileName[..^extension.Length];
        int digits = stem.Length;
        while (digits > 0 && char.IsAsciiDigit(stem[digits - 1]) && stem.Length - digits < 18) digits--;
        long number = digits < stem.Length ? long.Parse(stem[digits..], CultureInfo.InvariantCulture) : 0;
        return (stem[..digits], number, extension);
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
