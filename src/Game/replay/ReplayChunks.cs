using System.Buffers.Binary;
using System.IO.Hashing;

namespace CrateSiege.Game.Replay;

/// <summary>What reading the next chunk of a replay found.</summary>
internal enum ChunkRead
{
    /// <summary>A whole chunk whose check sum matches: <see cref="ReplayChunks.Kind"/> and <see cref="ReplayChunks.Body"/> hold it.</summary>
    Chunk,

    /// <summary>The file ends where a chunk would begin.</summary>
    EndOfFile,

    /// <summary>The file ends inside a chunk: where a killed run stopped writing, or where the file was cut.</summary>
    CutShort,

    /// <summary>The chunk cannot be: an unknown kind, a length no chunk has, a check sum that does not match.</summary>
    Damaged,
}

/// <summary>
/// Reads a replay's chunks one at a time from a stream into one buffer the size of the longest chunk, so that a
/// replay of any size is read in the same small memory. <see cref="Offset"/> is where the last chunk read began.
/// </summary>
internal sealed class ReplayChunks : IDisposable
{
    private const int Head = 1 + 4;
    private readonly Stream stream;
    private readonly byte[] buffer = new byte[Head + ReplayFormat.MaxFramesBody + 4];
    private long next;
    private int length;

    public ReplayChunks(Stream stream, long offset)
    {
        this.stream = stream;
        next = Offset = offset;
    }

    public long Offset { get; private set; }

    public byte Kind => buffer[0];

    public ReadOnlySpan<byte> Body => buffer.AsSpan(Head, length);

    public ChunkRead Next()
    {
        Offset = next;
        int got = Fill(0, Head);
        if (got == 0) return ChunkRead.EndOfFile;
        if (got < Head) return ChunkRead.CutShort;
        uint declared = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(1));
        if (!ReplayFormat.ChunkLengthFits(Kind, declared)) return ChunkRead.Damaged;
        length = (int)declared;
        got = Fill(Head, length + 4);
        if (got < length + 4) return WholeUnderAnotherLength(Head + got) ? ChunkRead.Damaged : ChunkRead.CutShort;
        if (!SumMatches(length)) return ChunkRead.Damaged;
        next = Offset + Head + length + 4;
        return ChunkRead.Chunk;
    }

    /// <summary>
    /// A chunk that runs past the end of the file looks like a file cut short, unless the bytes that are there make
    /// a whole chunk under some other length, with a check sum that matches: then its length was damaged, and the
    /// frames after it would be dropped without a word.
    /// </summary>
    private bool WholeUnderAnotherLength(int have)
    {
        for (int candidate = 0; candidate + Head + 4 <= have; candidate++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(1), (uint)candidate);
            if (SumMatches(candidate)) return true;
        }
        return false;
    }

    private bool SumMatches(int bodyLength) =>
        Crc32.HashToUInt32(buffer.AsSpan(0, Head + bodyLength)) == BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(Head + bodyLength));

    /// <summary>True when nothing follows the last chunk read.</summary>
    public bool AtEndOfFile()
    {
        Offset = next;
        return Fill(0, 1) == 0;
    }

    private int Fill(int at, int count)
    {
        int got = 0;
        while (got < count)
        {
            int n = stream.Read(buffer, at + got, count - got);
            if (n == 0) break;
            got += n;
        }
        return got;
    }

    /// <summary>
    /// Decodes a chunk of frames into <paramref name="into"/> (at least <see cref="ReplayFormat.MaxChunkFrames"/>
    /// long), each frame read against the one before; returns how many, or -1 when the body cannot be frames: a
    /// count of none or too many, a frame cut off or with unknown bits, bytes left over.
    /// </summary>
    public static int DecodeFrames(ReadOnlySpan<byte> body, bool checkedChunk, Span<ReplayFrame> into, ref ReplayFrame previous, out ulong hash)
    {
        hash = 0;
        int tail = checkedChunk ? 8 : 0;
        if (body.Length < 2 + tail) return -1;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(body);
        if (count == 0 || count > ReplayFormat.MaxChunkFrames) return -1;
        var framesBytes = body[2..(body.Length - tail)];
        int p = 0;
        var last = previous;
        for (int i = 0; i < count; i++)
        {
            if (!ReplayFrameCodec.TryRead(framesBytes, ref p, last, out into[i])) return -1;
            last = into[i];
        }
        if (p != framesBytes.Length) return -1;
        if (checkedChunk) hash = BinaryPrimitives.ReadUInt64LittleEndian(body[^8..]);
        previous = last;
        return count;
    }

    public void Dispose() => stream.Dispose();
}
