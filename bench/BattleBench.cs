using System.Diagnostics;
using System.Globalization;
using CrateSiege.Game;

namespace CrateSiege.Bench;

/// <summary>
/// The battle benchmark: the game's own battle scene brought to full armies through the spawner zones (99 fighters a
/// side unless told otherwise, both kinds, 70 boxes on the field; the registry, the zones' pools and the arrows are
/// sized from the armies), then measured frame by frame with whatever the fighters do. Armies are
/// topped up to full between frames, outside the timing. Prints a table and, as its last line, one JSON object.
/// </summary>
internal static class BattleBench
{
    private const int WarmupFrames = 600;

    // The warm-up goes on past its 600 frames until every fighter of the zones' pools has had its first life, whose
    // one-time set-up is not what a steady frame costs; with a battle's deaths that takes about 25 s of game time.
    private const int MaxWarmupFrames = 7200;
    private const int MeasuredFrames = 1800;
    private const float FrameTime = 1f / 60f;

    private static readonly (FramePhase phase, string name)[] Phases =
    {
        (FramePhase.Starts, "starts"),
        (FramePhase.FixedPass, "physics-step pass"),
        (FramePhase.Bodies, "bodies"),
        (FramePhase.Contacts, "contacts"),
        (FramePhase.Solids, "solid push-out"),
        (FramePhase.Triggers, "trigger dispatch"),
        (FramePhase.Pointer, "interface pointer"),
        (FramePhase.FramePass, "per-frame pass"),
        (FramePhase.Navigation, "navigation"),
        (FramePhase.Routines, "routines"),
        (FramePhase.Tweens, "tweens"),
        (FramePhase.Effects, "effects"),
        (FramePhase.AfterFramePass, "after-frame pass"),
        (FramePhase.EndFrame, "end of frame"),
    };

    public static int Run(int perSide, bool pinned)
    {
        var world = new World(new WorldOptions
        {
            Seed = 1,
            EchoLog = false,
            // Each side's fighters (its two zones' pools, one larger than the army) and arrows, beside the scene's own.
            ColliderCapacity = Math.Max(4096, 8 * perSide + 1024),
        });
        GameBoot.Start(world, new GameSettings { FightersPerSide = perSide });
        FullBattle.Prepare(world);
        var driver = new FrameDriver(world, new FixedClock(FrameTime));
        int warmup = 0;
        while (warmup < MaxWarmupFrames)
        {
            driver.Step();
            FullBattle.TopUp(world);
            warmup++;
            // Checked once a second of game time, as the check walks every component.
            if (warmup >= WarmupFrames && warmup % 60 == 0 && FullBattle.FightersNeverStarted(world) == 0) break;
        }
        int neverStarted = FullBattle.FightersNeverStarted(world);

        var gm = GameManager.instance!;
        var stats = new FrameStats(MeasuredFrames);
        var phases = new FramePhaseTimes();
        long fighterFrames = 0, triggerEvents = 0, steps = 0;
        double stepsBefore = world.Time.FixedTime;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var sw = new Stopwatch();
        var tally = new FightTally();
        var spread = new SpreadTally(2 * perSide + 64);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // Phase times are taken on alternate frames only, so that the frame times of the others carry no clock reads.
            world.PhaseTimes = (i & 1) == 1 ? phases : null;
            double fixedBefore = world.Time.FixedTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            driver.Step();
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if ((i & 1) == 0) stats.Add(sw.Elapsed.TotalMilliseconds, after - before);
            // At 60 frames a second against 50 physics steps a frame holds one step or none.
            if (world.Time.FixedTime > fixedBefore) triggerEvents += CountTriggerEvents(world);
            int standing = FullBattle.Fighters(gm);
            fighterFrames += standing;
            tally.AfterFrame(world, gm);
            spread.AfterFrame(gm);
            tally.Respawns += FullBattle.TopUp(world) - standing;
        }
        world.PhaseTimes = null;
        int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;
        steps = (long)Math.Round((world.Time.FixedTime - stepsBefore) / world.Time.FixedDeltaTime);
        int timedFrames = MeasuredFrames / 2;
        double fighters = fighterFrames / (double)MeasuredFrames;
        double eventsPerStep = triggerEvents / (double)Math.Max(1, steps);

