namespace CrateSiege.Engine;

/// <summary>How a world is set up: the random seed, where progress and events go, how errors are handled.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = Environment.TickCount;

    /// <summary>
    /// The application's own folder name, under the user's config folder (progress) and data folder (the event log).
    /// Null, the default, keeps progress and events in memory: a world reads and writes no file unless its host
    /// names a folder here or a progress file in <see cref="PreferencesPath"/>.
    /// </summary>
    public string? AppFolder { get; set; }

    /// <summary>Progress file; null means progress.json in <see cref="AppFolder"/>, or memory without one.</summary>
    public string? PreferencesPath { get; set; }

    /// <summary>Where analytics events go; null means events.jsonl in <see cref="AppFolder"/>, or memory without one.</summary>
    public IAnalyticsSink? Analytics { get; set; }

    /// <summary>
    /// The running game's own store: an advisory lock beside the progress file is held while the world lives, so a
    /// second copy of the game keeps its progress in memory instead of overwriting the first one's.
    /// </summary>
    public bool LockPreferences { get; set; }

    /// <summary>Colliders the physics can hold at once; its buffers are made for them when the world is made.</summary>
    public int ColliderCapacity { get; set; } = 4096;

    /// <summary>Echo warnings on standard error.</summary>
    public bool EchoLog { get; set; } = true;

    /// <summary>Echo the developer's info lines (the balance line, the castle damage line) on standard error too.</summary>
    public bool VerboseLog { get; set; }

    /// <summary>
    /// When true a component that throws is reported on the log and the frame goes on (the player's build);
    /// when false the exception propagates (tests, so faults are never hidden).
    /// </summary>
    public bool CatchComponentErrors { get; set; }
}
