namespace CrateSiege.Engine.Core;

/// <summary>How a world is set up: the random seed, where progress and events go, how errors are handled.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = Environment.TickCount;

    /// <summary>
    /// Opens the world's progress store, given the world's log for its warnings. Null, the default, keeps progress
    /// in memory: a world reads and writes no file unless its host hands it a store that does.
    /// </summary>
    public Func<DevLog, IProgressStore>? OpenProgress { get; set; }

    /// <summary>Where analytics events go; null means <see cref="OpenEventLog"/>, or memory without it.</summary>
    public IAnalyticsSink? Analytics { get; set; }

    /// <summary>Opens the world's event log, given the world's log for its warnings; null keeps events in memory.</summary>
    public Func<DevLog, IAnalyticsSink>? OpenEventLog { get; set; }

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
