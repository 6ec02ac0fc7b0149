using CrateSiege.Game;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Tests;

/// <summary>Runs build the battle scene, whose single-instance fields are per process: one test at a time.</summary>
[CollectionDefinition("Runner", DisableParallelization = true)]
public sealed class RunnerCollection { }

/// <summary>
/// Whole runs of the match runner in this process: real matches played to a fallen castle, and, where a test needs
/// an end at a known frame, an end planted the way the castle damage makes one (a castle's hit points to 0 and the
/// game-over flag raised).
/// </summary>
[Collection("Runner")]
public sealed class MatchRunnerTests
{
    /// <summary>Ends the match of each seed at the frame given: the enemy castle falls for even seeds, the player's for odd.</summary>
    private static Action<World, int> EndAt(Func<int, int> frameOfSeed) => (world, frame) =>
    {
        // A run's world seed goes up by one per match, so the seed alone tells the hook which
        // match it is in.
        int seed = world.Options.Seed;
        // The frame must be equal, not merely reached, so the end is planted once per match and
        // not again on later frames.
        if (frame != frameOfSeed(seed)) return;
        var gm = GameManager.instance!;
        // The hit points are set directly, without the castle damage methods, so the game-over
        // flag has to be raised by hand below.
        if (seed % 2 == 0) gm.enemyCastleHP = 0;
        else gm.myCastleHP = 0;
        gm.gameOver = true;
    };

