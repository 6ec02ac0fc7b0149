using System.Diagnostics;
using System.Globalization;
using CrateSiege.Desktop.Capture;
using CrateSiege.Desktop.Host;
using CrateSiege.Headless.Cli;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Measures the renderer against the machine's own limit for the same load. Game frames (fixed 1/60 s steps, no
/// frame cap) are timed whole, the world's step and drawing; after each of the second half comes a limit frame, which
/// draws the triangles of the middle game frame with the same lit shader in one of two static forms by turns, baked
/// into a few meshes or as small instanced meshes (<see cref="LimitScene"/>), then the same texts and interface. How
/// fast the faster form comes is the ceiling the game's drawing is measured against. With --battle the world is first brought to a full battle (99 fighters a side
/// through the spawner zones, 70 crates), and the armies are topped up between frames, outside the timing.
/// </summary>
internal sealed class Benchmark : IFrameSource, IFramePresenter
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    // The armies are still growing as the measured frames begin (fighters fade in, crates land); halfway through,
    // the frame to bake holds about the average load, and a limit frame follows each game frame after it.
    private const int BakeFrame = WarmupFrames + MeasuredFrames / 2 - 1;

    private readonly World world;
    private readonly Renderer renderer;
    private readonly HostOptions options;
    private readonly List<DrawItem> recorded = new(DrawCapacity.Total);
    private readonly List<RecordedGroup> recordedGroups = new(DrawCapacity.Groups);
    private LimitScene? limit;
    private Letterbox box;
    private int frame = -1;
    private bool saveFailed;
    private long tickStart;
    private long triangles, sceneTicks, overlayTicks, presentTicks, gatherTicks, frameTicks, drawn, groups, calls, allocated;
    // The limit's two forms take turns, one limit frame each (see LimitScene).
    private long bakedTicks, instancedTicks;
    private int bakedFrames, instancedFrames;

    private Benchmark(World world, Renderer renderer, HostOptions options)
    {
        this.world = world;
        this.renderer = renderer;
        this.options = options;
    }

    public static int Run(World world, GameHost host, HostOptions options)
    {
        var renderer = host.Renderer;
        Raylib.SetTargetFPS(0);
        if (options.Battle) FullBattle.Prepare(world);
        var bench = new Benchmark(world, renderer, options);
        try
        {
            new FrameDriver(world, bench) { Presenter = bench }.Run();
            if (bench.saveFailed) return 1;
            Report(options, renderer, bench.triangles, bench.sceneTicks, bench.overlayTicks, bench.presentTicks, bench.gatherTicks,
                bench.frameTicks, bench.drawn, bench.groups, bench.calls, bench.allocated,
                new LimitFigures(LimitFigures.FpsOf(bench.bakedFrames, bench.bakedTicks, Stopwatch.Frequency),
                    LimitFigures.FpsOf(bench.instancedFrames, bench.instancedTicks, Stopwatch.Frequency)),
                bench.limit?.Triangles ?? 0);
            return 0;
        }
        finally
        {
            renderer.Scene.Recording = null;
            renderer.Scene.RecordingGroups = null;
            bench.limit?.Dispose();
        }
    }

    public int BeginFrame()
    {
        if (++frame >= WarmupFrames + MeasuredFrames) return -1;
        // The set-up's garbage is collected before the measured frames: a collection inside one would retire this
        // thread's allocation buffer, and the byte counter then counts the buffer's unused rest (7,472 bytes, seen
        // in about one run in three) as if drawing had allocated it.
        if (frame == WarmupFrames) CollectSetUpGarbage();
        box = Renderer.CurrentLetterbox();
        return 1;
    }

    public bool Feed(World world, out float deltaTime, out bool hostPaused)
    {
        deltaTime = FixedClock.Sixtieth;
        hostPaused = false;
        tickStart = Stopwatch.GetTimestamp();
        return true;
    }

    public bool Present(World world, int shown, float deltaTime, bool ticked)
    {
        long tickTicks = Stopwatch.GetTimestamp() - tickStart;
        renderer.Scene.Recording = frame == BakeFrame ? recorded : null;
        renderer.Scene.RecordingGroups = frame == BakeFrame ? recordedGroups : null;
        long drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(world, box, default, paused: false);
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool last = frame == WarmupFrames + MeasuredFrames - 1;
        if (last && options.ScreenshotPath != null && !FrameCapture.Save(options.ScreenshotPath))
        {
            saveFailed = true;
            return false;
        }
        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long drawEnd = Stopwatch.GetTimestamp();
        renderer.Scene.Recording = null;
        renderer.Scene.RecordingGroups = null;

        if (frame == BakeFrame)
            limit = new LimitScene(renderer.Meshes, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(recorded), recordedGroups);
        if (frame >= WarmupFrames)
        {
            frameTicks += tickTicks + drawEnd - drawStart;
            presentTicks += drawEnd - presentStart;
            triangles += renderer.Scene.Triangles;
            sceneTicks += renderer.SceneTicks;
            overlayTicks += renderer.OverlayTicks;
            gatherTicks += renderer.Scene.GatherTicks;
            drawn += renderer.Scene.DrawnObjects;
            groups += renderer.Scene.DrawnGroups;
            calls += renderer.Scene.DrawCalls;
            allocated += after - before;
            if (limit != null)
            {
                bool instanced = (bakedFrames + instancedFrames) % 2 == 1;
                long ticks = DrawLimit(world, renderer, limit, box, instanced);
                if (instanced) { instancedTicks += ticks; instancedFrames++; }
                else { bakedTicks += ticks; bakedFrames++; }
            }
        }
        return true;
    }

    /// <summary>After the world's frame has ended: the armies are topped up, outside the timing.</summary>
    public void AfterFrame()
    {
        if (options.Battle) FullBattle.TopUp(world);
    }

    private static void Report(HostOptions options, Renderer renderer, long triangles, long sceneTicks, long overlayTicks, long presentTicks,
        long gatherTicks, long frameTicks, long drawn, long groups, long calls, long allocated, LimitFigures limit, int limitTriangles)
    {
        double fps = MeasuredFrames / Seconds(frameTicks);
        double limitFps = limit.Fps;
        double ratio = limit.Ratio(fps);
        double rendererMs = Ms(sceneTicks) / MeasuredFrames;
        double overlayMs = Ms(overlayTicks) / MeasuredFrames;
        double presentMs = Ms(presentTicks) / MeasuredFrames;
        double gatherMs = Ms(gatherTicks) / MeasuredFrames;
        long copies = drawn / MeasuredFrames;
        long groupsPerFrame = groups / MeasuredFrames;
        long drawsPerFrame = calls / MeasuredFrames;
        long trianglesPerFrame = triangles / MeasuredFrames;
        int fighters = MatchState.Current?.FightersOnField ?? 0;
        int bias = renderer.Detail.Bias;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, {MeasuredFrames} game frames after {WarmupFrames} of warm-up, a limit frame after each of the last {MeasuredFrames / 2}{(options.Battle ? $", full battle ({fighters} fighters)" : "")}");
        Console.WriteLine(string.Format(inv, "  game frames per second  {0,10:0.0}", fps));
        Console.WriteLine(string.Format(inv, "  limit frames per second {0,10:0.0}   the faster of the two forms below ({1} triangles)", limitFps, limitTriangles));
        Console.WriteLine(string.Format(inv, "    baked                 {0,10:0.0}   every copy in a few static meshes", limit.BakedFps));
        Console.WriteLine(string.Format(inv, "    instanced             {0,10:0.0}   one static mesh per group mesh, drawn at every group's place", limit.InstancedFps));
        Console.WriteLine(string.Format(inv, "  ratio to the limit      {0,10:0.000}", ratio));
        Console.WriteLine(string.Format(inv, "  copies drawn per frame  {0,10}", copies));
        Console.WriteLine(string.Format(inv, "    of which whole groups {0,10}   fighters and crates, one mesh each", groupsPerFrame));
        Console.WriteLine(string.Format(inv, "  draw calls per frame    {0,10}", drawsPerFrame));
        Console.WriteLine(string.Format(inv, "  triangles per frame     {0,10}", trianglesPerFrame));
        Console.WriteLine(string.Format(inv, "  renderer, scene pass    {0,10:0.000} ms/frame", rendererMs));
        Console.WriteLine(string.Format(inv, "    of which gathering    {0,10:0.000} ms/frame", gatherMs));
        Console.WriteLine(string.Format(inv, "  texts and interface     {0,10:0.000} ms/frame", overlayMs));
        Console.WriteLine(string.Format(inv, "  rasterising, presenting {0,10:0.000} ms/frame", presentMs));
        Console.WriteLine(string.Format(inv, "  detail bias             {0,10}   ({1})", bias, DetailQualities.Name(renderer.Detail.Quality)));
        Console.WriteLine("  software raster threads " + (SoftwareRaster.Threads is { } n ? $"{n,10}" : "      none (GPU or driver default)"));
        Console.WriteLine(string.Format(inv, "  drawing allocated       {0,10} bytes in all measured frames", allocated));
        Console.WriteLine(string.Format(inv,
            "{{\"fps\":{0:0.0},\"limit_fps\":{1:0.0},\"limit_fps_baked\":{16:0.0},\"limit_fps_instanced\":{17:0.0},\"ratio_to_limit\":{2:0.000},\"triangles_per_frame\":{3},\"draws_per_frame\":{4},\"copies_per_frame\":{5},\"groups_per_frame\":{15},\"limit_triangles\":{6},\"renderer_ms_per_frame\":{7:0.0000},\"gather_ms_per_frame\":{8:0.0000},\"ui_ms_per_frame\":{9:0.0000},\"present_ms_per_frame\":{10:0.0000},\"fighters\":{11},\"detail_bias\":{12},\"alloc_bytes\":{13},\"raster_threads\":{14}}}",
            fps, limitFps, ratio, trianglesPerFrame, drawsPerFrame, copies, limitTriangles, rendererMs, gatherMs, overlayMs, presentMs, fighters,
            bias, allocated, SoftwareRaster.Threads?.ToString(inv) ?? "null", groupsPerFrame, limit.BakedFps, limit.InstancedFps));
    }

    private static void CollectSetUpGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One limit frame: the recorded scene in one of its two forms, then the texts and interface; returns the ticks the whole frame took.</summary>
    private static long DrawLimit(World world, Renderer renderer, LimitScene limit, in Letterbox box, bool instanced)
    {
        var camera = world.Presentation.MainCamera;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Renderer.Clear(camera);
        if (camera != null)
        {
            var view = new FrameView(camera, default, box.SceneMin, box.SceneSize);
            if (instanced) limit.DrawInstanced(world.Presentation, view);
            else limit.DrawBaked(world.Presentation, view);
            renderer.Texts.Draw(world, view);
        }
        renderer.DrawInterface(world, box, paused: false);
        Raylib.EndDrawing();
        return Stopwatch.GetTimestamp() - start;
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
