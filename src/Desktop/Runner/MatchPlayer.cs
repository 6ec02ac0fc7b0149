using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Runner;

/// <summary>How a match went: a report, or, when it could not be played through, what broke and where.</summary>
public readonly record struct MatchOutcome(MatchReport? Report, string? Failure);

/// <summary>
/// Plays one match in a world of its own on the fixed 1/60 s clock: seeded, progress in memory at the plan's level,
/// events kept in memory, the player's side on autoplay. The match ends in the frame that raises the controller's
/// game-over flag; the castle that fell decides the result. A match still running after the game-time cap is
/// stopped as a timeout. With soak on, the bookkeeping is checked after every frame and a component that throws is
/// a failure; otherwise such faults are logged as warnings, as in the player's build, and the match goes on.
/// </summary>
public static class MatchPlayer
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Frames allowed before the start is pressed (the autopilot presses it after the roster has filled).</summary>
    private const int StartAllowanceFrames = 60 * 60;

    public static MatchOutcome Play(MatchPlan plan, RunnerOptions options, TextWriter stderr, Action<World, int>? afterEachFrame = null,
        MatchRecording? recording = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = plan.Seed,
            EchoLog = false,
            CatchComponentErrors = !options.Soak,
        });
        world.Preferences.SetInt("Level", plan.Level);
        GameBoot.Register(world, new GameSettings { Autoplay = true });
        world.LoadSceneNow(GameBoot.SceneName);
        var gm = GameManager.instance!;
        recording?.Begin(world, plan);

        int frameCap = (int)(options.MaxGameSeconds / FrameSeconds) + StartAllowanceFrames;
        BookkeepingChecks? checks = null;
        int frame = 0;
        try
        {
            while (true)
            {
                recording?.BeforeFrame(world, FrameSeconds);
                world.Frame(FrameSeconds);
                frame++;
                afterEachFrame?.Invoke(world, frame);
                recording?.AfterFrame(world);
                PassOnWarnings(world.Log, plan, frame, stderr);
                if (options.Soak)
                {
                    // The field and the zones build their pools when they start, in the first frame.
                    checks ??= BookkeepingChecks.ForScene(world);
                    var problem = checks.FirstProblem();
                    if (problem != null)
                    {
                        recording?.End(ReplayEnd.Breach, problem, world, failure: true);
                        return Failed(plan, frame, problem);
                    }
                }
                if (gm.gameOver)
                {
                    string result = Result(gm);
                    recording?.End(ReplayEnd.Closed, "", world, failure: result != "win");
                    return Ended(plan, world, gm, frame, result);
                }
                if (world.Time.TimeAsDouble > options.MaxGameSeconds || frame >= frameCap)
                {
                    recording?.End(ReplayEnd.Timeout, "", world, failure: true);
                    return Ended(plan, world, gm, frame, "timeout");
                }
            }
        }
        catch (Exception e)
        {
            string what = $"{e.GetType().Name}: {e.Message}";
            recording?.End(ReplayEnd.Failed, what, null, failure: true);
            return Failed(plan, frame, what);
        }
    }

    /// <summary>The enemy castle at 0 is a win; any other end is a defeat (only the player's castle falling ends it).</summary>
    internal static string Result(GameManager gm) => gm.enemyCastleHP <= 0 ? "win" : "lose";

    private static MatchOutcome Ended(MatchPlan plan, World world, GameManager gm, int frames, string result)
    {
        world.NotifyApplicationQuit();
        return new MatchOutcome(new MatchReport(plan, result, world.Time.TimeAsDouble, frames, gm.matchStats, gm.myCastleHP, gm.enemyCastleHP), null);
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
