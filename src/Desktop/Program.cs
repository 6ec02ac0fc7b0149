namespace CrateSiege.Desktop;

/// <summary>The game's executable: reads the flags and runs the window, the headless loop, the benchmark or a check.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            // One line: what is wrong, and where to look.
            Console.Error.WriteLine(parsed.Error + " Run with --help to see the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckImagePath != null) return ImageCheck.Run(options.CheckImagePath);
        if (options.Matches != null || options.Campaign != null) return Runner.MatchRunner.Run(Runner.RunnerOptions.From(options), Console.Out, Console.Error);
        if (options.Headless) return HeadlessRunner.Run(options);
        return RunWindowed(options);
    }

    private static int RunWindowed(HostOptions options)
    {
        // Asked before the window layer starts, which would crash the process without a display.
        if (!DisplayProbe.WindowPossible())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
        SoftwareRaster.Configure();
        var world = HostWorld.Create(options);
        if (!GameHost.OpenWindow("Crate Siege", resizable: !options.Bench))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
        int code;
        using (var host = new GameHost(world, options))
        {
            code = options.Bench ? Benchmark.Run(world, host, options) : host.Run();
            world.NotifyApplicationQuit();
        }
        Raylib_cs.Raylib.CloseWindow();
        return code;
    }
}
