using System.Buffers.Binary;
using System.IO.Hashing;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Tests;

/// <summary>A replay's frames and checks held in lists, for tests that look inside one or build one with changed frames.</summary>
internal sealed record ReplayContents(ReplayHeader Header, List<ReplayFrame> Frames, List<(int Frame, ulong Hash)> Checks)
{
    public static ReplayContents Of(ReplayFile file)
    {
        var frames = new List<ReplayFrame>();
        var checks = new List<(int, ulong)>();
        using var reader = file.OpenFrames();
        while (reader.Next(out var frame, out ulong? hash))
        {
            frames.Add(frame);
            if (hash is ulong h) checks.Add((frames.Count, h));
        }
        Assert.Null(reader.Problem);
        return new ReplayContents(file.Header, frames, checks);
    }

    /// <summary>The same replay with each frame changed, its recorded hashes kept: it plays the changed frames against the old checks.</summary>
    public ReplayFile With(Func<ReplayFrame, ReplayFrame> change)
    {
        var header = new MemoryStream();
        using (new ReplayWriter(header, Header, ownsStream: false)) { }
        var bytes = header.ToArray();
        var file = new MemoryStream();
        // The header alone: the writer's own end chunk dropped.
        file.Write(bytes, 0, 8 + 2 + 4 + BitConverter.ToInt32(bytes, 10) + 4);
        var previous = ReplayFormat.Origin;
        int from = 0;
        foreach (var (frame, hash) in Checks)
        {
            var chunk = new byte[ReplayFormat.ChunkOverhead + ReplayFormat.MaxChunkFrames * ReplayFormat.MaxFrameBytes];
            int at = 7;
            for (int i = from; i < frame; i++)
            {
                var changed = change(Frames[i]);
                at += ReplayFrameCodec.Write(chunk.AsSpan(at), changed, previous);
                previous = changed;
            }
            chunk[0] = ReplayFormat.CheckedFrames;
            BinaryPrimitives.WriteUInt16LittleEndian(chunk.AsSpan(5), (ushort)(frame - from));
            BinaryPrimitives.WriteUInt64LittleEndian(chunk.AsSpan(at), hash);
            at += 8;
            BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(1), (uint)(at - 5));
            BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(at), Crc32.HashToUInt32(chunk.AsSpan(0, at)));
            file.Write(chunk, 0, at + 4);
            from = frame;
        }
        return ReplayReader.Parse(file.ToArray(), "changed", ReplayHeader.ThisBuild).File!;
    }
}
