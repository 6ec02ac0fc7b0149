/*
 * Ticks and draws the world for 660 frames, adds up the timings of the last 600, and prints them
 * as a table followed by one line of JSON. Run has the scene record its draw items during the
 * final frame and hands that list to Replay, which submits it for another 660 frames through the
 * same shader and scene. Both loops leave their first 60 frames out of the sums, so the two cover
 * equally many frames and can be divided.
 */
using System.Diagnostics;
using System.Globalization;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// Measures the renderer. First the game runs and is drawn for a warm-up and then the measured frames (fixed 1/60 s
/// game steps, no frame cap), timing the scene pass; then the draws of the last game frame are replayed straight
/// into raylib, same meshes, shader, count and matrices, with no engine in between. The ratio of the two is what
/// the engine's side of drawing costs.
/// </summary>
internal static class Benchmark
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    public static int Run(World world, GameHost host)
    {
        var renderer = host.Renderer;
        Raylib.SetTargetFPS(0);

        long sceneTicks = 0, overlayTicks = 0, drawn = 0, allocated = 0;
        var wall = new Stopwatch();
        var recorded = new List<DrawItem>(1024);
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            bool measured = frame >= WarmupFrames;
            // The wall clock starts with the first measured frame and spans game step, drawing and
            // presenting, so the frame rate covers more than the scene pass.
            if (frame == WarmupFrames) wall.Start();
            bool last = frame == WarmupFrames + MeasuredFrames - 1;
            // Recording is on for the last frame alone, so the list holds one frame's draws and
            // the other 599 measured frames carry no recording.
            renderer.Scene.Recording = last ? recorded : null;
            var box = Renderer.CurrentLetterbox();
            world.Tick(1f / 60f);
            Raylib.BeginDrawing();
            // The two readings enclose only Draw, on this thread; what the game step or EndFrame
            // allocates stays out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, box, default, paused: false);
            long after = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            world.EndFrame();
            if (!measured) continue;
            allocated += after - before;
            sceneTicks += renderer.SceneTicks;
            overlayTicks += renderer.OverlayTicks;
            drawn += renderer.Scene.DrawnObjects;
        }
        wall.Stop();
        renderer.Scene.Recording = null;
        double fps = MeasuredFrames / wall.Elapsed.TotalSeconds;

        var camera = world.Presentation.MainCamera;
        // Without a main camera nothing is replayed and the raw time stays 0; the ratio is then
        // reported as 0 rather than divided by zero.
        long rawTicks = camera == null ? 0 : Replay(renderer, recorded, new FrameView(camera, default, Renderer.CurrentLetterbox()));

        double rendererMs = Ms(sceneTicks) / MeasuredFrames;
        double overlayMs = Ms(overlayTicks) / MeasuredFrames;
        double rawMs = Ms(rawTicks) / MeasuredFrames;
        double ratio = rawMs > 0 ? rendererMs / rawMs : 0;
        // Integer division drops the fraction: 90,500 draws over 600 frames give 150.
        int objects = (int)(drawn / MeasuredFrames);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, {MeasuredFrames} frames after {WarmupFrames} of warm-up");
        Console.WriteLine(string.Format(inv, "  frames per second       {0,10:0.0}", fps));
        Console.WriteLine(string.Format(inv, "  mesh draws per frame    {0,10}", objects));
        Console.WriteLine(string.Format(inv, "  renderer, scene pass    {0,10:0.000} ms/frame", rendererMs));
        Console.WriteLine(string.Format(inv, "  raw raylib, same draws  {0,10:0.000} ms/frame", rawMs));
        Console.WriteLine(string.Format(inv, "  ratio                   {0,10:0.00}", ratio));
        Console.WriteLine(string.Format(inv, "  texts and interface     {0,10:0.000} ms/frame", overlayMs));
        Console.WriteLine(string.Format(inv, "  drawing allocated       {0,10} bytes in all measured frames", allocated));
        Console.WriteLine(string.Format(inv,
            "{{\"fps\":{0:0.0},\"renderer_ms_per_frame\":{1:0.0000},\"raw_ms_per_frame\":{2:0.0000},\"ratio\":{3:0.000},\"drawn_objects\":{4},\"ui_ms_per_frame\":{5:0.0000}}}",
            fps, rendererMs, rawMs, ratio, objects, overlayMs));
        return 0;
    }

    /// <summary>Draws the recorded items every frame with the renderer's own submit path; returns the ticks spent.</summary>
    private static long Replay(Renderer renderer, List<DrawItem> items, FrameView view)
    {
        var array = items.ToArray();
        var p = new Presentation();
        long ticks = 0;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 240, 255));
            // The clock starts after the clear and stops before EndDrawing, so neither clearing
            // nor presenting counts.
            long start = Stopwatch.GetTimestamp();
            renderer.Shader.SetScene(p.LightDirection, new(1, 1, 1), new(0.45f, 0.5f, 0.6f), view.Eye);
            renderer.Scene.Begin3D(view);
            for (int i = 0; i < array.Length; i++) renderer.Scene.Submit(in array[i]);
            renderer.Scene.End3D();
            if (frame >= WarmupFrames) ticks += Stopwatch.GetTimestamp() - start;
            Raylib.EndDrawing();
        }
        return ticks;
    }

    /// <summary>
    /// The length of a Stopwatch tick depends on the machine: at 10,000,000 a second, 25,000 ticks
    /// are 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
