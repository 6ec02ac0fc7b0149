namespace CrateSiege.Game.Replay;

/// <summary>Why a recording stopped, as its end chunk says.</summary>
public enum ReplayEnd : byte
{
    /// <summary>The run ended as runs do: the window closed, its frames were done, its match was over.</summary>
    Closed = 1,

    /// <summary>The match runner stopped a match that ran past its game-time cap.</summary>
    Timeout = 2,

    /// <summary>The match runner's bookkeeping checks found a breach in the last frame.</summary>
    Breach = 3,

    /// <summary>The game failed with an exception in the last frame.</summary>
    Failed = 4,

    /// <summary>The recording reached the most its folder may hold; the run went on unrecorded.</summary>
    SizeLimit = 5,
}
