/*
 * Parses the command line, then either hands over to the battle or match benchmark or measures the
 * synthetic scene itself. In the last case it builds the scene, steps it through a warm-up, and
 * times each further frame while the scene's components add to shared counters. Rates come from
 * the difference between counter values before and after the measured frames. The exit code is 2
 * for bad arguments, otherwise 0 or whatever the chosen benchmark returns.
 */
using System.Diagnostics;
using System.Globalization;
using CrateSiege.Game;

namespace CrateSiege.Bench;

/// <summary>
/// Frame benchmark of the engine under a battle-sized load. Prints a table and, as its last line, one JSON object
/// for scripts. Run with: dotnet run -c Release --project bench; with -- --battle it measures the game's own battle
/// scene at full armies instead (see <see cref="BattleBench"/>; --per-side N sizes the armies, 99 by default), with
/// -- --match one seeded match on autoplay (see <see cref="MatchBench"/>). --pin runs the measurement on one core.
/// </summary>
internal static class Program
{
    /// <summary>
    /// At 60 frames a second this is 20 s of game time before measuring, and the measured part
    /// lasts 10 s.
    /// </summary>
    private const int WarmupFrames = 1200;
    private const int MeasuredFrames = 600;
    private const float FrameTime = 1f / 60f;

    // The level a new player starts at.
    private const int DefaultMatchLevel = 1;

    // Armies beyond this would not fit the field.
    private const int MaxPerSide = 5000;

