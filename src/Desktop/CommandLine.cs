/*
 * Turns the argument list into one HostOptions or one error message, printing nothing and exiting
 * nowhere itself. Parse walks the list once, copying the options record with each flag it meets,
 * and stops at the first argument it can't accept. TakeValue fetches the value for flags that need
 * one and moves the shared index past it. Validate then checks combinations, after the loop, so
 * the order of flags on the line doesn't matter.
 */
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
          --battle             with --bench: draw a full battle (99 fighters a side, 70 crates); with
                               --screenshot PATH it also saves the benchmark's last frame
          --autoplay           the player's side plays itself: start is pressed, crates are gathered and delivered
          --check-image PATH   exit 0 when the image at PATH is not a single flat colour, 1 otherwise

        Controls: mouse drag = joystick, WASD / arrow keys steer, Space screenshot, Esc pause, F11 full screen.
        """;

    /// <summary>Either options or a message saying what is wrong with the arguments.</summary>
    public readonly record struct Result(HostOptions? Options, string? Error)
    {
        /// <summary>
        /// Parse fills exactly one of the two properties, so a true Ok means Error is null.
        /// </summary>
        public bool Ok => Options != null;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // TakeValue also advances i, so a flag's value is not read as the next flag. A repeated
        // flag overwrites the earlier one: "--seed 1 --seed 2" gives 2.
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
                case "--battle":
                    o = o with { Battle = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, flag, out string seedText, out string? error)) return Fail(error);
                    // A sign is accepted, so "-5" is a seed; spaces, separators and numbers
                    // outside int's range, such as 2147483648, are refused.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a whole number, not '{seedText}'.");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    // Reuses the error variable declared in the --seed case, since all cases of a
                    // switch share one scope.
                    if (!TakeValue(args, ref i, flag, out string framesText, out error)) return Fail(error);
                    // Digits only: "+5" and "-5" fail to parse, while "0" parses and is stopped by
                    // the range test. Frames is therefore null or at least 1.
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
                // Matching is exact and case-sensitive, so "--frames=5" and stray words end up
                // here too.
                default:
                    return Fail($"Unknown option '{flag}'.");
            }
        }
        // Help skips the combination checks, so "--help --headless" succeeds, but "--help --bogus"
        // has already failed in the loop.
        return o.ShowHelp ? new Result(o, null) : Validate(o);
    }

    private static Result Validate(HostOptions o)
    {
        if (o.Battle && !o.Bench)
            return Fail("--battle is a load for --bench; add --bench.");
        // A battle is exempt because it implies --bench by now, and --bench refuses --frames
        // below. So "--bench --battle --screenshot a.png" passes, while the same line without
        // --battle stops here.
        if (o.ScreenshotPath != null && o.Frames == null && !o.Battle)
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

    /// <summary>
    /// On failure i stays put and value is empty; callers return the error at once.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        // The bounds test must come first, as the others read args[i + 1]. Only a double dash
        // marks a missing value, which lets "--seed -5" through.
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
