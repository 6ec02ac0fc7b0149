using CrateSiege.Game;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Host;

/// <summary>
/// Runs the game without a window on a fixed 1/60 s clock, for scripts and quick checks; with --record the run is
/// recorded as it goes. An exception nothing handled ends the run with one line (and a crash report beside the
/// replay when there is one), exit code 1.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions options)
    {
        var game = HostWorld.Settings(options);
        var world = HostWorld.Create(options, game, load: true);
        // The detail setting is kept for later runs in the window, as a windowed run keeps it.
        if (options.Quality != null) GraphicsSettings.Choose(HostWorld.OpenSettings(world, options), options.Quality);
        ReplayRecorder? recording = options.RecordPath == null ? null
            : ReplayRecorder.Start(world, game, options.RecordPath, null, Console.Error, options.RecordForce);
        int frames = options.Frames ?? 0;
        try
        {
            new FrameDriver(world, new FixedClock(limit: frames)) { Recorder = recording }.Run();
        }
        catch (Exception e)
        {
            return CrashReport.Handle(e, recording, world.Options.Seed, Console.Error);
        }
        recording?.Close(world);
        recording?.Dispose();
        world.NotifyApplicationQuit();
        Console.WriteLine($"Ran {frames} frames headless ({world.Time.Time:0.00} s of game time, {world.Objects.Count} objects).");
        return 0;
    }
}
