/*
 * Feeds argument lists to CommandLine.Parse and checks what comes back: Ok with filled options, or
 * not Ok with a message that names the problem. For automatic play the options go on through
 * RunnerOptions.From, and ChildArguments turns such a run back into arguments that Parse must read
 * as the same run. Tests that touch files work in a temporary folder, which Dispose removes.
 */
using CrateSiege.Game;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row starts
    /// with an empty folder of its own. The tests that compare the folder's whole content rely on
    /// that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("cratesiege-cli-").FullName;

    /// <summary>
    /// Recursive, because tests leave files and subfolders behind and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void No_arguments_run_the_window_until_it_closes()
    {
        var r = CommandLine.Parse([]);

        Assert.True(r.Ok);
        // Compared as a whole, so a flag that changed its default without being given would fail
        // here.
        Assert.Equal(new HostOptions(), r.Options);
    }

    [Fact]
    public void Every_flag_is_read_with_its_value_in_either_spelling()
    {
        // The capitals show that the check of the picture type ignores case. The file need not
        // exist, only its folder.
        string shot = Path.Combine(dir, "shot.JPEG");
        string prefs = Path.Combine(dir, "p.json");
        // A value may follow as the next word, after '=' or after ':'. The -42 must be read as the
        // seed's value although it starts with a dash like a flag.
        var r = CommandLine.Parse(["--seed", "-42", $"--prefs={prefs}", "--frames:120", "--screenshot", shot, "--verbose"]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(new HostOptions { Seed = -42, PreferencesPath = prefs, Frames = 120, ScreenshotPath = shot, Verbose = true }, r.Options);
    }

    /// <summary>
    /// A bare --autoplay means Steady. In the first row it is followed by --headless, which must
    /// stay a flag of its own and not be taken as the profile's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--headless", "--campaign", "60" }, AutoplayProfile.Steady)]
    [InlineData(new[] { "--headless", "--autoplay", "novice", "--campaign", "60" }, AutoplayProfile.Novice)]
    [InlineData(new[] { "--headless", "--campaign", "60", "--autoplay=novice" }, AutoplayProfile.Novice)]
    [InlineData(new[] { "--headless", "--autoplay", "newcomer", "--campaign", "60" }, AutoplayProfile.Newcomer)]
    public void A_campaign_plays_as_the_profile_asked_for(string[] args, AutoplayProfile profile)
    {
        var r = CommandLine.Parse(args);

        Assert.True(r.Ok, r.Error);
        var o = RunnerOptions.From(r.Options!);
        Assert.True(o.Campaign);
        // The number after --campaign lands in Matches, and the Campaign switch tells how it is
        // meant.
        Assert.Equal(60, o.Matches);
        Assert.Equal(profile, o.Profile);
    }

    /// <summary>
    /// The last row takes a screenshot without --frames, which is accepted for --bench only
    /// together with --battle; the refused rows further down hold the same line without --battle.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, false, false)]
    [InlineData(new[] { "--bench" }, false, true, false)]
    [InlineData(new[] { "--autoplay", "--frames", "5" }, false, false, true)]
    [InlineData(new[] { "--bench", "--battle", "--screenshot", "b.png" }, false, true, false)] // the benchmark's last frame
    public void Mode_flags_switch_modes(string[] args, bool headless, bool bench, bool autoplay)
    {
        var r = CommandLine.Parse(args);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(headless, r.Options!.Headless);
        Assert.Equal(bench, r.Options.Bench);
        Assert.Equal(autoplay, r.Options.Autoplay);
        // Battle has no column of its own; its expected value is worked out from the arguments.
        Assert.Equal(args.Contains("--battle"), r.Options.Battle);
    }

    [Theory]
    [InlineData("--quality=LOW", DetailQuality.Low)]
    [InlineData("--quality:auto", DetailQuality.Auto)]
    [InlineData("--quality=high", DetailQuality.High)]
    public void Quality_is_read_in_any_case(string arg, DetailQuality quality) =>
        Assert.Equal(quality, CommandLine.Parse([arg]).Options?.Quality);

    [Fact]
    public void Compare_images_takes_two_paths()
    {
        // The test creates neither picture: parsing passes the two names on in their order and
        // does not require the files to exist.
        var r = CommandLine.Parse(["--compare-images", "a.png", "b.png"]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(new[] { "a.png", "b.png" }, r.Options!.CompareImagePaths);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_wins_over_otherwise_conflicting_flags(string help)
    {
        // The .bmp name, the missing --frames and the unknown --fast would each be refused alone.
        // Help stands between them, so neither what comes before it nor what comes after it may
        // win.
        var r = CommandLine.Parse(["--screenshot", "a.bmp", help, "--fast"]);

        Assert.True(r.Ok);
        Assert.True(r.Options!.ShowHelp);
    }

    [Fact]
    public void Help_lists_every_flag_with_its_meaning()
    {
        string[] lines = CommandLine.Usage.Split('\n');
        foreach (string flag in new[] { "--seed <N>", "--prefs <PATH>", "--frames <N>", "--screenshot <PATH>", "--headless", "--bench", "--autoplay", "--verbose", "--check-image <PATH>", "--compare-images <A B>", "--quality <high|auto|low>", "--help" })
        {
            // A flag may open its line or follow a short spelling and a comma. Assert.Single also
            // fails when two lines describe the same flag.
            string line = Assert.Single(lines, l => l.TrimStart().StartsWith(flag, StringComparison.Ordinal) || l.Contains(", " + flag, StringComparison.Ordinal));
            // More than ten characters beyond the flag count as a meaning: for --bench, 7
            // characters long, the trimmed line must be longer than 17.
            Assert.True(line.Trim().Length > flag.Length + 10, $"no meaning given for {flag}: '{line}'");
        }
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "Unrecognized command or argument '--fast'")]
    [InlineData(new[] { "stray" }, "Unrecognized command or argument 'stray'")]
    [InlineData(new[] { "--seed" }, "Required argument missing for option: '--seed'")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number, not 'abc'")]
    [InlineData(new[] { "--seed=99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a positive whole number")]
    // The parser hands the next word to a flag that needs a value, so the message names that word.
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a positive whole number, not '--headless'")]
    [InlineData(new[] { "--prefs", "" }, "--prefs needs a path")]
    [InlineData(new[] { "--frames", "3", "--screenshot", "shot.bmp" }, "saves .png, .jpg or .jpeg")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--headless", "--frames", "3", "--bench" }, "--bench draws")]
    [InlineData(new[] { "--bench", "--frames", "3" }, "--bench runs its own number")]
    [InlineData(new[] { "--headless", "--autoplay", "expert", "--matches", "3" }, "--autoplay takes no value, or 'steady', 'novice' or 'newcomer', not 'expert'")]
    [InlineData(new[] { "--headless", "--autoplay", "--campaign", "3", "--level", "4" }, "--campaign starts from fresh progress")]
    [InlineData(new[] { "--headless", "--autoplay", "--campaign", "3", "--matches", "3" }, "keep one")]
    [InlineData(new[] { "--headless", "--campaign", "3" }, "--campaign needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--careers", "4" }, "--careers goes with --campaign N")]
    [InlineData(new[] { "--matches", "0" }, "--matches needs a positive whole number")]
    [InlineData(new[] { "--matches", "3" }, "--matches needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--matches", "3" }, "--matches needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--frames", "9" }, "drop --frames")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--level", "2", "--levels", "1-5" }, "keep one")]
    [InlineData(new[] { "--level", "0" }, "--level needs a level from 1 to 100000, not '0'.")]
    [InlineData(new[] { "--level", "2147483647" }, "--level needs a level from 1 to 100000")] // it would play 100000
    [InlineData(new[] { "--levels", "1-100001" }, "--levels needs a range A-B of levels from 1 to 100000")]
    [InlineData(new[] { "--levels", "5-2" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--levels", "5" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--levels", "0-4" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--jobs", "-1" }, "--jobs needs a positive whole number")]
    [InlineData(new[] { "--jobs", "x" }, "--jobs needs a positive whole number")]
    [InlineData(new[] { "--slice", "2/2" }, "--slice needs I/J with 0 <= I < J")]
    [InlineData(new[] { "--soak" }, "go with --matches N")]
    [InlineData(new[] { "--headless", "--frames", "3", "--jobs", "2" }, "go with --matches N")]
    [InlineData(new[] { "--battle" }, "add --bench")]
    [InlineData(new[] { "--bench", "--screenshot", "a.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--quality", "best" }, "--quality needs high, auto or low, not 'best'")]
    [InlineData(new[] { "--difficulty", "brutal" }, "--difficulty takes easy, normal or hard, not 'brutal'")]
    [InlineData(new[] { "--headless", "--autoplay", "--campaign", "3", "--buy", "all" }, "--buy takes shipped, never, swords, armour, cheapest or bursts, not 'all'")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--buy", "never" }, "--buy goes with --campaign N")]
    [InlineData(new[] { "--compare-images", "a.png" }, "--compare-images")]
    public void Bad_arguments_are_refused_with_a_message(string[] args, string message)
    {
        var r = CommandLine.Parse(args);

        Assert.False(r.Ok);
        // Only a part of the message is compared, so a row needs no more than the words that
        // identify its rule.
        Assert.Contains(message, r.Error);
    }

    [Theory]
    [InlineData("--prefs", "{dir}", "is a directory")]
    [InlineData("--screenshot", "{dir}/missing/shot.png", "does not exist")]
    [InlineData("--screenshot", "{dir}/folder.png", "is a directory")]
    public void Paths_are_checked_before_anything_runs(string flag, string pathPattern, string message)
    {
        // A folder with a picture's name passes the check of the file type, so only the check for
        // directories can refuse it.
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
        // Attribute arguments must be constants, and the folder's name is known only at run time,
        // hence the {dir} mark in the rows.
        string path = pathPattern.Replace("{dir}", dir);

        // Without --frames, --screenshot would be refused for that reason and the path would not
        // be what is tested.
        var r = CommandLine.Parse([flag, path, "--frames", "5"]);

        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
        Assert.Contains(flag, r.Error);
        // The check leaves nothing behind in the folder it looked at.
        Assert.Equal([Path.Combine(dir, "folder.png")], Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// Calls the C library's mkfifo, which creates a named pipe and returns 0 on success. It exists
    /// on Unix-like systems only.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// A null problem means the file is accepted. The text must be UTF-8 and valid JSON with an
    /// object at the top, or empty; the values inside are not judged, so a Level of "x" still
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("export PATH=$HOME/bin:$PATH\n", "it is not valid JSON: 'e' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0.")] // somebody's .bashrc
    [InlineData("\u00ff\u00d8\u00ff\u00e0JFIF", "it is not UTF-8 text")]        // a picture
    [InlineData("[1, 2, 3]", "expected a JSON object but found an array")]
    [InlineData("{ \"Level\": \"x\" }", null)]          // a damaged progress file: the game may move it aside
    [InlineData("{ \"Level\": 4 }", null)]
    [InlineData("", null)]
    public void A_named_progress_file_must_be_one_and_anything_else_is_refused_untouched(string latin1, string? problem)
    {
        string path = Path.Combine(dir, ".bashrc");
        // Latin-1 turns each character up to U+00FF into the one byte of the same value, so the
        // picture row really starts with FF D8, which is not valid UTF-8. Encoding the string as
        // UTF-8 would have produced valid text and missed the case.
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(path, bytes);

        var r = CommandLine.Parse(["--prefs", path, "--headless", "--frames", "5"]);

        Assert.Equal(problem == null, r.Ok);
        if (problem != null) Assert.Equal($"--prefs: '{path}' is not a progress file ({problem}); it was left untouched.", r.Error);
        // Checked for accepted files too: parsing only reads the file, and the next line shows
        // that it puts no copy or backup beside it.
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void An_image_to_check_that_is_a_named_pipe_is_refused_without_opening_it()
    {
        // The .png name keeps the file type from being the reason for the refusal.
        string pipe = Path.Combine(dir, "shot.png");
        // 0x1B6 is 666 in octal, read and write for everyone before the process's umask is
        // applied.
        Assert.Equal(0, MakeFifo(pipe, 0x1B6));

        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing does here. A check that opened the file would hang the test rather than fail it.
        var r = CommandLine.Parse(["--check-image", pipe]);

        Assert.False(r.Ok);
        Assert.Contains("is a device, pipe or socket", r.Error);
    }

    [Fact]
    public void Paths_starting_with_an_at_sign_are_paths_not_response_files()
    {
        string prefs = Path.Combine(dir, "@progress.json");
        var r = CommandLine.Parse(["--prefs", prefs]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(prefs, r.Options!.PreferencesPath);
    }

    [Fact]
    public void The_runner_flags_are_read_and_a_child_gets_back_the_same_run_with_its_slice()
    {
        var r = CommandLine.Parse(["--headless", "--autoplay", "--matches", "40", "--seed", "9", "--levels", "1-30", "--jobs", "4", "--soak"]);

        Assert.True(r.Ok, r.Error);
        var run = RunnerOptions.From(r.Options!);
        // The whole record is compared, so options that were not given must have kept their
        // defaults as well.
        Assert.Equal(new RunnerOptions { Matches = 40, Seed = 9, Levels = new LevelRange(1, 30), Jobs = 4, Soak = true }, run);

        // The child's arguments go through the same parser as a user's, so a flag written in a
        // form that Parse refuses fails on the next line. Slices count from 0, which makes 3 of 4
        // the last one.
        var child = CommandLine.Parse(run.ChildArguments(new JobSlice(3, 4)));
        Assert.True(child.Ok, child.Error);
        // The child plays its slice alone, so Jobs drops to 1 while seed, levels, match count and
        // soak must come through unchanged.
        Assert.Equal(run with { Jobs = 1, Slice = new JobSlice(3, 4) }, RunnerOptions.From(child.Options!));
    }

    [Fact]
    public void A_campaign_child_gets_back_its_careers_the_profile_the_difficulty_and_the_policy()
    {
        var r = CommandLine.Parse(["--headless", "--autoplay", "novice", "--campaign", "60", "--seed", "5", "--jobs", "4", "--difficulty", "hard", "--buy", "bursts"]);

        Assert.True(r.Ok, r.Error);
        var run = RunnerOptions.From(r.Options!);
        // No --careers was given, so the count follows --jobs 4.
        Assert.Equal(4, run.CareerCount);
        Assert.Equal((Difficulty.Hard, CrateSiege.Game.Match.BuyPolicy.Bursts), (run.Difficulty, run.Buy));

        // One career per job unless told otherwise: the child must still know there are four.
        var child = CommandLine.Parse(run.ChildArguments(new JobSlice(1, 4)));
        Assert.True(child.Ok, child.Error);
        // The child has Jobs = 1, from which it would work out a single career. Its arguments must
        // therefore state the 4 outright, and Careers is set here although the parent's command
        // line left it out.
        Assert.Equal(run with { Jobs = 1, Careers = 4, Slice = new JobSlice(1, 4) }, RunnerOptions.From(child.Options!));
    }
}
