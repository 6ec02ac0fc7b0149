namespace CrateSiege.Game.Replay;

/// <summary>
/// A replay whose every chunk was read and found whole: its header, how many frames and checks it holds, and how
/// it ended. Its frames are not kept in memory: <see cref="OpenFrames"/> reads them again, a chunk at a time.
/// </summary>
public sealed class ReplayFile
{
    private readonly Func<Stream> open;
    private readonly long chunksAt;

    /// <param name="open">Opens the replay's bytes afresh, from the start.</param>
    /// <param name="chunksAt">Where its first chunk begins.</param>
    /// <param name="name">How messages name it.</param>
    public ReplayFile(Func<Stream> open, long chunksAt, string name)
    {
        this.open = open;
        this.chunksAt = chunksAt;
        Name = name;
    }

    public string Name { get; }

    public required ReplayHeader Header { get; init; }

    /// <summary>Frames in the file, counted up to where it ends or is cut short.</summary>
    public required int FrameCount { get; init; }

    /// <summary>State checks among them (one a checked chunk).</summary>
    public required int CheckCount { get; init; }

    /// <summary>Why the recording stopped; null when the file ends before its end chunk (a run killed, a file cut short).</summary>
    public ReplayEnd? End { get; init; }

    public string EndNote { get; init; } = "";

    public bool CutShort => End == null;

    /// <summary>Reads the frames from the first, in the memory of one chunk.</summary>
    public ReplayFrames OpenFrames()
    {
        var stream = open();
        stream.Position = chunksAt;
        return new ReplayFrames(new ReplayChunks(stream, chunksAt), Name, FrameCount);
    }
}