    private static int Main(string[] args)
    {
        bool battle = false, match = false, record = false, pin = false;
        int seed = 1, level = DefaultMatchLevel, perSide = GameManager.DefaultFightersPerSide;
        // An option that takes a value skips over it with a++ only once the value has passed its
        // checks. Otherwise the chain falls through to the last else, which names the option and
        // ends the run. NumberStyles.None admits digits only, so "-5" or " 5" is refused, while a
        // seed of 0 is accepted.
        for (int a = 0; a < args.Length; a++)
        {
            if (args[a] == "--battle") battle = true;
            else if (args[a] == "--match") match = true;
            else if (args[a] == "--record") record = true;
            else if (args[a] == "--pin") pin = true;
            else if (args[a] == "--per-side" && a + 1 < args.Length
                     && int.TryParse(args[a + 1], NumberStyles.None, CultureInfo.InvariantCulture, out perSide)
                     && perSide >= 1 && perSide <= MaxPerSide) a++;
            else if (args[a] == "--seed" && a + 1 < args.Length
                     && int.TryParse(args[a + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed)) a++;
            else if (args[a] == "--level" && a + 1 < args.Length
                     && int.TryParse(args[a + 1], NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1) a++;
            else
            {
                Console.Error.WriteLine($"Unknown option or bad value '{args[a]}'. Usage: bench [--battle [--per-side N] | --match [--seed N] [--level L] [--record]] [--pin]");
                return 2;
            }
        }
        // Pinning comes before any world exists, so set-up and warm-up run on the same core as the
        // measurement. The flag holds what was achieved, not what was asked, and the reports print
        // it.
        bool pinned = pin && PinToOneCore();
        // When both modes are given, the battle wins.
        if (battle) return BattleBench.Run(perSide, pinned);
        if (match) return MatchBench.Run(seed, level, pinned, record);
        var world = new World(new WorldOptions { Seed = 1, EchoLog = false });
        var counters = new BenchCounters();
        // The scene builder captures the counters, so they must exist before the scene is loaded.
        world.RegisterScene("bench", w => BenchScene.Build(w, counters));
        world.LoadSceneNow("bench");

        // The load is counted before the first step, as the scene was built; the report prints
        // these numbers later.
        int objects = 0;
        foreach (var o in world.Objects) if (o.ActiveInHierarchy) objects++;
        var colliders = new List<Collider>();
        world.FindAll(colliders);
        int triggers = 0;
        foreach (var c in colliders) if (c.IsTrigger) triggers++;
        var bodies = new List<Rigidbody>();
        world.FindAll(bodies);

        // The fixed clock advances game time equally per frame however long the frame really
        // takes, so a slow machine simulates the same amount.
        var driver = new FrameDriver(world, new FixedClock(FrameTime));
        for (int i = 0; i < WarmupFrames; i++) driver.Step();

        var stats = new FrameStats(MeasuredFrames);
        // Snapshots taken after the warm-up, so that its plans, events and jumps are left out of
        // the rates.
        int plansBefore = world.Navigation.PlanCount;
        long triggerBefore = counters.TriggerEvents, solidBefore = counters.SolidEvents, stepsBefore = counters.Steps;
        long jumpsBefore = counters.Jumps;
        // Clears the garbage of set-up and warm-up first; the count is read afterwards, so this
        // forced collection is not charged to the run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // The allocation counter is read outside the stopwatch, and covers this thread only.
            // Storing the sample comes after both readings, so neither includes it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            driver.Step();
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            stats.Add(sw.Elapsed.TotalMilliseconds, after - before);
        }
        // The runtime's generation 0 count also rises when an older generation is collected, so
        // this covers those collections too.
        int gcs = GC.CollectionCount(0) - gcBefore;
        double replansPerFrame = (world.Navigation.PlanCount - plansBefore) / (double)MeasuredFrames;
        double jumpsPerFrame = (counters.Jumps - jumpsBefore) / (double)MeasuredFrames;
        // Physics steps are not frames, so event rates are divided by the steps the tally counted;
        // at least 1 avoids dividing by zero.
        long steps = Math.Max(1, counters.Steps - stepsBefore);
        double triggerPerStep = (counters.TriggerEvents - triggerBefore) / (double)steps;
        double solidPerStep = (counters.SolidEvents - solidBefore) / (double)steps;

        // Invariant formatting keeps the decimal point under any system locale, which the JSON
        // line depends on.
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("Crate Siege engine frame benchmark");
        Console.WriteLine(string.Create(inv, $"  load      {objects} active objects, {colliders.Count} colliders ({triggers} triggers), {bodies.Count} rigid bodies, {world.Navigation.AgentCount} agents"));
        Console.WriteLine(string.Create(inv, $"  run       {WarmupFrames} warm-up frames, then {MeasuredFrames} measured frames of {FrameTime * 1000:0.00} ms{(pinned ? ", pinned to one core" : "")}"));
        Console.WriteLine();
        Console.WriteLine("  measure                      value");
        Console.WriteLine("  ---------------------------  ----------");
        Row("frame ms, median", stats.Median.ToString("0.000", inv));
        Row("frame ms, p95", stats.P95.ToString("0.000", inv));
        Row("frame ms, max", stats.Max.ToString("0.000", inv));
        Row("frame ms, mean", stats.Mean.ToString("0.000", inv));
        Row("bytes allocated per frame", stats.BytesPerFrame.ToString("0.0", inv));
        Row("frames that allocated", $"{stats.FramesThatAllocated} of {stats.Count}");
        Row("gen-0 collections", gcs.ToString(inv));
        Row("trigger events per step", triggerPerStep.ToString("0.0", inv));
        Row("solid contact events per step", solidPerStep.ToString("0.0", inv));
        Row("destination jumps per frame", jumpsPerFrame.ToString("0.00", inv));
        Row("replans per frame", replansPerFrame.ToString("0.00", inv));
        Console.WriteLine();
        // Must stay the last line written and free of line breaks, as scripts read it; doubled
        // braces print as single ones.
        Console.WriteLine(string.Create(inv,
            $"{{\"pinned\":{(pinned ? "true" : "false")},\"frame_ms_median\":{stats.Median:0.0000},\"frame_ms_p95\":{stats.P95:0.0000},\"frame_ms_max\":{stats.Max:0.0000},\"alloc_bytes_per_frame\":{stats.BytesPerFrame:0.0},\"objects\":{objects},\"colliders\":{colliders.Count},\"triggers\":{triggers},\"bodies\":{bodies.Count},\"agents\":{world.Navigation.AgentCount},\"replans_per_frame\":{replansPerFrame:0.000},\"trigger_events_per_step\":{triggerPerStep:0.0},\"frames\":{MeasuredFrames}}}"));
        return 0;
    }

    /// <summary>
    /// Pads names to 27 characters to match the dashes of the header; longer names are not cut but
    /// push the value right.
    /// </summary>
    private static void Row(string name, string value) => Console.WriteLine($"  {name,-27}  {value}");

    /// <summary>
    /// Runs the measurement on a single core (CPU 0) so the numbers mean "one core"; only when asked, since two
    /// pinned runs side by side would share that core.
    /// </summary>
    private static bool PinToOneCore()
    {
        try
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return false;
            // The value is a bit mask, one bit per processor: 1 sets only bit 0, which is CPU 0.
            Process.GetCurrentProcess().ProcessorAffinity = 1;
            return true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A refusal by the system is not fatal: the run goes on unpinned and is reported so.
            return false;
        }
    }
}
