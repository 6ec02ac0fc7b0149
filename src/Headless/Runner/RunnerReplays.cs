using CrateSiege.Game;
using CrateSiege.Headless.Replay;

namespace CrateSiege.Headless.Runner;

/// <summary>
/// Where the runner's replays go: with a folder given, each match is recorded as it plays, into
/// seedS-levelL.replay. Asked for failures only, a match is recorded into memory (one buffer for the whole run) and
/// written out only when it was lost, timed out or broke a check, so a soak of a thousand matches leaves just the
/// replays worth watching.
/// </summary>
public sealed class RunnerReplays(string folder, bool failuresOnly)
{
    private readonly MemoryStream? held = failuresOnly ? new MemoryStream() : null;

    public static string FileName(MatchPlan plan) =>
        FormattableString.Invariant($"seed{plan.Seed}-level{plan.Level}.replay");

    /// <summary>Starts the match's replay; the world's battle scene has just loaded.</summary>
    public ReplayRecorder? Begin(World world, MatchPlan plan, Difficulty difficulty, TextWriter stderr) =>
        ReplayRecorder.ForMatch(world, plan.Seed, plan.Match, difficulty, Path.Combine(folder, FileName(plan)), held, stderr);
}
