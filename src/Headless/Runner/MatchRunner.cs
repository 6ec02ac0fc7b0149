using System.Diagnostics;
using CrateSiege.Game;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Runner;

/// <summary>
/// Plays a run of whole matches and reports them: one JSON line per match on stdout, in match order, then a summary
/// line; warnings and failures on stderr. With more than one job the matches are shared among child processes of
/// this executable (the game's single-instance fields allow one match at a time per process), child j taking
/// matches j, j + J, j + 2J, ... so that each child gets every level of a range. Exit code 0 when every match was
/// played (timeouts included), 1 when one could not be (a soak breach, a crash).
/// </summary>
public sealed class MatchRunner
{
    private readonly RunnerOptions options;

    public MatchRunner(RunnerOptions options) => this.options = options;

    /// <summary>For tests: called after every frame of every match, before the checks (to plant an end or a fault).</summary>
    public Action<World, int>? AfterEachFrame { get; init; }

    /// <summary>Starts the child process for a share of the run; tests put an in-process stand-in here.</summary>
    public Func<RunnerOptions, JobSlice, TextWriter, IChildJob> StartChild { get; init; } = ChildProcessJob.Start;

    public static int Run(RunnerOptions options, TextWriter stdout, TextWriter stderr) => new MatchRunner(options).Run(stdout, stderr);

    /// <summary>Child processes past this many per core only take memory (each holds a whole game) and no speed.</summary>
    public const int JobsPerCore = 2;

    public int Run(TextWriter stdout, TextWriter stderr)
    {
        var clock = Stopwatch.StartNew();
        var resolved = options.Levels == null && options.Level == null && !options.Campaign
            ? options with { Level = StoredLevel(options.PreferencesPath, stderr) }
            : options;
        var summary = new RunSummary
        {
            Played = (Difficulties.Name(resolved.Difficulty), AutoplayProfiles.Name(resolved.Profile),
                resolved.Campaign ? PurchasePolicy.Name(resolved.Buy) : null),
        };
        // A campaign shares out whole careers, so no job has less than one.
        int jobs = JobsFor(resolved.Jobs, resolved.Campaign ? resolved.CareerCount : resolved.Matches, Environment.ProcessorCount, stderr);
        int code = resolved.Slice == null && jobs > 1
            ? new ChildJobs(resolved with { Jobs = jobs }, jobs, StartChild).Run(stdout, stderr, summary)
            : resolved.Campaign ? PlayCareers(resolved, stdout, stderr, summary) : PlayHere(resolved, stdout, stderr, summary);
        if (code == 0 && resolved.Slice == null)
        {
            int written = resolved.Lines;
            foreach (var line in summary.ToJsonLines(clock.Elapsed.TotalSeconds))
                if (!TryWrite(stdout, line, stderr, written++)) return 1;
        }
        return code;
    }

    /// <summary>
    /// The jobs asked for, no more than there are <paramref name="shares"/> to give out (matches or careers), and
    /// capped at <see cref="JobsPerCore"/> per core with one line on stderr that names the number asked.
    /// </summary>
    internal static int JobsFor(int asked, int shares, int cores, TextWriter stderr)
    {
        int useful = Math.Min(asked, shares);
        int cap = Math.Max(1, cores) * JobsPerCore;
        if (useful <= cap) return useful;
        stderr.WriteLine($"warning: --jobs {asked} is more than {JobsPerCore} per core on this machine's {cores} cores; using {cap}.");
        return cap;
    }

    /// <summary>
    /// Writes one line on stdout and sends it on at once (a parent process merges the lines as they come). False,
    /// with one line on stderr, when stdout is closed: nobody reads the rest, so the run stops.
    /// </summary>
    internal static bool TryWrite(TextWriter stdout, string line, TextWriter stderr, int linesBefore)
    {
        try
        {
            stdout.WriteLine(line);
            stdout.Flush();
            return true;
        }
        catch (IOException)
        {
            string lines = linesBefore == 1 ? "1 line" : $"{linesBefore} lines";
            lock (stderr) stderr.WriteLine($"error: standard output was closed after {lines}; the run is stopped.");
            return false;
        }
    }

    /// <summary>Plays this process's matches one after the other.</summary>
    private int PlayHere(RunnerOptions o, TextWriter stdout, TextWriter stderr, RunSummary summary)
    {
        var slice = o.Slice ?? new JobSlice(0, 1);
        var replays = o.RecordDir == null ? null : new RunnerReplays(o.RecordDir, o.RecordFailures);
        int written = 0;
        for (int k = slice.Index; k < o.Matches; k += slice.Count)
        {
            var outcome = MatchPlayer.Play(MatchPlan.For(o, k, o.Level ?? 1), o, stderr, AfterEachFrame, replays);
            if (outcome.Report == null)
            {
                stderr.WriteLine((o.Soak ? "soak: " : "") + outcome.Failure);
                return 1;
            }
            if (!TryWrite(stdout, outcome.Report.ToJsonLine(), stderr, written++)) return 1;
            summary.Add(outcome.Report.Result, outcome.Report.PrintedSeconds);
        }
        return 0;
    }

    /// <summary>
    /// Plays this process's careers (careers j, j + J, ... of slice j of J) side by side, match k of each in turn:
    /// from fresh progress, each match of a career starting from the progress the one before left (the level moves
    /// on only with a win, every result pays its coins), with the purchases made in between.
    /// </summary>
    private int PlayCareers(RunnerOptions o, TextWriter stdout, TextWriter stderr, RunSummary summary)
    {
        var slice = o.Slice ?? new JobSlice(0, 1);
        var careers = new List<int>();
        for (int c = slice.Index; c < o.CareerCount; c += slice.Count) careers.Add(c);
        var progress = careers.Select(_ => CareerProgress.Fresh).ToArray();
        var replays = o.RecordDir == null ? null : new RunnerReplays(o.RecordDir, o.RecordFailures);
        int written = 0;
        for (int k = 0; k < o.Matches; k++)
            for (int i = 0; i < careers.Count; i++)
            {
                int career = unchecked(o.Seed + careers[i]);
                var start = PurchasePolicy.BuyAll(progress[i], o.Buy);
                var plan = MatchPlan.InCareer(career, k, start.Level);
                var outcome = MatchPlayer.Play(plan, o, stderr, AfterEachFrame, replays, start);
                if (outcome.Report?.Progress is not { } after)
                {
                    stderr.WriteLine((o.Soak ? "soak: " : "") + outcome.Failure);
                    return 1;
                }
                progress[i] = after;
                if (!TryWrite(stdout, outcome.Report.ToJsonLine(), stderr, written++)) return 1;
                summary.Add(new MatchResult(career, plan.Level, outcome.Report.Result, outcome.Report.PrintedSeconds));
            }
        return 0;
    }

    /// <summary>The level stored in the player's progress, read without writing or moving the file.</summary>
    private static int StoredLevel(string? path, TextWriter stderr)
    {
        var log = new DevLog { EchoToConsole = false };
        int level = ProgressFile.InMemory(log, path ?? ProgressFile.DefaultPath(GameBoot.AppFolder)).GetInt(ProgressKeys.Level, 1);
        foreach (var line in log.Lines) stderr.WriteLine("warning: " + line.Text);
        return level;
    }
}
