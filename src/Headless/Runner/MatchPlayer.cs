using CrateSiege.Game;

namespace CrateSiege.Headless.Runner;

/// <summary>How a match went: a report, or, when it could not be played through, what broke and where.</summary>
public readonly record struct MatchOutcome(MatchReport? Report, string? Failure);

/// <summary>
/// Plays one match in a world of its own on the fixed 1/60 s clock: seeded, progress in memory at the plan's level,
/// events kept in memory, the player's side on autoplay. The match, read through <see cref="MatchState"/>, ends in the frame
/// it is over; the castle that fell decides the result. A match still running after the game-time cap is
/// stopped as a timeout. With soak on, the bookkeeping is checked after every frame and a component that throws is
/// a failure; otherwise such faults are logged as warnings, as in the player's build, and the match goes on.
/// In a campaign the match starts from the career's progress instead of fresh progress at the plan's level, and
/// the report carries the progress the match leaves.
/// </summary>
public static class MatchPlayer
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Frames allowed before the start is pressed (the autopilot presses it after the roster has filled).</summary>
    private const int StartAllowanceFrames = 60 * 60;

    public static MatchOutcome Play(MatchPlan plan, RunnerOptions options, TextWriter stderr, Action<World, int>? afterEachFrame = null,
        RunnerReplays? replays = null, CareerProgress? career = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = plan.Seed,
            EchoLog = false,
            CatchComponentErrors = !options.Soak,
        });
        if (career is { } progress) progress.WriteTo(world.Preferences);
        else world.Preferences.SetInt(ProgressKeys.Level, plan.Level);
        GameBoot.Register(world, new GameSettings { Autoplay = true, Profile = options.Profile, Difficulty = options.Difficulty });
        world.LoadSceneNow(GameBoot.SceneName);
        var match = MatchState.Current ?? throw new InvalidOperationException("The battle scene did not load.");
        var recording = replays?.Begin(world, plan, options.Difficulty, stderr);

        var clock = new FixedClock(FrameSeconds);
        var watch = new MatchWatch(plan, options, match, clock, stderr, afterEachFrame);
        var driver = new FrameDriver(world, clock) { Recorder = recording, Check = watch };
        try
        {
            driver.Run();
        }
        catch (Exception e)
        {
            string what = $"{e.GetType().Name}: {e.Message}";
            recording?.End(ReplayEnd.Failed, what, null, failure: true);
            return Failed(plan, driver.Ticks, what);
        }
        if (watch.Problem is { } problem)
        {
            recording?.End(ReplayEnd.Breach, problem, world, failure: true);
            return Failed(plan, driver.Ticks, problem);
        }
        string result = watch.Result!;
        recording?.End(result == "timeout" ? ReplayEnd.Timeout : ReplayEnd.Closed, "", world, failure: result != "win");
        return Ended(plan, world, match, driver.Ticks, result, watch.Peak.Most, career != null);
    }

    /// <summary>
    /// Looks at the match after every frame: the peak of fighters, the test's hook, the warnings, the soak's
    /// bookkeeping, the end and the time cap. The first of a broken check, an end or the cap stops the clock.
    /// </summary>
    private sealed class MatchWatch(MatchPlan plan, RunnerOptions options, MatchState match, FixedClock clock, TextWriter stderr,
        Action<World, int>? afterEachFrame) : IFrameCheck
    {
        private readonly int frameCap = (int)(options.MaxGameSeconds / FrameSeconds) + StartAllowanceFrames;
        private BookkeepingChecks? checks;

        public PeakFighters Peak { get; } = new(match);

        /// <summary>The first broken check of a soak; null while none broke.</summary>
        public string? Problem { get; private set; }

        /// <summary>"win", "lose" or "timeout" once the match is over.</summary>
        public string? Result { get; private set; }

        public bool AfterFrame(World world, int frame)
        {
            Peak.Look();
            afterEachFrame?.Invoke(world, frame);
            PassOnWarnings(world.Log, plan, frame, stderr);
            if (options.Soak)
            {
                // The field and the zones build their pools when they start, in the first frame.
                checks ??= BookkeepingChecks.ForScene(world);
                Problem = checks.FirstProblem();
                if (Problem != null) return Stop();
            }
            if (match.IsOver) Result = match.Result;
            else if (world.Time.TimeAsDouble > options.MaxGameSeconds || frame >= frameCap) Result = "timeout";
            return Result == null || Stop();
        }

        private bool Stop()
        {
            clock.End();
            return false;
        }
    }

    private static MatchOutcome Ended(MatchPlan plan, World world, MatchState match, int frames, string result, int peakFighters, bool inCareer)
    {
        world.NotifyApplicationQuit();
        // What the progress file would hold now: the end has paid its coins and, on a win, moved the level on.
        CareerProgress? after = inCareer ? CareerProgress.ReadFrom(world.Preferences) : null;
        return new MatchOutcome(new MatchReport(plan, result, world.Time.TimeAsDouble, frames, match.Stats, match.PlayerCastleHp, match.EnemyCastleHp)
        {
            PeakFighters = peakFighters,
            Progress = after,
        }, null);
    }

    private static MatchOutcome Failed(MatchPlan plan, int frame, string what) =>
        new(null, $"match {plan.Match} (seed {plan.Seed}, level {plan.Level}), frame {frame}: {what}");

    /// <summary>Warnings go to stderr with the match they came from; the log is emptied every frame so none is missed.</summary>
    private static void PassOnWarnings(DevLog log, MatchPlan plan, int frame, TextWriter stderr)
    {
        var lines = log.Lines;
        if (lines.Count == 0) return;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Level == LogLevel.Warning)
                stderr.WriteLine($"warning: seed {plan.Seed} frame {frame}: {lines[i].Text}");
        log.Clear();
    }
}
