using System.Diagnostics;
using System.Globalization;
using CrateSiege.Game;

namespace CrateSiege.Bench;

/// <summary>
/// The collection benchmark: one seeded match as the game plays it, with the player's side on autoplay and the
/// enemy's collector playing itself, for three minutes of game time after the start. The castles are given hit
/// points enough to stand the three minutes (today's matches end sooner); everything else is the match as played. After the first ten seconds, while the armies build up and pools warm, it counts garbage
/// collections of every generation and the bytes allocated per frame. Prints a table and one JSON line. With --record
/// the match is recorded as the window records a run (a replay file in a temporary folder, removed afterwards), the
/// recording's calls inside the measured frames, and the file's size is reported.
/// </summary>
internal static class MatchBench
{
    private const float FrameTime = 1f / 60f;
    private const double MatchSeconds = 180;
    private const double SettleSeconds = 10;

    // Far above the damage three minutes of play can deal to a castle; a whole count, whose texts are made at start
    // like those of a real castle.
    private const float EndlessCastle = 5000f;

    // The autopilot presses start once the roster has filled; a match that never starts is a fault of the run.
    private const int MaxFramesToStart = 2000;

    public static int Run(int seed, int level, bool pinned, bool record = false)
    {
        // Progress stays in memory (fresh upgrades, no coins) at the chosen level; nothing is written.
        var world = new World(new WorldOptions
        {
            Seed = seed,
            EchoLog = false,
        });
        world.Preferences.SetInt(ProgressKeys.Level, level);
        GameBoot.Start(world, new GameSettings { Autoplay = true });
        var gm = GameManager.instance!;
        string? folder = record ? Directory.CreateTempSubdirectory("cratesiege-bench-replay-").FullName : null;
        using var writer = folder == null ? null
            : new ReplayWriter(new FileStream(Path.Combine(folder, "match.replay"), FileMode.Create, FileAccess.Write, FileShare.Read, 1),
                ReplayHeader.Capture(world, new GameSettings { Autoplay = true }));
        var driver = new FrameDriver(world, new FixedClock(FrameTime)) { Recorder = writer };
        int waited = 0;
        while (world.Time.TimeScale == 0f)
        {
            if (++waited > MaxFramesToStart)
            {
                Console.Error.WriteLine("the autopilot never started the match");
                return 1;
            }
            driver.Step();
        }

        gm.myCastleHP = gm.enemyCastleHP = EndlessCastle;
        gm.PrepareCastleTexts();
        double start = world.Time.TimeAsDouble;
        var stats = new FrameStats((int)((MatchSeconds - SettleSeconds) / FrameTime) + 2);
        var tally = new FightTally();
        var sw = new Stopwatch();
        int gcBefore = -1, peakFighters = 0;
        long framesBefore = 0, frames = 0;
        while (!gm.gameOver && world.Time.TimeAsDouble - start < MatchSeconds)
        {
            bool settled = world.Time.TimeAsDouble - start >= SettleSeconds;
            if (settled && gcBefore < 0)
            {
                gcBefore = Collections();
                framesBefore = frames;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            driver.Step();
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (settled) stats.Add(sw.Elapsed.TotalMilliseconds, after - before);
            tally.AfterFrame(world, gm);
            peakFighters = Math.Max(peakFighters, FullBattle.Fighters(gm));
        }
        double seconds = world.Time.TimeAsDouble - start;
        int gcs = gcBefore < 0 ? 0 : Collections() - gcBefore;
        writer?.Finish(ReplayEnd.Closed, "", world);
        long replayBytes = writer?.Length ?? 0;
        int replayFrames = writer?.Frames ?? 0;
        writer?.Dispose();
        if (folder != null) Directory.Delete(folder, recursive: true);
        string result = !gm.gameOver ? "running" : gm.myCastleHP <= 0 ? "lose" : "win";

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("Crate Siege match benchmark: one seeded match on autoplay");
        Console.WriteLine(string.Create(inv, $"  run       seed {seed}, level {level}, {seconds:0.0} s of game time after the start ({frames} frames), measured after the first {SettleSeconds:0} s{(pinned ? "; pinned to one core" : "")}"));
        Console.WriteLine(string.Create(inv, $"  match     {result} after {seconds:0} s, up to {peakFighters} fighters on the field, {tally.Blows} sword blows, {tally.ArrowsShot} arrows shot, {tally.Falls} falls"));
        Console.WriteLine();
        Row("collections after 10 s", gcs.ToString(inv));
        Row("  gen 0 / 1 / 2", $"{GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)} (whole process)");
        Row("bytes allocated per frame", stats.BytesPerFrame.ToString("0.0", inv));
        Row("frames that allocated", $"{stats.FramesThatAllocated} of {stats.Count}");
        Row("frame ms, median", stats.Median.ToString("0.000", inv));
        Row("frame ms, p99", stats.Percentile(0.99).ToString("0.000", inv));
        if (record) Row("replay file", string.Create(inv, $"{replayBytes:N0} bytes for {replayFrames} frames ({replayBytes / (double)replayFrames:0.00} a frame)"));
        Console.WriteLine();
        Console.WriteLine(string.Create(inv,
            $"{{\"pinned\":{(pinned ? "true" : "false")},\"seed\":{seed},\"level\":{level},\"result\":\"{result}\",\"seconds\":{seconds:0.0},\"gc_collections\":{gcs},\"alloc_bytes_per_frame\":{stats.BytesPerFrame:0.0},\"frames_that_allocated\":{stats.FramesThatAllocated},\"frame_ms_median\":{stats.Median:0.0000},\"frame_ms_p99\":{stats.Percentile(0.99):0.0000},\"peak_fighters\":{peakFighters},\"blows\":{tally.Blows},\"arrows_shot\":{tally.ArrowsShot},\"falls\":{tally.Falls},\"frames\":{frames}{(record ? string.Create(inv, $",\"replay_bytes\":{replayBytes}") : "")}}}"));
        return 0;
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    private static void Row(string name, string value) => Console.WriteLine($"  {name,-27}  {value}");
}
