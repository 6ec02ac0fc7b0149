using System.Numerics;
using System.Text.RegularExpressions;
using CrateSiege.Game;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>
/// Matches recorded by the runner and played back from their files: the same line, the same state at every check,
/// and a change planted in the simulation found at the first check after it.
/// </summary>
[Collection("Runner")]
public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly TempFolder dir = new("cs-replay-");

    public void Dispose() => dir.Dispose();

    private string RecordMatch(RunnerOptions options, out string line)
    {
        var stdout = new StringWriter();
        int code = new MatchRunner(options with { RecordDir = dir.Root }).Run(stdout, new StringWriter());
        Assert.Equal(0, code);
        line = stdout.ToString().Split('\n')[0];
        return dir.File(RunnerReplays.FileName(MatchPlan.For(options, 0, options.Level ?? 1)));
    }

    private static (int Code, string Out, string Err) Replay(string path, Action<World, int>? plant = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessReplay.Run(path, null, stdout, stderr, plant);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_recorded_match_replays_to_the_runners_line_byte_for_byte_agreeing_at_every_check()
    {
        string path = RecordMatch(new RunnerOptions { Matches = 1, Seed = 21, Level = 1 }, out string line);

        var file = ReplayPath.Read(path, ReplayHeader.ThisBuild).File!;
        var (code, output, errors) = Replay(path);

        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(line + "\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("\"result\":\"win\"", line);
        // A check for every second of frame time (60 frames) and one at the last frame, all of them compared.
        int frames = file.FrameCount;
        var checks = ReplayContents.Of(file).Checks;
        Assert.Equal(frames / 60 + (frames % 60 == 0 ? 0 : 1), file.CheckCount);
        Assert.Equal(file.CheckCount, checks.Count);
        Assert.Equal(frames, checks[^1].Frame);
        Assert.Equal(ReplayEnd.Closed, file.End);
        // Well under a kilobyte a second: one byte a frame and a check a second.
        Assert.InRange(new FileInfo(path).Length, frames, frames * 2);
    }

    [Fact]
    public void A_timed_out_match_replays_as_the_same_timeout()
    {
        string path = RecordMatch(new RunnerOptions { Matches = 1, Seed = 3, Level = 1, MaxGameSeconds = 8 }, out string line);

        var (code, output, _) = Replay(path);

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"timeout\"", line);
        Assert.Equal(line, output.TrimEnd());
    }

    public static TheoryData<string, int, int> Plants => new()
    {
        // what is changed, after which frame, and the check (every 60 frames) that must catch it
        { "one more random draw", 1000, 1020 },
        { "one more random draw", 960, 960 },
        { "an object moved by a thousandth", 961, 1020 },
        { "a coin more", 1500, 1500 },
        { "a fighter's health", 2999, 3000 },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void A_change_planted_in_the_simulation_is_caught_at_the_first_check_after_it(string change, int atFrame, int caughtAt)
    {
        string path = RecordMatch(new RunnerOptions { Matches = 1, Seed = 21, Level = 1 }, out _);

        var (code, output, errors) = Replay(path, (world, frame) =>
        {
            if (frame != atFrame) return;
            var gm = GameManager.instance!;
            switch (change)
            {
                case "one more random draw": world.Random.Range(0, 10); break;
                case "an object moved by a thousandth": gm.myCastle!.Transform.LocalPosition += new Vector3(0.001f, 0, 0); break;
                case "a coin more": DataStorage.AllCoins++; break;
                default:
                    int slot = gm.busyIndexOfArrayMyF.First(s => s != 0 && gm.myFighters[s] != null);
                    gm.myFighters[slot]!.GetComponent<Fighter>()!.myHP -= 1;
                    break;
            }
        });

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Matches(new Regex($@"^replay differs from the recording at frame {caughtAt} \(game time \d+\.\d\d s\)$"), errors.TrimEnd());
        // Game time runs from the start press, about 210 frames in, at a sixtieth of a second a frame.
        double seconds = double.Parse(Regex.Match(errors, @"game time ([\d.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, (caughtAt - 215) / 60.0, (caughtAt - 205) / 60.0);
    }
}
