using System.Globalization;

namespace CrateSiege.Desktop.Replay;

/// <summary>
/// The data folder's replays/, where every windowed run records itself. It keeps the last <see cref="MaxRuns"/>
/// runs and never holds more than <see cref="MaxBytes"/>: a new run first removes the oldest runs beyond the count,
/// and as its own file grows, the oldest others go to make room; a run that would fill the folder by itself stops
/// recording there. Runs are named by their start time (UTC, to the millisecond) and seed, so names sort oldest
/// first; a run's crash report shares its name. Only the folder's own replay and crash files are ever removed.
/// </summary>
public sealed class ReplayFolder
{
    public const int MaxRuns = 10;
    public const long MaxBytes = 50L * 1024 * 1024;

    /// <summary>Room kept free for the crash report a failing run writes beside its replay.</summary>
    public const long CrashReportRoom = 64 * 1024;

    public const string Extension = ".replay";
    public const string CrashExtension = ".crash.txt";

    private readonly List<(string Stem, long Bytes)> older = new();
    private long olderBytes;

    private ReplayFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>CrateSiege/replays under the user's data folder ($XDG_DATA_HOME or ~/.local/share); null without a home.</summary>
    public static string? DefaultPath()
    {
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.IsPathRooted(data) ? System.IO.Path.Combine(data, Game.GameBoot.AppFolder, "replays") : null;
    }

    /// <summary>Opens (making it if need be) the folder for a new run, removing the oldest runs so that it is one of at most <see cref="MaxRuns"/>.</summary>
    public static ReplayFolder Open(string path)
    {
        Directory.CreateDirectory(path);
        var folder = new ReplayFolder(path);
        var stems = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var file in new DirectoryInfo(path).EnumerateFiles())
        {
            string? stem = StemOf(file.Name);
            if (stem == null) continue;
            stems[stem] = stems.GetValueOrDefault(stem) + file.Length;
        }
        foreach (var (stem, bytes) in stems) folder.older.Add((stem, bytes));
        folder.olderBytes = stems.Values.Sum();
        while (folder.older.Count > MaxRuns - 1) folder.RemoveOldest();
        return folder;
    }

    /// <summary>
    /// A new run's replay file name, by its start and seed; runs started in the same millisecond with the same seed
    /// (copies started together) are told apart by <paramref name="attempt"/>, the second one named "-2".
    /// </summary>
    public string NewReplayPath(DateTime utcNow, int seed, int attempt = 1)
    {
        string stem = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-seed" + seed.ToString(CultureInfo.InvariantCulture)
                      + (attempt > 1 ? "-" + attempt.ToString(CultureInfo.InvariantCulture) : "");
        return System.IO.Path.Combine(Path, stem + Extension);
    }

    /// <summary>
    /// Asked by the recording before its file grows to <paramref name="length"/> bytes: removes the oldest other
    /// runs until everything fits, and says no when the run alone would not.
    /// </summary>
    public bool MayGrowTo(long length)
    {
        while (older.Count > 0 && olderBytes + length + CrashReportRoom > MaxBytes) RemoveOldest();
        return olderBytes + length + CrashReportRoom <= MaxBytes;
    }

    /// <summary>The runs kept from before this one, oldest first.</summary>
    public IReadOnlyList<(string Stem, long Bytes)> Older => older;

    private void RemoveOldest()
    {
        var (stem, bytes) = older[0];
        older.RemoveAt(0);
        olderBytes -= bytes;
        foreach (var ext in new[] { Extension, CrashExtension })
        {
            try
            {
                File.Delete(System.IO.Path.Combine(Path, stem + ext));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next run to try again; the count and size only go by what this run could remove.
            }
        }
    }

    /// <summary>The run a file belongs to, or null for a file the folder does not manage.</summary>
    private static string? StemOf(string name)
    {
        if (name.EndsWith(CrashExtension, StringComparison.Ordinal)) return name[..^CrashExtension.Length];
        if (name.EndsWith(Extension, StringComparison.Ordinal)) return name[..^Extension.Length];
        return null;
    }
}