        var colliders = new List<Collider>();
        world.FindAll(colliders);
        int live = 0;
        foreach (var c in colliders) if (c.IsActiveAndEnabled) live++;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Crate Siege battle benchmark: the battle scene at full armies of {perSide} a side"));
        Console.WriteLine(string.Create(inv, $"  load      {fighters:0.0} fighters on average, {world.Navigation.AgentCount} agents, {live} live colliders of {colliders.Count}, {gm.boxFree?.Transform.ChildCount ?? 0} boxes on the field"));
        Console.WriteLine(string.Create(inv, $"  run       {warmup} warm-up frames ({neverStarted} pooled fighters still to live their first life), then {MeasuredFrames} of {FrameTime * 1000:0.00} ms: frame times from every other frame, phase times from the rest{(pinned ? "; pinned to one core" : "")}"));
        Console.WriteLine();
        Console.WriteLine("  measure                      value");
        Console.WriteLine("  ---------------------------  ----------");
        Row("frame ms, median", stats.Median.ToString("0.000", inv));
        Row("frame ms, p99", stats.Percentile(0.99).ToString("0.000", inv));
        Row("frame ms, max", stats.Max.ToString("0.000", inv));
        Row("bytes allocated per frame", stats.BytesPerFrame.ToString("0.0", inv));
        Row("frames that allocated", $"{stats.FramesThatAllocated} of {stats.Count}");
        Row("collections (all gens)", gcs.ToString(inv));
        Row("trigger events per step", eventsPerStep.ToString("0.0", inv));
        Row("spots a side (10 cm)", spread.SpotsPerSide.ToString("0.0", inv));
        Row("largest pile (10 cm)", spread.LargestPile.ToString(inv));
        Row("overlapping share", spread.OverlappingShare.ToString("0.000", inv));
        Console.WriteLine();
        double seconds = MeasuredFrames * FrameTime;
        Console.WriteLine(string.Create(inv, $"  the fight, over {seconds:0} s of game time"));
        Row("engaged with a foe (mean)", tally.Engaged.ToString("0.0", inv));
        Row("arrows in flight (mean)", tally.ArrowsInFlight.ToString("0.0", inv));
        Row("effects playing (mean)", tally.EffectsPlaying.ToString("0.0", inv));
        Row("sword blows", tally.Blows.ToString(inv));
        Row("arrows shot / landed", $"{tally.ArrowsShot} / {tally.ArrowHits}");
        Row("falls / zone respawns", $"{tally.Falls} / {tally.Respawns}");
        Row("castle hits", tally.CastleHits.ToString(inv));
        Console.WriteLine();
        Console.WriteLine("  phase, per frame (mean)    ms          bytes");
        foreach (var (phase, name) in Phases)
            Row("  " + name, (phases.Milliseconds(phase) / timedFrames).ToString("0.0000", inv),
                (phases.Bytes(phase) / (double)timedFrames).ToString("0.0", inv));
        Console.WriteLine();

        var json = new System.Text.StringBuilder();
        json.Append(string.Create(inv,
            $"{{\"per_side\":{perSide},\"pinned\":{(pinned ? "true" : "false")},\"frame_ms_median\":{stats.Median:0.0000},\"frame_ms_p99\":{stats.Percentile(0.99):0.0000},\"frame_ms_max\":{stats.Max:0.0000},\"alloc_bytes_per_frame\":{stats.BytesPerFrame:0.0},\"gc_collections\":{gcs},\"fighters\":{fighters:0.0},\"trigger_events_per_step\":{eventsPerStep:0.0}"));
        json.Append(string.Create(inv,
            $",\"spots_per_side\":{spread.SpotsPerSide:0.0},\"largest_pile\":{spread.LargestPile},\"overlapping_share\":{spread.OverlappingShare:0.0000}"));
        foreach (var (phase, name) in Phases)
            json.Append(string.Create(inv, $",\"{Key(name)}_ms\":{phases.Milliseconds(phase) / timedFrames:0.0000}"));
        json.Append(string.Create(inv,
            $",\"engaged\":{tally.Engaged:0.0},\"arrows_in_flight\":{tally.ArrowsInFlight:0.0},\"blows\":{tally.Blows},\"arrows_shot\":{tally.ArrowsShot},\"falls\":{tally.Falls},\"respawns\":{tally.Respawns}"));
        json.Append(string.Create(inv, $",\"warmup_frames\":{warmup},\"frames\":{MeasuredFrames}}}"));
        Console.WriteLine(json.ToString());
        return 0;
    }

    private static int CountTriggerEvents(World world)
    {
        var events = world.Physics.LastEvents;
        int n = 0;
        for (int i = 0; i < events.Count; i++) if (events[i].Trigger) n++;
        return n;
    }

    private static string Key(string name) => name.Replace(' ', '_').Replace('-', '_');

    private static void Row(string name, string value) => Console.WriteLine($"  {name,-27}  {value}");

    private static void Row(string name, string value, string extra) => Console.WriteLine($"  {name,-27}  {value,-10}  {extra}");
}
