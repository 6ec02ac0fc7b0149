using System.Diagnostics;
using System.Globalization;
using CrateSiege.Engine;
using CrateSiege.Game;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// Measures the renderer. Game frames (fixed 1/60 s steps, no frame cap) alternate with raw frames: a raw frame
/// replays the last game frame's mesh draws straight into raylib, same meshes, shader, count and matrices, with no
/// engine in between, and then draws the same texts and interface so both frames load the rasteriser alike.
/// The scene pass of each is timed on the CPU; their ratio is what the engine's side of drawing costs.
/// With --battle the world is first brought to a full battle (99 fighters a side through the spawner zones, 70
/// crates), and the armies are topped up between frames, outside the timing.
/// </summary>
internal static class Benchmark
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    public static int Run(World world, GameHost host, HostOptions options)
    {
        var renderer = host.Renderer;
        Raylib.SetTargetFPS(0);
        if (options.Battle) FullBattle.Prepare(world);

        long triangles = 0, sceneTicks = 0, rawTicks = 0, overlayTicks = 0, presentTicks = 0, gatherTicks = 0, frameTicks = 0, drawn = 0, calls = 0, allocated = 0;
        var recorded = new List<DrawItem>(DrawCapacity.Total);
        renderer.Scene.Recording = recorded;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var box = Renderer.CurrentLetterbox();
            long tickStart = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            long tickTicks = Stopwatch.GetTimestamp() - tickStart;

            // Which of the two frames comes straight after the world's step alternates, so neither always meets
            // the caches the step has just churned. A raw frame replays the last recorded game frame.
            long raw = 0;
            if (frame % 2 == 1) raw = DrawRaw(world, renderer, recorded, box);
            recorded.Clear();
            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, box, default, paused: false);
            long after = GC.GetAllocatedBytesForCurrentThread();
            bool last = frame == WarmupFrames + MeasuredFrames - 1;
            if (last && options.ScreenshotPath != null && !FrameCapture.Save(options.ScreenshotPath)) return 1;
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long drawEnd = Stopwatch.GetTimestamp();
            long drawTicks = drawEnd - drawStart, presentThisFrame = drawEnd - presentStart;
            int drawnThisFrame = renderer.Scene.DrawnObjects;
            if (frame >= WarmupFrames) triangles += renderer.Scene.Triangles;
            int callsThisFrame = renderer.Scene.DrawCalls;
            long gatherThisFrame = renderer.Scene.GatherTicks, sceneThisFrame = renderer.SceneTicks, overlayThisFrame = renderer.OverlayTicks;
            if (frame % 2 == 0) raw = DrawRaw(world, renderer, recorded, box);
            world.EndFrame();
            if (options.Battle) FullBattle.TopUp(world);

            if (frame < WarmupFrames) continue;
            frameTicks += tickTicks + drawTicks;
            sceneTicks += sceneThisFrame;
            overlayTicks += overlayThisFrame;
            presentTicks += presentThisFrame;
            gatherTicks += gatherThisFrame;
            rawTicks += raw;
            drawn += drawnThisFrame;
            calls += callsThisFrame;
            allocated += after - before;
        }
        renderer.Scene.Recording = null;

        double fps = MeasuredFrames / (frameTicks / (double)Stopwatch.Frequency);
        double rendererMs = Ms(sceneTicks) / MeasuredFrames;
        double overlayMs = Ms(overlayTicks) / MeasuredFrames;
        double presentMs = Ms(presentTicks) / MeasuredFrames;
        double gatherMs = Ms(gatherTicks) / MeasuredFrames;
        double rawMs = Ms(rawTicks) / MeasuredFrames;
        double ratio = rawMs > 0 ? rendererMs / rawMs : 0;
        int objects = (int)(drawn / MeasuredFrames);
        int drawsPerFrame = (int)(calls / MeasuredFrames);
        int fighters = MatchState.Current?.FightersOnField ?? 0;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, {MeasuredFrames} game frames after {WarmupFrames} of warm-up, each paired with a raw frame{(options.Battle ? $", full battle ({fighters} fighters)" : "")}");
        Console.WriteLine(string.Format(inv, "  game frames per second  {0,10:0.0}", fps));
        Console.WriteLine(string.Format(inv, "  meshes drawn per frame  {0,10}", objects));
        Console.WriteLine(string.Format(inv, "  draw calls per frame    {0,10}", drawsPerFrame));
        Console.WriteLine(string.Format(inv, "  triangles per frame     {0,10}", triangles / MeasuredFrames));
        Console.WriteLine(string.Format(inv, "  renderer, scene pass    {0,10:0.000} ms/frame", rendererMs));
        Console.WriteLine(string.Format(inv, "    of which gathering    {0,10:0.000} ms/frame", gatherMs));
        Console.WriteLine(string.Format(inv, "  raw raylib, same draws  {0,10:0.000} ms/frame", rawMs));
        Console.WriteLine(string.Format(inv, "  ratio                   {0,10:0.00}", ratio));
        Console.WriteLine(string.Format(inv, "  texts and interface     {0,10:0.000} ms/frame", overlayMs));
        Console.WriteLine(string.Format(inv, "  rasterising, presenting {0,10:0.000} ms/frame", presentMs));
        Console.WriteLine("  software raster threads " + (SoftwareRaster.Threads is { } n ? $"{n,10}" : "      none (GPU or driver default)"));
        Console.WriteLine(string.Format(inv, "  drawing allocated       {0,10} bytes in all measured frames", allocated));
        Console.WriteLine(string.Format(inv,
            "{{\"fps\":{0:0.0},\"draws_per_frame\":{6},\"renderer_ms_per_frame\":{1:0.0000},\"raw_ms_per_frame\":{2:0.0000},\"ratio\":{3:0.000},\"drawn_objects\":{4},\"ui_ms_per_frame\":{5:0.0000},\"fighters\":{7},\"triangles_per_frame\":{8},\"present_ms_per_frame\":{9:0.0000},\"gather_ms_per_frame\":{10:0.0000},\"raster_threads\":{11}}}",
            fps, rendererMs, rawMs, ratio, objects, overlayMs, drawsPerFrame, fighters, triangles / MeasuredFrames, presentMs, gatherMs,
            SoftwareRaster.Threads?.ToString(inv) ?? "null"));
        return 0;
    }

    /// <summary>One raw frame: the recorded draws through the renderer's submit path alone; returns the ticks they took.</summary>
    private static long DrawRaw(World world, Renderer renderer, List<DrawItem> items, in Letterbox box)
    {
        var camera = world.Presentation.MainCamera;
        Raylib.BeginDrawing();
        Renderer.Clear(camera);
        long ticks = 0;
        if (camera != null)
        {
            var view = new FrameView(camera, default, box);
            var scene = renderer.Scene;
            var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
            scene.Recording = null;
            long start = Stopwatch.GetTimestamp();
            scene.Meshes.Begin(world.Presentation, view);
            for (int i = 0; i < draws.Length; i++) scene.Meshes.Submit(in draws[i]);
            scene.Meshes.End();
            ticks = Stopwatch.GetTimestamp() - start;
            scene.Recording = items;
            renderer.Texts.Draw(world, view);
        }
        renderer.DrawInterface(world, box, paused: false);
        Raylib.EndDrawing();
        return ticks;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
