/*
 * Checks how the command line becomes HostOptions or an error message. Parse returns a result
 * whose Ok tells the two apart: the tests read Options after a success and Error after a refusal.
 * Most call Parse alone, while the last goes through Program.Main to check the exit code and what
 * reaches stderr.
 */
namespace CrateSiege.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_run_the_window_until_it_closes()
    {
        var r = CommandLine.Parse([]);

        Assert.True(r.Ok);
        // Compared by value with fresh options, so this covers every default at once.
        Assert.Equal(new HostOptions(), r.Options);
    }

    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        // The -42 must be read as the seed's value although it starts with a dash, whereas
        // "--headless" after "--frames" counts as a missing value. The upper-case extension must
        // pass too.
        var r = CommandLine.Parse(["--seed", "-42", "--prefs", "/tmp/p.json", "--frames", "120", "--screenshot", "out/shot.JPEG"]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(new HostOptions { Seed = -42, PreferencesPath = "/tmp/p.json", Frames = 120, ScreenshotPath = "out/shot.JPEG" }, r.Options);
    }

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
        // Battle has no column of its own; what is expected follows from whether the flag is among
        // the arguments.
        Assert.Equal(args.Contains("--battle"), r.Options.Battle);
    }

    [Fact]
    public void Help_wins_over_otherwise_conflicting_flags()
    {
        // Without --help these arguments would be refused, since --screenshot needs --frames or
        // the benchmark's --battle.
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
    [InlineData(new[] { "--battle" }, "add --bench")]
    [InlineData(new[] { "--bench", "--screenshot", "a.png" }, "--screenshot needs --frames")]
    public void Bad_arguments_are_refused_with_a_message(string[] args, string message)
    {
        // The seed 99999999999 is beyond the int range, which ends at 2147483647, so it gets the
        // same message as a word.
        var r = CommandLine.Parse(args);

        Assert.False(r.Ok);
        // Only a fragment is matched, so the rest of a message can be reworded without breaking
        // the case.
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Refused_arguments_exit_with_code_2_before_any_window_opens()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when the assertion fails; otherwise later output would land in this writer.
        Console.SetError(error);
        try
        {
            // Main is called directly and its return value is the process exit code, so no second
            // process is needed.
            Assert.Equal(2, Program.Main(["--frames", "ten"]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("--frames needs a positive whole number, not 'ten'", error.ToString());
    }
}
