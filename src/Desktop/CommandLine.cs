using System.Globalization;

namespace CrateSiege.Desktop;

/// <summary>Reads the host's flags. Parsing never touches the window or raylib, so it can run anywhere.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Crate Siege

        Usage: CrateSiege [options]

          --help               show this text
          --seed N             seed of the game's random numbers (a whole number)
          --prefs PATH         progress file to use instead of ~/.config/CrateSiege/progress.json
          --frames N           run N frames, then exit with code 0
          --screenshot PATH    with --frames: save the last frame to PATH (.png, .jpg or .jpeg)
          --headless           no window: run the frames on a fixed 1/60 s clock (needs --frames)
          --bench              draw the scene for 600 frames and compare the renderer with raw raylib
          --autoplay           the player's side plays itself: start is pressed, crates are gathered and delivered
          --check-image PATH   exit 0 when the image at PATH is not a single flat colour, 1 otherwise

        Match runner (with --headless --autoplay):
          --matches N          play N whole matches, one JSON line each on stdout, then a summary line;
                               match k plays seed S + k (S from --seed, 1 by default)
          --level L            play every match at level L (default: the stored level)
          --levels A-B         spread the matches evenly over levels A to B
          --jobs J             share the matches among J child processes (lines stay in match order)
          --soak               check the game's bookkeeping after every frame; a breach exits with code 1
          --slice I/J          used by --jobs for its child processes: play only matches k with k mod J = I

        Controls: mouse drag = joystick, WASD / arrow keys steer, Space screenshot, Esc pause, F11 full screen.
        """;

    /// <summary>Either options or a message saying what is wrong with the arguments.</summary>
    public readonly record struct Result(HostOptions? Options, string? Error)
    {
        public bool Ok => Options != null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, flag, out string seedText, out string? error)) return Fail(error);
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a whole number, not '{seedText}'.");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, flag, out string framesText, out error)) return Fail(error);
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a positive whole number, not '{framesText}'.");
                    o = o with { Frames = frames };
                    break;
                case "--prefs":
                    if (!TakeValue(args, ref i, flag, out string prefs, out error)) return Fail(error);
                    o = o with { PreferencesPath = prefs };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, flag, out string shot, out error)) return Fail(error);
                    if (!ImageFormats.IsSupported(shot))
                        return Fail($"--screenshot saves .png, .jpg or .jpeg files, not '{shot}'.");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--check-image":
                    if (!TakeValue(args, ref i, flag, out string check, out error)) return Fail(error);
                    o = o with { CheckImagePath = check };
                    break;
                case "--matches" or "--level" or "--levels" or "--jobs" or "--soak" or "--slice":
                    var runner = ParseRunnerFlag(args, ref i, flag, o);
                    if (runner.Error != null) return Fail(runner.Error);
                    o = runner.Options!;
                    break;
                default:
                    return Fail($"Unknown option '{flag}'.");
            }
        }
        return o.ShowHelp ? new Result(o, null) : Validate(o);
    }

    /// <summary>The match runner's flags, each with its value checked.</summary>
    private static Result ParseRunnerFlag(IReadOnlyList<string> args, ref int i, string flag, HostOptions o)
    {
        if (flag == "--soak") return new Result(o with { Soak = true }, null);
        if (!TakeValue(args, ref i, flag, out string text, out string? error)) return Fail(error);
        switch (flag)
        {
            case "--matches":
                if (!PositiveWhole(text, out int matches)) return Fail($"--matches needs a positive whole number, not '{text}'.");
                return new Result(o with { Matches = matches }, null);
            case "--level":
                if (!PositiveWhole(text, out int level)) return Fail($"--level needs a positive whole number, not '{text}'.");
                return new Result(o with { Level = level }, null);
            case "--jobs":
                if (!PositiveWhole(text, out int jobs)) return Fail($"--jobs needs a positive whole number, not '{text}'.");
                return new Result(o with { Jobs = jobs }, null);
            case "--levels":
                if (!TwoWholes(text, '-', out int first, out int last) || first < 1 || last < first)
                    return Fail($"--levels needs a range A-B of positive whole numbers with A <= B, not '{text}'.");
                return new Result(o with { Levels = new Runner.LevelRange(first, last) }, null);
            default:
                if (!TwoWholes(text, '/', out int index, out int count) || index >= count)
                    return Fail($"--slice needs I/J with 0 <= I < J, not '{text}'.");
                return new Result(o with { Slice = new Runner.JobSlice(index, count) }, null);
        }
    }

    private static bool PositiveWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>Two whole numbers of 0 or more around one separator, such as 1-30 or 2/4.</summary>
    private static bool TwoWholes(string text, char separator, out int a, out int b)
    {
        int at = text.IndexOf(separator);
        b = 0;
        a = 0;
        return at > 0
               && int.TryParse(text[..at], NumberStyles.None, CultureInfo.InvariantCulture, out a)
               && int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out b);
    }

    private static Result ValidateRunner(HostOptions o)
    {
        bool runnerFlag = o.Level != null || o.Levels != null || o.Jobs != null || o.Soak || o.Slice != null;
        if (o.Matches == null) return runnerFlag ? Fail("--level, --levels, --jobs, --soak and --slice go with --matches N.") : new Result(o, null);
        if (!o.Headless || !o.Autoplay) return Fail("--matches needs --headless and --autoplay: the matches play themselves without a window.");
        if (o.Frames != null) return Fail("--matches plays every match to its end; drop --frames.");
        if (o.Bench || o.ScreenshotPath != null || o.CheckImagePath != null)
            return Fail("--matches runs on its own; drop --bench, --screenshot and --check-image.");
        if (o.Level != null && o.Levels != null) return Fail("--level and --levels both set the level; keep one.");
        return new Result(o, null);
    }

    private static Result Validate(HostOptions o)
    {
        var runner = ValidateRunner(o);
        if (!runner.Ok || o.Matches != null) return runner;
        if (o.ScreenshotPath != null && o.Frames == null)
            return Fail("--screenshot needs --frames N: it saves the last frame of that run.");
        if (o.Headless && o.Frames == null)
            return Fail("--headless needs --frames N: without a window there is nothing to close.");
        if (o.Headless && o.ScreenshotPath != null)
            return Fail("--screenshot needs a window; drop --headless.");
        if (o.Headless && o.Bench)
            return Fail("--bench draws, so it needs a window; drop --headless.");
        if (o.Bench && o.Frames != null)
            return Fail("--bench runs its own number of frames; drop --frames.");
        return new Result(o, null);
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static Result Fail(string? message) => new(null, message);
}
