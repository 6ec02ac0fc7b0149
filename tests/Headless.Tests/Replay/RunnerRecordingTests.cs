/*
 * Runs short matches through `MatchRunner` with a record folder and looks at the replay files left
 * behind. The `AfterEachFrame` hook forces a win, a loss or a broken rule at a known frame, so
 * each file's end, frame count and name can be foretold. The files are read back with
 * `ReplayPath.Read`, and one test also plays its file through `HeadlessReplay`.
 */
using CrateSiege.Game;
using CrateSiege.Headless.Replay;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>The runner's replays: one per match named by seed and level, or only those of the matches that went wrong.</summary>
[Collection("Runner")]
public sealed class RunnerRecordingTests : IDisposable
{
    private readonly TempFolder dir = new("cs-runrec-");

    public void Dispose() => dir.Dispose();

    /// <summary>Seed 4 wins at frame 300, seed 5 loses at frame 330, seed 6 runs into the cap.</summary>
    private static void PlantEnds(World world, int frame)
    {
        int seed = world.Options.Seed;
        // The frame is 300 + 30 × (seed − 4), which gives 300 for seed 4 and 330 for seed 5. Seed
        // 6 always returns here, so nothing ends its match before the cap.
        if (seed == 6 || frame != 300 + 30 * (seed - 4)) return;
        var gm = GameManager.instance!;
        if (seed == 4) gm.enemyCastleHP = 0;
        else gm.myCastleHP = 0;
        gm.gameOver = true;
    }

    [Theory]
    [InlineData(false, new[] { "seed4-level2.replay", "seed5-level2.replay", "seed6-level2.replay" })]
    [InlineData(true, new[] { "seed5-level2.replay", "seed6-level2.replay" })]
    public void Every_match_or_only_the_losses_and_timeouts_keep_a_replay(bool failuresOnly, string[] kept)
    {
        // Three matches from seed 4 take the seeds 4, 5 and 6 that `PlantEnds` expects. Game time
        // starts about 210 frames in, so the cap of 5 s falls near frame 510, well after the
        // planted ends.
        var options = new RunnerOptions { Matches = 3, Seed = 4, Level = 2, MaxGameSeconds = 5, RecordDir = dir.Root, RecordFailures = failuresOnly };
        var runner = new MatchRunner(options) { AfterEachFrame = PlantEnds };

        // A lost match and a timeout are ordinary results for the runner, so its exit code stays
        // 0.
        Assert.Equal(0, runner.Run(new StringWriter(), new StringWriter()));

        Assert.Equal(kept, Directory.GetFiles(dir.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        var timeout = ReplayPath.Read(dir.File("seed6-level2.replay"), ReplayHeader.ThisBuild).File!;
        // `Match` counts from zero, so the third match is 2.
        Assert.Equal((ReplayEnd.Timeout, 6, 2, 2), (timeout.End!.Value, timeout.Header.Seed, timeout.Header.Match, timeout.Header.Level));
        var loss = ReplayPath.Read(dir.File("seed5-level2.replay"), ReplayHeader.ThisBuild).File!;
        // A loss is `Closed`, the same end as a win, so `RecordFailures` cannot go by the replay's
        // end alone to tell the two apart. The recording stops with the very frame in which the
        // match ended.
        Assert.Equal((ReplayEnd.Closed, 330), (loss.End!.Value, loss.FrameCount));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Hard)]
    public void A_match_played_at_a_difficulty_replays_at_it(Difficulty difficulty)
    {
        var options = new RunnerOptions { Matches = 1, Seed = 11, Level = 3, MaxGameSeconds = 20, RecordDir = dir.Root, Difficulty = difficulty };
        Assert.Equal(0, new MatchRunner(options).Run(new StringWriter(), new StringWriter()));
        string path = dir.File("seed11-level3.replay");

        Assert.Equal(difficulty, ReplayPath.Read(path, ReplayHeader.ThisBuild).File!.Header.Difficulty);
        // The replay checks the simulation against the recording as it plays: a world built at another
        // difficulty would part from it within the first seconds of fighting.
        var stderr = new StringWriter();
        // A check that disagrees would give exit code 1 and a line on stderr, so 0 and an empty
        // stderr mean that all of them agreed.
        Assert.Equal(0, HeadlessReplay.Run(path, null, new StringWriter(), stderr));
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_soak_breach_keeps_the_replay_up_to_the_frame_that_broke_with_what_broke()
    {
        var options = new RunnerOptions { Matches = 1, Seed = 8, Level = 1, Soak = true, RecordDir = dir.Root, RecordFailures = true };
        var runner = new MatchRunner(options)
        {
            AfterEachFrame = (world, frame) =>
            {
                // A castle below zero is a state the soak checks refuse. It is set once, after
                // frame 250, so the replay must end with that frame and not one later.
                if (frame == 250) GameManager.instance!.myCastleHP = -3;
            },
        };

        // A breach makes the runner fail, unlike a loss or a timeout.
        Assert.Equal(1, runner.Run(new StringWriter(), new StringWriter()));

        var file = ReplayPath.Read(dir.File("seed8-level1.replay"), ReplayHeader.ThisBuild).File!;
        Assert.Equal((ReplayEnd.Breach, 250), (file.End!.Value, file.FrameCount));
        Assert.Contains("castle", file.EndNote, StringComparison.OrdinalIgnoreCase);
    }
}
