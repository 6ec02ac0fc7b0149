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
        if (options.CheckImagePath != null) return ImageCheck.Run(options.CheckImagePath, options.Verbose);
        if (options.MakeIconPath != null) return IconPainter.Run(options.MakeIconPath);
        if (options.Matches != null) return RunMatches(options);
        if (options.Headless) return HeadlessRunner.Run(options);
        return RunWindowed(options);
    }

    private static int RunMatches(HostOptions options)
    {
        if (options.Slice != null) Runner.ParentWatch.StartIfChild();
        // Not disposed: it may be the console's own writer. Every line is flushed as it is written.
        var stdout = StandardOutput.Open();
        return Runner.MatchRunner.Run(Runner.RunnerOptions.From(options), stdout, Console.Error);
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
        var settings = HostWorld.OpenSettings(world, options);
        RaylibLog.Install(options.Verbose);
        if (!GameHost.OpenWindow("Crate Siege", resizable: !options.Bench))
        {
            world.Preferences.Dispose();
            Console.Error.WriteLine(DisplayProbe.NoDisplay);
            return 1;
        }
        var host = new GameHost(world, settings, options);
        int code;
        try
        {
            code = options.Bench ? Benchmark.Run(world, host, options) : host.Run();
        }
        finally
        {
            host.Quit();
        }
        return code;
    }
}
