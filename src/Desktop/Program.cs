using CrateSiege.Desktop.Capture;
using CrateSiege.Desktop.Host;
using CrateSiege.Desktop.Platform;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Runner;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop;

/// <summary>The game's executable: reads the flags and runs the window, the headless loop, a replay, the benchmark or a check.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            // One line: what is wrong, and where to look; a path that holds a line break is printed with a space there.
            Console.Error.WriteLine(EditableFile.OneLine(parsed.Error!) + " Run with --help to see the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckImagePath != null) return ImageCheck.Run(options.CheckImagePath, options.Verbose);
        if (options.CompareImagePaths is [var first, var second]) return ImageCompare.Run(first, second, options.Verbose);
        if (options.MakeIconPath != null) return IconPainter.Run(options.MakeIconPath);
        if (options.Matches != null || options.Campaign != null) return RunMatches(options);
        if (options.ReplayPath != null && options.Headless) return HeadlessReplay.Run(options.ReplayPath, options.Frames, Console.Out, Console.Error);
        if (options.Headless) return HeadlessRunner.Run(options);
        return RunWindowed(options);
    }

    private static int RunMatches(HostOptions options)
    {
        if (options.Slice != null) ParentWatch.StartIfChild();
        // Not disposed: it may be the console's own writer. Every line is flushed as it is written.
        var stdout = StandardOutput.Open();
        return MatchRunner.Run(RunnerOptions.From(options), stdout, Console.Error);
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
        ReplayStepper? replay = null;
        if (options.ReplayPath != null)
        {
            var read = ReplayPath.Read(options.ReplayPath, ReplayHeader.ThisBuild);
            if (read.File == null)
            {
                Console.Error.WriteLine(EditableFile.OneLine(read.Problem!));
                return 2;
            }
            replay = new ReplayStepper(read.File, options.Frames);
        }
        var game = HostWorld.Settings(options);
        World world = replay?.World ?? HostWorld.Create(options, game, load: false);
        var settings = HostWorld.OpenSettings(world, options);
        if (replay == null)
        {
            // The settings file sits beside the progress file, so the scene is built once both are open: the
            // stored difficulty applies from the first match.
            DifficultySettings.Follow(game, settings, options.Difficulty);
            world.LoadSceneNow(GameBoot.SceneName);
        }
        RaylibLog.Install(options.Verbose);
        if (!GameWindow.Open("Crate Siege", resizable: !options.Bench))
        {
            world.Preferences.Dispose();
            Console.Error.WriteLine(DisplayProbe.WindowRefused);
            return 1;
        }
        // Every live run in the window records itself: into --record's file, or else the bounded replay folder.
        ReplayRecorder? recording = replay != null || options.Bench ? null
            : ReplayRecorder.Start(world, game, options.RecordPath, ReplayFolder.DefaultPath(), Console.Error, options.RecordForce);
        UnhandledExceptionEventHandler elsewhere = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Handle(ex, recording, world.Options.Seed, Console.Error, endRecording: false);
        };
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        var host = new GameHost(world, settings, options, game, recording, replay);
        int code;
        try
        {
            code = options.Bench ? Benchmark.Run(world, host, options) : host.Run();
        }
        catch (Exception e) when (replay != null)
        {
            Console.Error.WriteLine(Outcome.FailedAt(replay, e));
            code = 1;
        }
        catch (Exception e)
        {
            code = CrashReport.Handle(e, recording, world.Options.Seed, Console.Error);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
            recording?.Dispose();
            replay?.Dispose();
            host.Quit();
        }
        return code;
    }
}
