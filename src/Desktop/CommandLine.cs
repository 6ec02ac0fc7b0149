using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace CrateSiege.Desktop;

/// <summary>
/// Reads the host's flags with .NET's command-line parser, so help, `--flag value`, `--flag=value` and the error
/// messages follow the platform's conventions. Every flag is declared once below, with its help text and its
/// checks; <see cref="Read"/> turns a parse into <see cref="HostOptions"/>. A new flag is one declaration, one line
/// in <see cref="Read"/> and, when it conflicts with others, one rule in <see cref="CheckCombinations"/>.
/// Parsing never touches the window or raylib, so it can run anywhere.
/// </summary>
public static class CommandLine
{
    private static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of the game's random numbers (a whole number); by default one is taken from the clock",
        HelpName = "N",
        CustomParser = FlagChecks.WholeNumber,
    };

    private static readonly Option<string?> Prefs = new("--prefs")
    {
        Description = "Keep progress in this file instead of ~/.config/CrateSiege/progress.json (a regular file or a new name)",
        HelpName = "PATH",
        CustomParser = FlagChecks.RegularFileOrNothing,
    };

    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Run N frames, then exit with code 0",
        HelpName = "N",
        CustomParser = FlagChecks.PositiveNumber,
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "With --frames: save the last frame to PATH (.png, .jpg or .jpeg, in a folder that exists)",
        HelpName = "PATH",
        CustomParser = FlagChecks.WritableImagePath,
    };

    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "No window: run the --frames on a fixed 1/60 s clock without drawing",
    };

    private static readonly Option<bool> Bench = new("--bench")
    {
        Description = "Draw the scene for 600 frames and compare the renderer with raw raylib",
    };

    private static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "The player's side plays itself: start is pressed, crates are gathered and delivered",
    };

    private static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Also show the game's developer log lines (balance, castle damage) on standard error",
    };

    private static readonly Option<string?> CheckImage = new("--check-image")
    {
        Description = "Exit 0 when the image at PATH is not a single flat colour, 1 otherwise (used by CI)",
        HelpName = "PATH",
        CustomParser = FlagChecks.Path,
    };

    private static readonly HelpOption Help = new();

    private static readonly Command Root = Build();

    // Response files ("@file" read as more arguments) are off: a path starting with @ is just a path.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>The --help text: every flag with its meaning, then the controls.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>Either options or one line saying what is wrong with the arguments.</summary>
    public readonly record struct Result(HostOptions? Options, string? Error)
    {
        public bool Ok => Options != null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        ParseResult parsed = Root.Parse(args, Config);
        // Help wins over everything else on the line, as it does in every .NET tool.
        if (parsed.GetResult(Help) != null) return new Result(new HostOptions { ShowHelp = true }, null);
        if (parsed.Errors.Count > 0) return new Result(null, parsed.Errors[0].Message);
        return new Result(Read(parsed), null);
    }

    private static HostOptions Read(ParseResult p) => new()
    {
        Seed = p.GetValue(Seed),
        PreferencesPath = p.GetValue(Prefs),
        Frames = p.GetValue(Frames),
        ScreenshotPath = p.GetValue(Screenshot),
        Headless = p.GetValue(Headless),
        Bench = p.GetValue(Bench),
        Autoplay = p.GetValue(Autoplay),
        Verbose = p.GetValue(Verbose),
        CheckImagePath = p.GetValue(CheckImage),
    };

    /// <summary>Rules between flags; each names the flags and what to do about them.</summary>
    private static void CheckCombinations(CommandResult r)
    {
        bool Has(Option o) => r.GetResult(o) != null;
        if (Has(Screenshot) && !Has(Frames))
            r.AddError("--screenshot needs --frames N: it saves the last frame of that run.");
        else if (Has(Headless) && r.GetValue(Headless) && !Has(Frames))
            r.AddError("--headless needs --frames N: without a window there is nothing to close.");
        else if (r.GetValue(Headless) && Has(Screenshot))
            r.AddError("--screenshot needs a window; drop --headless.");
        else if (r.GetValue(Headless) && r.GetValue(Bench))
            r.AddError("--bench draws, so it needs a window; drop --headless.");
        else if (r.GetValue(Bench) && Has(Frames))
            r.AddError("--bench runs its own number of frames; drop --frames.");
    }

    private static Command Build()
    {
        var root = new Command("CrateSiege", "Crate Siege: break the enemy castle before yours falls.")
        {
            Help, Seed, Prefs, Frames, Screenshot, Headless, Bench, Autoplay, Verbose, CheckImage,
        };
        root.Validators.Add(CheckCombinations);
        return root;
    }

    private static string WriteUsage()
    {
        var text = new StringWriter();
        Root.Parse(["--help"], Config).Invoke(new InvocationConfiguration { Output = text });
        text.WriteLine("Controls: mouse drag = joystick, WASD / arrow keys steer, Space screenshot, Esc pause, F11 full screen.");
        return text.ToString().TrimEnd();
    }
}
