using CrateSiege.Game;
using CrateSiege.Headless.Cli;

namespace CrateSiege.Headless.Runner;

/// <summary>Levels from <see cref="First"/> to <see cref="Last"/>, both included.</summary>
public readonly record struct LevelRange(int First, int Last);

/// <summary>A child process's share of the matches: those whose number k has k mod <see cref="Count"/> = <see cref="Index"/>.</summary>
public readonly record struct JobSlice(int Index, int Count);

/// <summary>What a run of whole matches is asked to do (the runner's flags, and a cap for stuck matches).</summary>
public sealed record RunnerOptions
{
    /// <summary>Matches of the run; in a campaign, matches of each career.</summary>
    public int Matches { get; init; } = 1;

    /// <summary>
    /// A campaign: careers of <see cref="Matches"/> matches from fresh progress, carried from match to match,
    /// career c with seed <see cref="Seed"/> + c; job j plays careers j, j + J, j + 2J, ...
    /// </summary>
    public bool Campaign { get; init; }

    /// <summary>Careers of a campaign; by default one per job.</summary>
    public int? Careers { get; init; }

    /// <summary>The careers a campaign plays.</summary>
    public int CareerCount => Careers ?? Jobs;

    /// <summary>The kind of player the autopilot plays like.</summary>
    public Game.AutoplayProfile Profile { get; init; }

    /// <summary>
    /// Which of <paramref name="jobs"/> children prints line <paramref name="line"/> of the run: child k mod J prints
    /// match k; in a campaign the lines go round the careers match by match (line k C + c is match k of career c),
    /// and child j plays careers j, j + J, ...
    /// </summary>
    public int ChildOfLine(int line, int jobs) => (Campaign ? line % CareerCount : line) % jobs;

    /// <summary>Match lines the whole run prints: one per match, of every career in a campaign.</summary>
    public int Lines => Campaign ? Matches * CareerCount : Matches;

    /// <summary>The enemy's strength in every match.</summary>
    public Game.Difficulty Difficulty { get; init; } = Game.Difficulty.Normal;

    /// <summary>How a campaign's player buys upgrades between matches.</summary>
    public BuyPolicy Buy { get; init; } = BuyPolicy.Shipped;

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
        Matches = o.Campaign ?? o.Matches ?? 1,
        Campaign = o.Campaign != null,
        Careers = o.Careers,
        Profile = o.AutoplayProfile,
        Difficulty = o.Difficulty ?? Game.Difficulty.Normal,
        Buy = o.Buy ?? BuyPolicy.Shipped,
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
        var args = new List<string> { "--headless", "--autoplay" };
        if (Profile != Game.AutoplayProfile.Steady) args.Add(AutoplayProfiles.Name(Profile));
        args.AddRange([Campaign ? "--campaign" : "--matches", Inv(Matches), "--seed", Inv(Seed)]);
        args.AddRange(["--slice", Inv(slice.Index) + "/" + Inv(slice.Count)]);
        if (Levels is { } r) args.AddRange(["--levels", Inv(r.First) + "-" + Inv(r.Last)]);
        else if (Level is { } l) args.AddRange(["--level", Inv(l)]);
        if (Campaign) args.AddRange(["--careers", Inv(CareerCount)]);
        if (Difficulty != Game.Difficulty.Normal) args.AddRange(["--difficulty", Game.Difficulties.Name(Difficulty)]);
        if (Buy != BuyPolicy.Shipped) args.AddRange(["--buy", PurchasePolicy.Name(Buy)]);
        if (Soak) args.Add("--soak");
        if (RecordDir != null) args.AddRange(["--record-dir", RecordDir]);
        if (RecordFailures) args.Add("--record-failures");
        return args;
    }

    private static string Inv(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
