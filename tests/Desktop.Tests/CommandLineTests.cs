namespace CrateSiege.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_run_the_window_until_it_closes()
    {
        var r = CommandLine.Parse([]);

        Assert.True(r.Ok);
        Assert.Equal(new HostOptions(), r.Options);
    }

    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        var r = CommandLine.Parse(["--seed", "-42", "--prefs", "/tmp/p.json", "--frames", "120", "--screenshot", "out/shot.JPEG"]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(new HostOptions { Seed = -42, PreferencesPath = "/tmp/p.json", Frames = 120, ScreenshotPath = "out/shot.JPEG" }, r.Options);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, false, false)]
    [InlineData(new[] { "--bench" }, false, true, false)]
    [InlineData(new[] { "--autoplay", "--frames", "5" }, false, false, true)]
    public void Mode_flags_switch_modes(string[] args, bool headless, bool bench, bool autoplay)
    {
        var r = CommandLine.Parse(args);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(headless, r.Options!.Headless);
        Assert.Equal(bench, r.Options.Bench);
        Assert.Equal(autoplay, r.Options.Autoplay);
    }

    [Fact]
    public void Help_wins_over_otherwise_conflicting_flags()
    {
        var r = CommandLine.Parse(["--screenshot", "a.png", "--help"]);

        Assert.True(r.Ok);
        Assert.True(r.Options!.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--prefs", "" }, "--prefs needs a value")]
    [InlineData(new[] { "--frames", "3", "--screenshot", "shot.bmp" }, "saves .png, .jpg or .jpeg")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--headless", "--frames", "3", "--bench" }, "--bench draws")]
    [InlineData(new[] { "--bench", "--frames", "3" }, "--bench runs its own number")]
    [InlineData(new[] { "--matches", "0" }, "--matches needs a positive whole number")]
    [InlineData(new[] { "--matches", "3" }, "--matches needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--matches", "3" }, "--matches needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--frames", "9" }, "drop --frames")]
    [InlineData(new[] { "--headless", "--autoplay", "--matches", "3", "--level", "2", "--levels", "1-5" }, "keep one")]
    [InlineData(new[] { "--level", "0" }, "--level needs a positive whole number")]
    [InlineData(new[] { "--levels", "5-2" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--levels", "5" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--levels", "0-4" }, "--levels needs a range A-B")]
    [InlineData(new[] { "--jobs", "-1" }, "--jobs needs a positive whole number")]
    [InlineData(new[] { "--jobs", "x" }, "--jobs needs a positive whole number")]
    [InlineData(new[] { "--slice", "2/2" }, "--slice needs I/J with 0 <= I < J")]
    [InlineData(new[] { "--soak" }, "go with --matches N")]
    [InlineData(new[] { "--headless", "--frames", "3", "--jobs", "2" }, "go with --matches N")]
    public void Bad_arguments_are_refused_with_a_message(string[] args, string message)
    {
        var r = CommandLine.Parse(args);

        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Refused_arguments_exit_with_code_2_before_any_window_opens()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--frames", "ten"]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("--frames needs a positive whole number, not 'ten'", error.ToString());
    }

    [Fact]
    public void The_runner_flags_are_read_and_a_child_gets_back_the_same_run_with_its_slice()
    {
        var r = CommandLine.Parse(["--headless", "--autoplay", "--matches", "40", "--seed", "9", "--levels", "1-30", "--jobs", "4", "--soak"]);

        Assert.True(r.Ok, r.Error);
        var run = Runner.RunnerOptions.From(r.Options!);
        Assert.Equal(new Runner.RunnerOptions { Matches = 40, Seed = 9, Levels = new Runner.LevelRange(1, 30), Jobs = 4, Soak = true }, run);

        var child = CommandLine.Parse(run.ChildArguments(new Runner.JobSlice(3, 4)));
        Assert.True(child.Ok, child.Error);
        Assert.Equal(run with { Jobs = 1, Slice = new Runner.JobSlice(3, 4) }, Runner.RunnerOptions.From(child.Options!));
    }
}
