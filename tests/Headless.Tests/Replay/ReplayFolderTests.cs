/*
 * Fills a temporary folder with runs of chosen names, sizes and crash reports, then checks which
 * of them `ReplayFolder` removes. One test covers the limit on the number of runs, applied by the
 * time a new path has been asked for; the other covers the limit on bytes, applied as `MayGrowTo`
 * is called with growing sizes. The dates in the file names decide which run is oldest.
 */
using CrateSiege.Headless.Replay;

namespace CrateSiege.Headless.Tests;

/// <summary>The always-on replay folder keeps the last ten runs and never more than 50 MB, and touches no other file.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly TempFolder dir = new("cs-replays-");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// `SetLength` gives the file its size without any replay data, since only names and sizes
    /// matter here. A crash report shares the stem of its run and has to go or stay with it.
    /// </summary>
    private void Run(string stem, long bytes, bool crashed = false)
    {
        using (var f = File.Create(dir.File(stem + ".replay"))) f.SetLength(bytes);
        if (crashed) File.WriteAllText(dir.File(stem + ".crash.txt"), "report");
    }

    private string[] Files() => Directory.GetFiles(dir.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_new_run_leaves_the_nine_newest_of_the_older_runs_and_every_file_not_its_own()
    {
        // Makes twelve runs, 10 to 21. With room for nine beside the new one, 10, 11 and 12 go,
        // and the crash report of 11 goes too, while that of 20 stays.
        for (int i = 10; i <= 21; i++) Run($"202612{i}-000000-000-seed1", 100, crashed: i == 11 || i == 20);
        File.WriteAllText(dir.File("notes.txt"), "mine");

        var folder = ReplayFolder.Open(dir.Root);
        // The path is only a name made from the time and seed: the listing below shows that no
        // file has been created for it.
        string next = folder.NewReplayPath(new DateTime(2026, 12, 26, 5, 6, 7, 89, DateTimeKind.Utc), 42);

        Assert.Equal(Enumerable.Range(13, 9).Select(i => $"202612{i}-000000-000-seed1").ToArray(), folder.Older.Select(o => o.Stem).ToArray());
        Assert.Equal(new[] { "20261213-000000-000-seed1.replay", "20261214-000000-000-seed1.replay", "20261215-000000-000-seed1.replay",
            "20261216-000000-000-seed1.replay", "20261217-000000-000-seed1.replay", "20261218-000000-000-seed1.replay",
            "20261219-000000-000-seed1.replay", "20261220-000000-000-seed1.crash.txt", "20261220-000000-000-seed1.replay",
            "20261221-000000-000-seed1.replay", "notes.txt" }, Files());
        Assert.Equal(dir.File("20261226-050607-089-seed42.replay"), next);
    }

    [Fact]
    public void A_growing_run_removes_the_oldest_runs_to_stay_within_50_MB_and_stops_when_alone_it_would_not()
    {
        const long MB = 1024 * 1024;
        Run("20261201-000000-000-seed1", 20 * MB);
        Run("20261202-000000-000-seed1", 20 * MB);
        Run("20261203-000000-000-seed1", 5 * MB);
        var folder = ReplayFolder.Open(dir.Root);

        // 45 MB of older runs, 4 MB and the 64 KB come to just over 49 MB, so nothing has to go.
        Assert.True(folder.MayGrowTo(4 * MB));
        Assert.Equal(3, folder.Older.Count);
        // 45 MB of older runs and 64 KB kept for a crash report leave less than 6 MB.
        Assert.True(folder.MayGrowTo(6 * MB));
        Assert.Equal(new[] { "20261202-000000-000-seed1", "20261203-000000-000-seed1" }, folder.Older.Select(o => o.Stem).ToArray());
        // The 25 MB still there and 30 MB more would make 55 MB, so the second run goes and only
        // the 5 MB one is left.
        Assert.True(folder.MayGrowTo(30 * MB));
        Assert.Single(folder.Older);
        // Exactly the largest size allowed, which leaves no room for any older run. One byte more
        // is refused, even with the folder empty.
        Assert.True(folder.MayGrowTo(ReplayFolder.MaxBytes - ReplayFolder.CrashReportRoom));
        Assert.False(folder.MayGrowTo(ReplayFolder.MaxBytes - ReplayFolder.CrashReportRoom + 1));
        Assert.Empty(folder.Older);
        Assert.Empty(Files());
    }
}
