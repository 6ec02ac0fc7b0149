namespace CrateSiege.Desktop;

/// <summary>Runs the game without a window on a fixed 1/60 s clock, for scripts and quick checks.</summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions options)
    {
        var world = HostWorld.Create(options);
        int frames = options.Frames ?? 0;
        for (int i = 0; i < frames; i++) world.Frame(1f / 60f);
        world.NotifyApplicationQuit();
        Console.WriteLine($"Ran {frames} frames headless ({world.Time.Time:0.00} s of game time, {world.Objects.Count} objects).");
        return 0;
    }
}
