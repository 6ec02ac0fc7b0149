namespace CrateSiege.Game;

/// <summary>A replay read whole: its header, its frames, the state hash recorded after some of them, and how it ended.</summary>
public sealed class ReplayFile
{
    public required ReplayHeader Header { get; init; }
    public required ReplayFrame[] Frames { get; init; }

    /// <summary>The checks, in order: after frame <c>Frame</c> (counted from 1) the state hashed to <c>Hash</c>.</summary>
    public required (int Frame, ulong Hash)[] Checks { get; init; }

    /// <summary>Why the recording stopped; null when the file ends before its end chunk (a run killed, a file cut short).</summary>
    public ReplayEnd? End { get; init; }

    public string EndNote { get; init; } = "";

    public bool CutShort => End == null;
}
