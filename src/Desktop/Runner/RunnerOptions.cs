namespace CrateSiege.Desktop.Runner;

/// <summary>Levels from <see cref="First"/> to <see cref="Last"/>, both included.</summary>
public readonly record struct LevelRange(int First, int Last);

/// <summary>A child process's share of the matches: those whose number k has k mod <see cref="Count"/> = <see cref="Index"/>.</summary>
public readonly record struct JobSlice(int Index, int Count);

/// <summary>What a run of whole matches is asked to do (the runner's flags, and a cap for stuck matches).</summary>
public sealed record RunnerOptions
{
    public int Matches { get; init; } = 1;

    /// <summary>Match k plays this seed plus k.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Level of every match; with neither this nor <see cref="Levels"/>, the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>Matches spread evenly over a range of levels, the lowest first.</summary>
    public LevelRange? Levels { get; init; }

    /// <summary>Child processes sharing the matches; 1 plays them here.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Check the bookkeeping after every frame; a breach stops the run with exit code 1.</summary>
    public bool Soak { get; init; }

    /// <summary>Progress file whose stored level is the default level (read only, never written).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Set in a child process: play only this share and print no summary.</summary>
    public JobSlice? Slice { get; init; }

    /// <summary>Folder that gets one replay per match (seedS-levelL.replay); null records none.</summary>
    public string? RecordDir { get; init; }

    /// <summary>With <see cref="RecordDir"/>: only matches lost, timed out or stopped by a breach keep their replay.</summary>
    public bool RecordFailures { get; init; }

    /// <summary>
    /// Game time after which a match that has not ended is stopped and reported as a timeout, so one stuck match
    /// never hangs a run. Twenty minutes is many times the length of a real match.
    /// </summary>
    public double MaxGameSeconds { get; init; } = 20 * 60;

    /// <summary>
    /// Wall time a child process may take over one match report before the run counts it as stopped or stuck. A
    /// match takes well under a second; a twenty-minute timeout match under --soak with every core busy takes some
    /// twenty seconds, so even a machine at a third of that speed stays inside it.
    /// </summary>
    public double MatchWallSeconds { get; init; } = 120;

    public static RunnerOptions From(HostOptions o) => new()
    {
        Matches = o.Matches ?? 1,
        Seed = o.Seed ?? 1,
        Level = o.Level,
        Levels = o.Levels,
        Jobs = o.Jobs ?? 1,
        Soak = o.Soak,
        PreferencesPath = o.PreferencesPath,
        Slice = o.Slice,
        RecordDir = o.RecordDir,
        RecordFailures = o.RecordFailures,
    };

    /// <summary>The flags that make a child process play <paramref name="slice"/> of this run (level already chosen).</summary>
    public IReadOnlyList<string> ChildArguments(JobSlice slice)
    {
        var args = new List<string>
        {
            "--headless", "--autoplay",
            "--matches", Inv(Matches),
            "--seed", Inv(Seed),
            "--slice", Inv(slice.Index) + "/" + Inv(slice.Count),
        };
        if (Levels is { } r) args.AddRange(["--levels", Inv(r.First) + "-" + Inv(r.Last)]);
        else if (Level is { } l) args.AddRange(["--level", Inv(l)]);
        if (Soak) args.Add("--soak");
        if (RecordDir != null) args.AddRange(["--record-dir", RecordDir]);
        if (RecordFailures) args.Add("--record-failures");
        return args;
    }

    private static string Inv(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
