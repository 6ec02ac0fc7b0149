namespace CrateSiege.Game.Replay;

/// <summary>
/// A replay's frames read in order, one chunk in memory at a time, each with the state hash the recording took
/// after it, if any. The file was read whole once before (<see cref="ReplayReader"/>); a chunk that reads
/// otherwise now (the file changed on disk since) ends the frames with <see cref="Problem"/> set.
/// </summary>
public sealed class ReplayFrames : IDisposable
{
    private readonly ReplayChunks chunks;
    private readonly string name;
    private readonly int total;
    private readonly ReplayFrame[] frames = new ReplayFrame[ReplayFormat.MaxChunkFrames];
    private ReplayFrame previous = ReplayFormat.Origin;
    private int count, next, read;
    private ulong? hash;

    internal ReplayFrames(ReplayChunks chunks, string name, int total)
    {
        this.chunks = chunks;
        this.name = name;
        this.total = total;
    }

    /// <summary>The line that says why the frames stopped before all of them were read; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// The next frame, and the state hash recorded after it when it ends a checked chunk; false after the last
    /// frame or a problem.
    /// </summary>
    public bool Next(out ReplayFrame frame, out ulong? hashAfter)
    {
        frame = default;
        hashAfter = null;
        if (next == count && !NextChunk()) return false;
        frame = frames[next++];
        read++;
        if (next == count) hashAfter = hash;
        return true;
    }

    private bool NextChunk()
    {
        if (read >= total || Problem != null) return false;
        if (chunks.Next() == ChunkRead.Chunk && chunks.Kind != ReplayFormat.EndChunk)
        {
            bool isChecked = chunks.Kind == ReplayFormat.CheckedFrames;
            count = ReplayChunks.DecodeFrames(chunks.Body, isChecked, frames, ref previous, out ulong h);
            hash = isChecked ? h : null;
            next = 0;
            if (count > 0 && read + count <= total) return true;
        }
        count = next = 0;
        Problem = $"'{name}' changed while it played: it reads otherwise at byte {chunks.Offset} (after frame {read}).";
        return false;
    }

    public void Dispose() => chunks.Dispose();
}
