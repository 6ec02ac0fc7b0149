using CrateSiege.Desktop.Replay;
using CrateSiege.Game;

namespace CrateSiege.Desktop;

/// <summary>
/// Runs the game without a window on a fixed 1/60 s clock, for scripts and quick checks; with --record the run is
/// recorded as it goes. An exception nothing handled ends the run with one line (and a crash report beside the
/// replay when there is one), exit code 1.
/// </summary>
public static class HeadlessRunner
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var game = HostWorld.Settings(options);
        var world = HostWorld.Create(options, game, load: true);
        // The detail setting is kept for later runs in the window, as a windowed run keeps it.
        if (options.Quality != null) GraphicsSettings.Choose(HostWorld.OpenSettings(world, options), options.Quality);
        RecordingSession? recording = options.RecordPath == null ? null
            : RecordingSession.Start(world, game, options.RecordPath, null, Console.Error, options.RecordForce);
        int frames = options.Frames ?? 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                recording?.BeforeTick(FrameSeconds, hostPaused: false);
                world.Frame(FrameSeconds);
                recording?.AfterFrame();
            }
        }
        catch (Exception e)
        {
            return CrashReport.Handle(e, recording, world.Options.Seed, Console.Error);
        }
        recording?.Close();
        recording?.Dispose();
        world.NotifyApplicationQuit();
        Console.WriteLine($"Ran {frames} frames headless ({world.Time.Time:0.00} s of game time, {world.Objects.Count} objects).");
        return 0;
    }
}
