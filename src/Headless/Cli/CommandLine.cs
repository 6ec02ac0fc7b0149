/*
 * Turns the host's arguments into either a filled HostOptions or one line of error text, in stages
 * that each run only if the one before passed. The static option objects hold the value checks,
 * which the library runs while it parses; Parse then looks for help, for value errors, copies the
 * values out through Read, and applies the rules between flags. CheckCombinations hands runs of
 * whole matches to CheckRunner and playbacks to CheckReplay, and judges the remaining runs itself.
 * The shared state is static and built once in textual order: options first, then the command that
 * lists them, then the usage text that parses with it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace CrateSiege.Headless.Cli;

/// <summary>
/// Reads the host's flags with .NET's command-line parser, so help, `--flag value`, `--flag=value` and the error
/// messages follow the platform's conventions. Every flag is declared once below, with its help text and its
/// checks; <see cref="Read"/> turns a parse into <see cref="HostOptions"/>. A new flag is one declaration, one line
/// in <see cref="Read"/> and, when it conflicts with others, one rule in <see cref="CheckCombinations"/>.
/// Parsing never touches the window or raylib, so it can run anywhere.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A leading sign is accepted, so -5 is a valid seed, while 2147483648 overflows the 32-bit
    /// range and is refused. The value stays null when the flag is absent, which CheckReplay uses
    /// to tell that no seed was asked for.
    /// </summary>
    private static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of the game's random numbers (a whole number); by default one is taken from the clock",
        HelpName = "N",
        CustomParser = FlagChecks.WholeNumber,
    };

    /// <summary>
    /// A name where nothing exists yet passes. An existing regular file must also satisfy
    /// ProgressFile.NotAProgressFile, so a wrong file is refused during parsing, before anything
    /// could write to it.
    /// </summary>
    private static readonly Option<string?> Prefs = new("--prefs")
    {
        Description = "Keep progress in this file instead of ~/.config/CrateSiege/progress.json (a progress file or a new name)",
        HelpName = "PATH",
        CustomParser = FlagChecks.ProgressFileOrNothing,
    };

    /// <summary>
    /// Digits only: 1 passes, while 0, -3 and +5 are refused. Null means that no frame count was
    /// given, and the rules between flags test for exactly that.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Run N frames, then exit with code 0",
        HelpName = "N",
        CustomParser = FlagChecks.PositiveNumber,
    };

    /// <summary>
    /// The check probes the target folder by creating and deleting a small file there, so parsing
    /// this flag does touch the disk.
    /// </summary>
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

    /// <summary>
    /// Besides choosing the load, this flag lifts the rule that --screenshot needs --frames,
    /// because the benchmark sets its own number of frames.
    /// </summary>
    private static readonly Option<bool> Battle = new("--battle")
    {
        Description = "With --bench: draw a full battle (99 fighters a side, 70 crates); with --screenshot, save its last frame",
    };

    /// <summary>
    /// Both ends are included: 1 and 5000 pass, 0 and 5001 are refused. Nothing is filled in here
    /// when the flag is absent; the option then stays null.
    /// </summary>
    private static readonly Option<int?> PerSide = new("--per-side")
    {
        Description = "With --bench --battle: armies of N fighters a side, 1 to 5,000 (99 by default)",
        HelpName = "N",
        CustomParser = FlagChecks.ArmySize,
    };

    /// <summary>
    /// The value is optional, so the flag has three states: absent, bare, and with a profile. Bare
    /// --autoplay and --autoplay steady both give Steady, so the value alone can't show whether the
    /// flag was used; Read asks for the flag's presence separately. Profile names must match
    /// exactly, in lower case.
    /// </summary>
    private static readonly Option<Game.AutoplayProfile?> Autoplay = new("--autoplay")
    {
        Description = "The player's side plays itself: start is pressed, crates are gathered and delivered; 'novice' plays slow to react to the SWORDS zone only, 'newcomer' like a person in their first matches (reacts about once a second, wanders, stops to look)",
        HelpName = "novice|newcomer",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = FlagChecks.AutoplayProfile,
    };

    private static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Also show the game's developer log lines (balance, castle damage) and raylib's warnings on standard error",
    };

    /// <summary>
    /// A missing file passes this check; only an empty path and things such as directories or pipes
    /// are refused here. Code that reads the image must still cope with a file that is not there.
    /// </summary>
    private static readonly Option<string?> CheckImage = new("--check-image")
    {
        Description = "Exit 0 when the image at PATH is not a single flat colour, 1 otherwise (used by CI)",
        HelpName = "PATH",
        CustomParser = FlagChecks.ReadablePath,
    };

    /// <summary>
    /// Exactly two values are required, and AllowMultipleArgumentsPerToken lets both follow a
    /// single flag, as in --compare-images a.png b.png. Without it the second path would not be
    /// taken as part of this option.
    /// </summary>
    private static readonly Option<string[]?> CompareImages = new("--compare-images")
    {
        Description = "Print the share of pixels of image A and image B that differ by more than 24/255 in a channel; exit 0 when it is 2 % or less, 1 otherwise",
        HelpName = "A B",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
        CustomParser = FlagChecks.TwoImages,
    };

    /// <summary>
    /// Case and surrounding spaces are ignored. The type is nullable so that a flag not given
    /// (null) differs from an explicit auto, although auto is the default setting.
    /// </summary>
    private static readonly Option<DetailQuality?> Quality = new("--quality")
    {
        Description = "Detail of the 3D scene: high (always full), auto (coarser for a while when frames run long; the default) or low (always coarser); kept in the settings file",
        HelpName = "high|auto|low",
        CustomParser = FlagChecks.Quality,
    };

    /// <summary>
    /// Null when absent, so that CheckCombinations can refuse even an explicit --difficulty normal
    /// beside --replay.
    /// </summary>
    private static readonly Option<Game.Difficulty?> DifficultyFlag = new("--difficulty")
    {
        Description = "How strong the enemy is: easy, normal or hard; in a window, kept in the settings file like the start screen's choice (the runner plays normal unless told)",
        HelpName = "easy|normal|hard",
        CustomParser = FlagChecks.Difficulty,
    };

    /// <summary>
    /// Two checks run in turn: the general one for writable images, then the one for the extension.
    /// A path ending in .jpg passes the first and fails the second; .PNG passes both.
    /// </summary>
    private static readonly Option<string?> MakeIcon = new("--make-icon")
    {
        Description = "Write the game's icon (a 256 x 256 PNG) to PATH, then exit (used by the install script)",
        HelpName = "PATH",
        CustomParser = FlagChecks.WritablePngPath,
    };

    // ---- record and replay ----

    private static readonly Option<string?> Record = new("--record")
    {
        Description = "Record this run (window or --headless) into a replay file at PATH; windowed runs also record by themselves into the data folder's replays/",
        HelpName = "PATH",
        CustomParser = FlagChecks.WritableFilePath,
    };

    /// <summary>
    /// This lifts one refusal only, that of an existing file which starts with the replay format's
    /// magic bytes. FlagChecks.RecordTarget makes that decision, since it needs this flag and the
    /// path together.
    /// </summary>
    private static readonly Option<bool> RecordForce = new("--record-force")
    {
        Description = "With --record: replace PATH when it already holds a replay (any other file is never replaced)",
    };

    /// <summary>
    /// Unlike --check-image, a missing file is refused here at once.
    /// </summary>
    private static readonly Option<string?> Replay = new("--replay")
    {
        Description = "Play a replay file back (live input ignored; 1, 2, 4 set the speed, P pauses, Enter steps a frame); with --headless, as fast as it goes, printing the match's line",
        HelpName = "PATH",
        CustomParser = FlagChecks.ExistingFile,
    };

    /// <summary>
    /// The folder must already exist and accept a test file; the check does not create it.
    /// </summary>
    private static readonly Option<string?> RecordDir = new("--record-dir")
    {
        Description = "With --matches: write one replay per match into the folder DIR, named seedS-levelL.replay",
        HelpName = "DIR",
        CustomParser = FlagChecks.WritableFolder,
    };

    private static readonly Option<bool> RecordFailures = new("--record-failures")
    {
        Description = "With --record-dir: keep only the replays of matches lost, timed out or stopped by a soak breach",
    };

    // ---- the headless match runner ----

    private static readonly Option<int?> Matches = new("--matches")
    {
        Description = "With --headless --autoplay: play N whole matches, one JSON line each on stdout, then a summary line; match k plays seed S + k (S from --seed, 1 by default)",
        HelpName = "N",
        CustomParser = FlagChecks.PositiveNumber,
    };

    private static readonly Option<int?> Campaign = new("--campaign")
    {
        Description = "With --headless --autoplay: play one career of N matches from fresh progress, carried from match to match, buying upgrades between them; with --jobs J, J careers of seeds S to S+J-1",
        HelpName = "N",
        CustomParser = FlagChecks.PositiveNumber,
    };

    private static readonly Option<int?> Careers = new("--careers")
    {
        Description = "With --campaign: play C careers (seeds S to S+C-1), shared among the --jobs (by default one career per job)",
        HelpName = "C",
        CustomParser = FlagChecks.PositiveNumber,
    };

    private static readonly Option<CrateSiege.Game.Match.BuyPolicy?> Buy = new("--buy")
    {
        Description = "With --campaign: how the careers buy upgrades: shipped (the default: both fighter cards in step, PORTER with savings), never, swords (SWORDS only), armour (ARMOUR only), cheapest (the cheapest card at once) or bursts (saves for both fighter cards, then spends)",
        HelpName = "shipped|never|swords|armour|cheapest|bursts",
        CustomParser = FlagChecks.BuyPolicy,
    };

    private static readonly Option<int?> Level = new("--level")
    {
        Description = "With --matches: play every match at level L (default: the stored level)",
        HelpName = "L",
        CustomParser = FlagChecks.LevelNumber,
    };

    /// <summary>
    /// 1-30 gives the range 1 to 30 and 4-4 a single level. 7-3, 0-5 and a lone 5 are refused, as
    /// is an end above DataStorage.MaxStoredLevel.
    /// </summary>
    private static readonly Option<Runner.LevelRange?> Levels = new("--levels")
    {
        Description = "With --matches: spread the matches evenly over levels A to B",
        HelpName = "A-B",
        CustomParser = FlagChecks.LevelRange,
    };

    private static readonly Option<int?> Jobs = new("--jobs")
    {
        Description = "With --matches: share the matches among J child processes (lines stay in match order)",
        HelpName = "J",
        CustomParser = FlagChecks.PositiveNumber,
    };

    private static readonly Option<bool> Soak = new("--soak")
    {
        Description = "With --matches: check the game's bookkeeping after every frame; a breach exits with code 1",
    };

    /// <summary>
    /// The index counts from 0 and must be below the count: 2/4 takes matches 2, 6, 10 and so on,
    /// and 4/4 is refused. Together the slices 0/J to J-1/J cover each match exactly once.
    /// </summary>
    private static readonly Option<Runner.JobSlice?> Slice = new("--slice")
    {
        Description = "Used by --jobs for its child processes: play only the matches k with k mod J = I",
        HelpName = "I/J",
        CustomParser = FlagChecks.JobSlice,
    };

    /// <summary>
    /// Kept in a field because Parse looks up this very object in the parse result to see whether
    /// help was asked for.
    /// </summary>
    private static readonly HelpOption Help = new();

    /// <summary>
    /// Must stay below the options: static fields are set in textual order, so an option declared
    /// after this line would still be null when Build lists it. In the same way Usage must stay
    /// below this field and Config, because WriteUsage reads both.
    /// </summary>
    private static readonly Command Root = Build();

    // Response files ("@file" read as more arguments) are off: a path starting with @ is just a path.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>The --help text: every flag with its meaning, then the controls.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>Either options or one line saying what is wrong with the arguments.</summary>
    public readonly record struct Result(HostOptions? Options, string? Error)
    {
        /// <summary>
        /// Parse sets exactly one of the two values, so when this is false Error holds the line to
        /// show.
        /// </summary>
        public bool Ok => Options != null;
    }

    /// <summary>
    /// Bad arguments come back as a Result with an error, not as an exception. For example, --help
    /// --frames 0 yields ShowHelp with no error, while --frames 0 alone yields the message from
    /// PositiveNumber.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        ParseResult parsed = Root.Parse(args, Config);
        // Help wins over everything else on the line, as it does in every .NET tool.
        if (parsed.GetResult(Help) != null) return new Result(new HostOptions { ShowHelp = true }, null);
        // Only the first error is reported, so a line with two bad values takes two attempts to
        // put right.
        if (parsed.Errors.Count > 0) return new Result(null, parsed.Errors[0].Message);
        // Rules between flags are checked once every value has passed its own checks, so a bad value is
        // reported as itself rather than as a rule it happens to trip.
        HostOptions options = Read(parsed);
        // The record target is examined only when the flags agree, because that step opens the
        // existing file to read its first bytes. It returns null at once when no path was given.
        string? conflict = CheckCombinations(options) ?? FlagChecks.RecordTarget(options.RecordPath, options.RecordForce);
        return conflict == null ? new Result(options, null) : new Result(null, conflict);
    }

    /// <summary>
    /// Flags that are absent come out as null, or false for the switches. Two need their presence
    /// asked for through GetResult: Autoplay, whose value falls back to Steady either way, and
    /// CompareImages, so that an absent flag is surely null and not an empty array, which would
    /// upset the comparison in the --make-icon rule.
    /// </summary>
    private static HostOptions Read(ParseResult p) => new()
    {
        Seed = p.GetValue(Seed),
        PreferencesPath = p.GetValue(Prefs),
        Frames = p.GetValue(Frames),
        ScreenshotPath = p.GetValue(Screenshot),
        Headless = p.GetValue(Headless),
        Bench = p.GetValue(Bench),
        Battle = p.GetValue(Battle),
        PerSide = p.GetValue(PerSide),
        Autoplay = p.GetResult(Autoplay) != null,
        AutoplayProfile = p.GetValue(Autoplay) ?? Game.AutoplayProfile.Steady,
        Verbose = p.GetValue(Verbose),
        CheckImagePath = p.GetValue(CheckImage),
        CompareImagePaths = p.GetResult(CompareImages) != null ? p.GetValue(CompareImages) : null,
        Quality = p.GetValue(Quality),
        Difficulty = p.GetValue(DifficultyFlag),
        Buy = p.GetValue(Buy),
        MakeIconPath = p.GetValue(MakeIcon),
        Matches = p.GetValue(Matches),
        Campaign = p.GetValue(Campaign),
        Careers = p.GetValue(Careers),
        Level = p.GetValue(Level),
        Levels = p.GetValue(Levels),
        Jobs = p.GetValue(Jobs),
        Soak = p.GetValue(Soak),
        Slice = p.GetValue(Slice),
        RecordPath = p.GetValue(Record),
        RecordForce = p.GetValue(RecordForce),
        ReplayPath = p.GetValue(Replay),
        RecordDir = p.GetValue(RecordDir),
        RecordFailures = p.GetValue(RecordFailures),
    };

    /// <summary>Rules between flags; each names the flags and what to do about them. Null when all is well.</summary>
    private static string? CheckCombinations(HostOptions o)
    {
        // Compares everything at once with options that hold only the icon path, so a new flag is
        // covered without being named here. This relies on HostOptions comparing by value, and on
        // each default that Read fills in being equal to HostOptions' own default; otherwise
        // --make-icon alone would be refused.
        if (o.MakeIconPath != null && o != new HostOptions { MakeIconPath = o.MakeIconPath })
            return "--make-icon runs on its own; drop the other flags.";
        if (o.RecordFailures && o.RecordDir == null) return "--record-failures goes with --record-dir DIR.";
        if (o.RecordForce && o.RecordPath == null) return "--record-force goes with --record PATH.";
        // Stands ahead of the split by kind of run, so it covers --record and the runner's
        // --record-dir alike.
        if (o.AutoplayProfile != Game.AutoplayProfile.Steady && (o.RecordPath != null || o.RecordDir != null))
            return $"a replay plays the steady autopilot back; drop {(o.AutoplayProfile == Game.AutoplayProfile.Novice ? "novice" : "newcomer")}, or drop --record and --record-dir.";
        // Must come before CheckRunner, which takes for granted that only one of the two is set
        // when it picks the name for its messages.
        if (o.Matches != null && o.Campaign != null) return "--matches and --campaign are two kinds of run; keep one.";
        if (o.Careers != null && o.Campaign == null) return "--careers goes with --campaign N.";
        if (o.Buy != null && o.Campaign == null) return "--buy goes with --campaign N: single matches buy nothing.";
        if (o.Difficulty != null && o.ReplayPath != null) return "--replay plays with the difficulty of its recording; drop --difficulty.";
        // From here the order decides which rules apply: a runner's flags are judged by
        // CheckRunner alone, and none of the rules below see them.
        if (o.Matches != null || o.Campaign != null) return CheckRunner(o);
        // Reached only without --matches and --campaign, so no runner is there to fill the folder.
        if (o.RecordDir != null) return "--record-dir goes with --matches N; to record one run, use --record PATH.";
        // Playback leaves here too, which is why CheckReplay repeats the screenshot rules it
        // shares with ordinary runs.
        if (o.ReplayPath != null) return CheckReplay(o);
        if (o.RecordPath != null && o.Bench) return "--bench runs a load of its own; drop --record.";
        if (o.Level != null || o.Levels != null || o.Jobs != null || o.Soak || o.Slice != null)
            return "--level, --levels, --jobs, --soak and --slice go with --matches N.";
        if (o.Battle && !o.Bench)
            return "--battle is a load for --bench; add --bench.";
        // The rule above has already refused --battle without --bench, so testing Battle alone
        // proves that both are present.
        if (o.PerSide != null && !o.Battle)
            return "--per-side sizes the armies of --bench --battle; add --bench --battle.";
        if (o.ScreenshotPath != null && o.Frames == null && !o.Battle)
            return "--screenshot needs --frames N: it saves the last frame of that run.";
        // Applies to ordinary runs only. The runner ends with its matches, and --replay FILE
        // --headless is accepted without a frame count.
        if (o.Headless && o.Frames == null)
            return "--headless needs --frames N: without a window there is nothing to close.";
        if (o.Headless && o.ScreenshotPath != null)
            return "--screenshot needs a window; drop --headless.";
        if (o.Headless && o.Bench)
            return "--bench draws, so it needs a window; drop --headless.";
        if (o.Bench && o.Frames != null)
            return "--bench runs its own number of frames; drop --frames.";
        return null;
    }

    /// <summary>The match runner plays whole matches on its own: it needs no window and takes no frame count.</summary>
    private static string? CheckRunner(HostOptions o)
    {
        // Exactly one of the two is set here, so the messages name the flag the user typed.
        string run = o.Campaign != null ? "--campaign" : "--matches";
        if (!o.Headless || !o.Autoplay)
            return $"{run} needs --headless and --autoplay: the matches play themselves without a window.";
        if (o.Frames != null)
            return $"{run} plays every match to its end; drop --frames.";
        if (o.Bench || o.ScreenshotPath != null || o.CheckImagePath != null)
            return $"{run} runs on its own; drop --bench, --screenshot and --check-image.";
        // --level and --levels pass for --matches but not for a career, whose level follows from
        // its wins. The next rule therefore matters for --matches only.
        if (o.Campaign != null && (o.Level != null || o.Levels != null))
            return "--campaign starts from fresh progress at level 1 and moves on by winning; drop --level and --levels.";
        if (o.Level != null && o.Levels != null)
            return "--level and --levels both set the level; keep one.";
        // Also catches --replay beside a runner flag, since CheckReplay is not reached for such a
        // line.
        if (o.RecordPath != null || o.ReplayPath != null)
            return $"{run} records with --record-dir DIR; drop --record and --replay.";
        return null;
    }

    /// <summary>A replay brings its own seed, progress and settings, and plays a file instead of a live game.</summary>
    private static string? CheckReplay(HostOptions o)
    {
        if (o.RecordPath != null) return "--replay plays a file and --record makes one; keep one.";
        if (o.Seed != null || o.Autoplay || o.PreferencesPath != null)
            return "--replay plays with the seed, progress and settings of its recording; drop --seed, --autoplay and --prefs.";
        if (o.Bench || o.CheckImagePath != null || o.Level != null || o.Levels != null || o.Jobs != null || o.Soak || o.Slice != null)
            return "--replay plays one file; drop --bench, --check-image and the runner's flags.";
        // Repeated from CheckCombinations, whose own copy lies after the point where replays
        // branch off. A change to one copy usually belongs in the other.
        if (o.ScreenshotPath != null && o.Frames == null)
            return "--screenshot needs --frames N: it saves the last frame of that run.";
        if (o.Headless && o.ScreenshotPath != null)
            return "--screenshot needs a window; drop --headless.";
        return null;
    }

    /// <summary>
    /// A plain Command, unlike RootCommand, brings no help or version option of its own, so Help is
    /// listed explicitly. A flag declared above but left out of this list would be rejected as
    /// unknown.
    /// </summary>
    private static Command Build()
    {
        var root = new Command("CrateSiege", "Crate Siege: break the enemy castle before yours falls.")
        {
            Help, Seed, Prefs, Frames, Screenshot, Headless, Bench, Battle, PerSide, Autoplay, Verbose, CheckImage, CompareImages, Quality, DifficultyFlag, MakeIcon,
            Matches, Campaign, Careers, Buy, Level, Levels, Jobs, Soak, Slice, Record, RecordForce, Replay, RecordDir, RecordFailures,
        };
        return root;
    }

    private static string WriteUsage()
    {
        var text = new StringWriter();
        // Runs a real --help parse with its output sent to the string writer instead of the
        // console, so the text follows the option declarations without a second list to maintain.
        Root.Parse(["--help"], Config).Invoke(new InvocationConfiguration { Output = text });
        text.WriteLine("Controls: mouse drag = joystick, WASD / arrow keys or a gamepad stick steer, Space screenshot, Esc (or Start) pause menu, F1 or H help, M sound off/on, - and + volume, F11 full screen, Tab / d-pad and Enter / A press buttons.");
        // Trailing line breaks are cut, so whoever prints the text adds the final one.
        return text.ToString().TrimEnd();
    }
}