    /// <summary>
    /// Leaves the exit code and the error text to the caller, since several tests expect a run to
    /// fail.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Run(RunnerOptions options, Action<World, int>? afterEachFrame = null,
        Func<RunnerOptions, JobSlice, TextWriter, IChildJob>? startChild = null) => RunnerHarness.Run(options, afterEachFrame, startChild);

    [Fact]
    public void A_planted_end_closes_the_match_and_the_same_seeds_give_the_same_lines()
    {
        var options = new RunnerOptions { Matches = 2, Seed = 4, Level = 3, MaxGameSeconds = 60 };
        // Seed 4 ends at frame 400 and, being even, is a win; seed 5 ends at 400 + 30 = 430 and is
        // a defeat.
        var end = EndAt(seed => 400 + 30 * (seed - 4));

        var first = Run(options, end);
        // The second run follows in the same process, so anything the first left behind in static
        // state would show up as a different line.
        var second = Run(options, end);

        Assert.Equal(0, first.Code);
        Assert.Equal("", first.Errors);
        Assert.Equal(3, first.Lines.Length);
        Assert.StartsWith("{\"match\":0,\"seed\":4,\"level\":3,\"result\":\"win\",", first.Lines[0]);
        Assert.Contains("\"frames\":400,", first.Lines[0]);
        Assert.Contains("\"castle_hp\":{\"player\":60,\"enemy\":0}", first.Lines[0]);
        Assert.StartsWith("{\"match\":1,\"seed\":5,\"level\":3,\"result\":\"lose\",", first.Lines[1]);
        Assert.Contains("\"frames\":430,", first.Lines[1]);
        Assert.Contains("\"castle_hp\":{\"player\":0,\"enemy\":60}", first.Lines[1]);
        Assert.StartsWith("{\"summary\":{\"matches\":2,\"wins\":1,\"losses\":1,\"timeouts\":0,", first.Lines[2]);
        // The summary is left out of the comparison because it holds wall time, which differs
        // between runs.
        Assert.Equal(first.Lines[..2], second.Lines[..2]);
    }

    [Fact]
    public void A_real_match_ends_with_a_fallen_castle_on_a_line_that_adds_up_and_replays_byte_for_byte()
    {
        // No frame hook and no cap of its own: the fighters have to bring a castle down before the
        // runner's default limit, which the check for zero timeouts at the end confirms.
        var options = new RunnerOptions { Matches = 1, Seed = 21, Level = 1, Soak = true };

        var first = Run(options);
        // The checks only look: without them the match plays out the same.
        var second = Run(options with { Soak = false });

        Assert.Equal(0, first.Code);
        Assert.Equal("", first.Errors);
        Assert.Equal(first.Lines[0], second.Lines[0]);
        string line = first.Lines[0];
        var r = System.Text.Json.JsonDocument.Parse(line).RootElement;
        string result = r.GetProperty("result").GetString()!;
        var hp = r.GetProperty("castle_hp");
        float mine = hp.GetProperty("player").GetSingle(), theirs = hp.GetProperty("enemy").GetSingle();
        // The loser's castle is down, the winner's still stands.
        Assert.True(result == "win" ? theirs == 0 && mine > 0 : result == "lose" && mine == 0 && theirs > 0, line);
        // Game time runs from the start press, made after the autopilot has watched 210 frames of the start screen.
        double seconds = r.GetProperty("seconds").GetDouble();
        // At 60 frames a second the window allows one frame either way around the start press, and
        // 0.01 s for the printed rounding. A match of 390 frames gives 180 / 60 = 3 s, inside 2.97
        // to 3.03.
        int frames = r.GetProperty("frames").GetInt32();
        Assert.InRange(seconds, (frames - 211) / 60.0 - 0.01, (frames - 209) / 60.0 + 0.01);
        // Both sides field both kinds, and the archers shoot.
        var fighters = r.GetProperty("fighters");
        foreach (var side in new[] { "player", "enemy" })
        {
            Assert.True(fighters.GetProperty(side).GetProperty("melee").GetInt32() > 0, line);
            Assert.True(fighters.GetProperty(side).GetProperty("archers").GetInt32() > 0, line);
            Assert.True(r.GetProperty("arrows_shot").GetProperty(side).GetInt32() > 0, line);
        }
        Assert.Contains("\"timeouts\":0,", first.Lines[1]);
    }

    [Fact]
    public void A_match_that_does_not_end_stops_at_the_cap_as_a_timeout_with_its_counts()
    {
        // No end is planted, so only the cap of 20 game seconds can stop the match if no castle
        // falls first.
        var (code, lines, _) = Run(new RunnerOptions { Matches = 1, Seed = 3, Level = 1, MaxGameSeconds = 20 });

        // A timeout is a result like any other and leaves the exit code at 0.
        Assert.Equal(0, code);
        var report = System.Text.Json.JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("timeout", report.GetProperty("result").GetString());
        // A frame lasts about 0.017 s, so the upper bound lets the match run at most three frames
        // past the cap.
        Assert.InRange(report.GetProperty("seconds").GetDouble(), 20, 20.05);
        // Twenty seconds of autoplay deliver a few boxes: the player's zones have made fighters.
        var player = report.GetProperty("fighters").GetProperty("player");
        Assert.True(player.GetProperty("melee").GetInt32() + player.GetProperty("archers").GetInt32() > 0, lines[0]);
        Assert.Contains("\"timeouts\":1", lines[1]);
    }

    [Fact]
    public void Shared_among_jobs_the_lines_come_out_in_match_order_as_from_one_process()
    {
        var options = new RunnerOptions { Matches = 6, Seed = 10, Levels = new LevelRange(1, 30), MaxGameSeconds = 60 };
        // The middle two lengths, 3 s and 3.0333 s, print as 3 and 3.03: a median of 3.02 unrounded, 3.01 printed.
        int[] endFrames = { 380, 390, 392, 420, 370, 400 };
        // Seeds 10 to 15 index the six end frames, so each match ends at its own frame whichever
        // job plays it.
        var end = EndAt(seed => endFrames[seed - 10]);

        var alone = Run(options, end);
        // Both runs get the same hook, but here it reaches the worlds through the in-process
        // children, each of which plays its slice with a MatchRunner of its own.
        var shared = Run(options with { Jobs = 3 }, end, (o, slice, err) => InProcessChild.Start(o, slice, end));

        Assert.Equal(0, shared.Code);
        Assert.Equal(7, shared.Lines.Length);
        Assert.Equal(alone.Lines[..6], shared.Lines[..6]);
        // The summary's game-time figures agree too (a median taken from unrounded seconds in one process and from
        // the printed ones across processes once differed in the last digit).
        static string GameFigures(string summary) => summary[..summary.IndexOf("\"wall_seconds\"", StringComparison.Ordinal)];
        // Only the part before the wall time is compared. If that key were missing, IndexOf would
        // give -1 and the slice would throw, failing the test.
        Assert.Equal(GameFigures(alone.Lines[6]), GameFigures(shared.Lines[6]));
        // Six matches over levels 1 to 30: level 1 + floor(30 k / 6).
        for (int k = 0; k < 6; k++) Assert.Contains($"\"match\":{k},\"seed\":{10 + k},\"level\":{1 + 5 * k},", shared.Lines[k]);
    }

    [Fact]
    public void A_child_that_stops_early_fails_the_run_without_a_summary()
    {
        // Matches are dealt out in turn: with two jobs, child 0 has matches 0 and 2, and child 1
        // has 1 and 3. Two jobs also stay within the cap of two per core on a single core.
        var options = new RunnerOptions { Matches = 4, Jobs = 2, Level = 1 };
        string Line(int k) => $"{{\"match\":{k},\"result\":\"win\",\"seconds\":1}}";
        // Child 1 owes matches 1 and 3 but its output ends after match 1, and it exits with code
        // 1.
        var children = new Dictionary<int, CannedChild>
        {
            [0] = new(new[] { Line(0), Line(2) }, 0),
            [1] = new(new[] { Line(1) }, 1),
        };

        var (code, lines, errors) = Run(options, startChild: (_, slice, _) => children[slice.Index]);

        Assert.Equal(1, code);
        // Everything before the missing match 3 still comes out in match order, and the exact list
        // shows that no summary follows.
        Assert.Equal(new[] { Line(0), Line(1), Line(2) }, lines);
        // Child 0 is killed although it delivered all its reports: one failed child ends the whole
        // run.
        Assert.True(children[0].Killed);
        Assert.Equal("error: child 1 failed with exit code 1 before its report of match 3.", errors.Trim());
    }

    /// <summary>
    /// Exit codes 129 to 159 are read as 128 plus a signal number, so 159 is signal 31. The cases
    /// 128 and 160 sit just outside that range and are reported as plain exit codes.
    /// </summary>
    [Theory]
    [InlineData(1, "failed with exit code 1")]
    [InlineData(128, "failed with exit code 128")]
    [InlineData(129, "was killed by signal 1")]
    [InlineData(159, "was killed by signal 31")]
    [InlineData(160, "failed with exit code 160")]
    public void A_child_that_sends_all_its_reports_and_then_fails_fails_the_run(int exit, string ending)
    {
        var options = new RunnerOptions { Matches = 2, Jobs = 2, Level = 1 };
        string Line(int k) => $"{{\"match\":{k},\"result\":\"win\",\"seconds\":1}}";

        // Each child has a single match and delivers it; only child 1 gets the exit code under
        // test.
        var (code, lines, errors) = Run(options, startChild: (_, slice, _) => new CannedChild([Line(slice.Index)], slice.Index == 1 ? exit : 0));

        Assert.Equal(1, code);
        // Both reports are already printed when the bad exit code is noticed, so they stay in the
        // output and only the summary is withheld.
        Assert.Equal([Line(0), Line(1)], lines);
        Assert.Equal($"error: child 1 sent all its reports but then {ending}.", errors.Trim());
    }

    [Fact]
    public void Standard_output_closed_during_the_summary_fails_the_run()
    {
        // The one line let through is the report of the single match, so the write that fails is
        // the summary's.
        var stdout = new ClosingWriter(linesBeforeClosing: 1);
        var stderr = new StringWriter();

        int code = new MatchRunner(new RunnerOptions { Matches = 1, Seed = 3, Level = 1, MaxGameSeconds = 2 }).Run(stdout, stderr);

        Assert.Equal(1, code);
        Assert.Equal("error: standard output was closed after 1 line; the run is stopped.", stderr.ToString().Trim());
    }

    [Theory]
    [InlineData(AutoplayProfile.Steady, "steady")]
    [InlineData(AutoplayProfile.Novice, "novice")]
    [InlineData(AutoplayProfile.Newcomer, "newcomer")]
    public void The_summary_names_the_autopilot_that_played(AutoplayProfile profile, string word)
    {
        var stdout = new StringWriter();

        int code = new MatchRunner(new RunnerOptions { Matches = 1, Seed = 3, Level = 1, MaxGameSeconds = 2, Profile = profile })
            .Run(stdout, TextWriter.Null);

        Assert.Equal(0, code);
        // TrimEnd drops the final line break; without it the last piece of the split would be
        // empty instead of the summary.
        Assert.Contains($"\"autoplay\":\"{word}\"", stdout.ToString().TrimEnd().Split('\n')[^1]);
    }

    /// <summary>Standard output whose reader goes away after some lines: every later write fails as a closed pipe does.</summary>
    private sealed class ClosingWriter(int linesBeforeClosing) : StringWriter
    {
        /// <summary>
        /// Counts the attempted writes, the failed ones included, so once the limit is reached each
        /// later WriteLine throws too. With a limit of 1 the first call sees 0 and passes, the
        /// second sees 1 and throws.
        /// </summary>
        private int lines;

        public override void WriteLine(string? value)
        {
            if (lines++ >= linesBeforeClosing) throw new IOException("Broken pipe");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_child_that_stops_answering_is_caught_by_the_wall_time_watchdog()
    {
        // The limit is real time, not game time, so this test waits about 0.3 s.
        var options = new RunnerOptions { Matches = 4, Jobs = 2, Level = 1, MatchWallSeconds = 0.3 };
        var silent = new SilentChild();
        var answering = new CannedChild(["{\"match\":1,\"result\":\"win\",\"seconds\":1}"], 0);

        var (code, lines, errors) = Run(options, startChild: (_, slice, _) => slice.Index == 0 ? silent : answering);

        Assert.Equal(1, code);
        // Match 1 was answered, but its line may not come out before that of match 0, which never
        // arrives.
        Assert.Empty(lines);
        Assert.Equal("error: child 0 sent no report of match 0 within 0.3 s of wall time (stopped or stuck); the run is stopped.", errors.Trim());
        // The kill also frees the read that is blocked on this child's output.
        Assert.True(silent.Killed);
        Assert.True(answering.Killed);
    }

    /// <summary>
    /// The number used is the smallest of the jobs asked for, the matches and twice the cores. The
    /// warning appears only when the core cap decides: 1000 jobs for 12 matches on 8 cores become
    /// 12 in silence, while for 40 matches they become 16 with a warning that names the 1000 asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(4, 100, 15, 4, null)]
    [InlineData(30, 100, 15, 30, null)]
    [InlineData(40, 100, 15, 30, "warning: --jobs 40 is more than 2 per core on this machine's 15 cores; using 30.")]
    [InlineData(9, 100, 1, 2, "warning: --jobs 9 is more than 2 per core on this machine's 1 cores; using 2.")]
    [InlineData(1000, 40, 8, 16, "warning: --jobs 1000 is more than 2 per core on this machine's 8 cores; using 16.")]
    [InlineData(1000, 12, 8, 12, null)]
    public void Jobs_are_no_more_than_the_matches_and_capped_at_two_per_core_with_one_line(int asked, int matches, int cores, int used, string? said)
    {
        var stderr = new StringWriter();

        Assert.Equal(used, MatchRunner.JobsFor(asked, matches, cores, stderr));
        // Empty error text is turned into null, so a null expectation means that nothing was said.
        Assert.Equal(said, stderr.ToString().TrimEnd() is { Length: > 0 } line ? line : null);
    }

    [Theory]
    [InlineData("box returned twice", "box field: Box is idle 2 times over")]
    [InlineData("slot number lost", "fighter registry: enemy slot number 40 is lost: in neither the free nor the busy list")]
    public void Soak_stops_at_a_planted_fault_naming_the_seed_and_the_frame(string fault, string what)
    {
        void Plant(World world, int frame)
        {
            // Frame 300 is well past the 210 frames of the start screen. The expected message
            // names this same frame, so the soak checks have to look after this hook has run.
            if (frame != 300) return;
            var gm = GameManager.instance!;
            if (fault == "box returned twice") gm.DestroyBox(SpawnBox.instance!.allBoxes[0], SpawnBox.instance.allBoxes);
            else gm.freeIndexOfArrayEnemyF.Remove(40);
        }

        var (code, lines, errors) = Run(new RunnerOptions { Matches = 2, Seed = 7, Level = 2, Soak = true, MaxGameSeconds = 60 }, Plant);

        Assert.Equal(1, code);
        // The faulty match gets no report, and the run stops there: neither the second match nor a
        // summary follows.
        Assert.Empty(lines);
        Assert.Equal($"soak: match 0 (seed 7, level 2), frame 300: {what}", errors.Trim());
    }

    [Fact]
    public void A_short_soak_run_is_clean_and_the_default_level_is_the_stored_one_left_untouched()
    {
        using var folder = new TempDir();
        var prefs = Path.Combine(folder.Path, "progress.json");
        File.WriteAllText(prefs, "{\"Level\": 6}");

        // No level is given, so it comes from the preferences file. Both matches have to report 6,
        // which shows that the first did not move the level on for the second.
        var (code, lines, errors) = Run(new RunnerOptions { Matches = 2, Seed = 1, Soak = true, PreferencesPath = prefs, MaxGameSeconds = 30 });

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains("\"level\":6,\"result\":\"timeout\"", lines[0]);
        Assert.Contains("\"level\":6,\"result\":\"timeout\"", lines[1]);
        Assert.Equal("{\"Level\": 6}", File.ReadAllText(prefs));
        // The progress file is still alone in its folder: the run left no temporary file or backup
        // beside it.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>A child that plays its share in this process, one after the other, and hands over what it printed.</summary>
    private sealed class InProcessChild : IChildJob
    {
        private readonly int code;

        private InProcessChild(string output, int code)
        {
            Output = new StringReader(output);
            this.code = code;
        }

        /// <summary>
        /// Plays the whole slice before returning, so the parent reads from finished output and the
        /// children never overlap in the static game state.
        /// </summary>
        public static IChildJob Start(RunnerOptions options, JobSlice slice, Action<World, int> afterEachFrame)
        {
            var stdout = new StringWriter();
            int code = new MatchRunner(options with { Slice = slice }) { AfterEachFrame = afterEachFrame }.Run(stdout, TextWriter.Null);
            return new InProcessChild(stdout.ToString(), code);
        }

        public TextReader Output { get; }

        /// <summary>
        /// The work is done by the time the child exists, so the exit code is returned at once
        /// whatever the limit.
        /// </summary>
        public int? WaitForExit(TimeSpan limit) => code;

        public void Kill() { }

        public void Dispose() { }
    }

    /// <summary>
    /// A child with fixed output and exit code that plays nothing and only records whether it was
    /// killed.
    /// </summary>
    private sealed class CannedChild(string[] lines, int code) : IChildJob
    {
        /// <summary>
        /// After the last line the reader returns null, which is how the parent sees a child stop
        /// before all its reports are in.
        /// </summary>
        public TextReader Output { get; } = new StringReader(string.Join('\n', lines) + "\n");

        public bool Killed { get; private set; }

        public int? WaitForExit(TimeSpan limit) => code;

        public void Kill() => Killed = true;

        public void Dispose() { }
    }

    /// <summary>A stopped child: its output never brings another line until it is killed.</summary>
    private sealed class SilentChild : IChildJob
    {
        /// <summary>
        /// Shared with the reader: setting it once releases both a blocked read and a wait for the
        /// exit, and it stays set for later calls.
        /// </summary>
        private readonly ManualResetEventSlim killed = new();

        public SilentChild() => Output = new BlockingReader(killed);

        public TextReader Output { get; }

        public bool Killed => killed.IsSet;

        /// <summary>
        /// Null means still running when the limit runs out. Once killed it gives 137, that is 128
        /// + 9, the usual code for a process ended by a kill signal.
        /// </summary>
        public int? WaitForExit(TimeSpan limit) => killed.Wait(limit) ? 137 : null;

        public void Kill() => killed.Set();

        public void Dispose() { }

        private sealed class BlockingReader(ManualResetEventSlim killed) : TextReader
        {
            public override string? ReadLine()
            {
                // Waits with no time limit, so only Kill lets the read return, and it then reports
                // the end of the output.
                killed.Wait();
                return null;
            }
        }
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("cratesiege-runner-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
