namespace CrateSiege.Headless.Cli;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the game's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Progress file to use instead of the one under the user's config directory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame of a <see cref="Frames"/> run is saved (PNG or JPEG by extension).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window: frames run on a fixed 1/60 s clock and nothing is drawn.</summary>
    public bool Headless { get; init; }

    /// <summary>Measure the renderer against raylib drawing the same primitives directly.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: the benchmark draws a full battle instead of the start of a match.</summary>
    public bool Battle { get; init; }

    /// <summary>With <see cref="Battle"/>: fighters a side, or null for the game's own army size.</summary>
    public int? PerSide { get; init; }

    /// <summary>Check that an image file is not one flat colour, then exit (used by CI).</summary>
    public string? CheckImagePath { get; init; }

    /// <summary>Compare two images pixel by pixel, then exit.</summary>
    public string[]? CompareImagePaths { get; init; }

    /// <summary>The scene's detail for this run (and kept in the settings file); null keeps the stored choice.</summary>
    public DetailQuality? Quality { get; init; }

    /// <summary>The player's side plays itself (demonstrations, screenshots of a running match, soak runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the kind of player the autopilot plays like.</summary>
    public Game.AutoplayProfile AutoplayProfile { get; init; }

    /// <summary>Also show the developer log's info lines (balance, castle damage) on standard error.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write the game's icon to this PNG file, then exit.</summary>
    public string? MakeIconPath { get; init; }

    public bool ShowHelp { get; init; }

    // ---- record and replay (src/Desktop/Replay) ----

    /// <summary>Record this run into this file instead of the replay folder (windowed runs record there anyway).</summary>
    public string? RecordPath { get; init; }

    /// <summary>With <see cref="RecordPath"/>: replace the file there when it already holds a replay.</summary>
    public bool RecordForce { get; init; }

    /// <summary>Play this replay file instead of a live game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With <see cref="Matches"/>: one replay per match in this folder.</summary>
    public string? RecordDir { get; init; }

    /// <summary>With <see cref="RecordDir"/>: keep only the replays of losses, timeouts and breaches.</summary>
    public bool RecordFailures { get; init; }

    // ---- the headless match runner (src/Desktop/Runner) ----

    /// <summary>Play this many whole matches headless and report each; null runs the game as usual.</summary>
    public int? Matches { get; init; }

    /// <summary>Play one career of this many matches from fresh progress, carried from match to match.</summary>
    public int? Campaign { get; init; }

    /// <summary>Careers of a campaign; null plays one per job.</summary>
    public int? Careers { get; init; }

    /// <summary>Level of every match; null means the stored level (or <see cref="Levels"/>).</summary>
    public int? Level { get; init; }

    /// <summary>Matches spread evenly over these levels.</summary>
    public Runner.LevelRange? Levels { get; init; }

    /// <summary>Child processes that share the matches; null or 1 plays them all in this process.</summary>
    public int? Jobs { get; init; }

    /// <summary>The enemy's strength; in a window, also kept in the settings file. Null keeps the stored choice (normal in the runner).</summary>
    public Game.Difficulty? Difficulty { get; init; }

    /// <summary>With <see cref="Campaign"/>: how the careers buy upgrades; null is the shipped policy.</summary>
    public CrateSiege.Game.Match.BuyPolicy? Buy { get; init; }

    /// <summary>Check the game's bookkeeping after every frame of every match.</summary>
    public bool Soak { get; init; }

    /// <summary>Set by a runner for its child processes: this process plays only its share of the matches.</summary>
    public Runner.JobSlice? Slice { get; init; }
}
