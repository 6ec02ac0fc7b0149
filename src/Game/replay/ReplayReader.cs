using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace CrateSiege.Game.Replay;

/// <summary>A replay that was read, or the one line that says why it could not be.</summary>
public readonly record struct ReplayRead(ReplayFile? File, string? Problem);

/// <summary>
/// Reads a replay file through once before anything plays, a chunk at a time, so that memory stays that of one
/// chunk whatever the file's size. Any bytes at all give either a replay or one line naming the problem: not a
/// replay, another format or another build, damaged (a chunk whose check sum does not match, a length or a value
/// that cannot be, anything after the end). A file that simply stops, because the run was killed or the file was
/// cut, is read up to its last whole chunk and marked as cut short. A replay on disk is opened through
/// <c>ReplayPath.Read</c> of the headless host, which checks what sits at the path first.
/// </summary>
public static class ReplayReader
{
    public static ReplayRead Parse(byte[] bytes, string name, string thisBuild) =>
        Open(() => new MemoryStream(bytes, writable: false), name, thisBuild);

    /// <summary>Reads the replay whose bytes <paramref name="open"/> gives, afresh from the start each time it is called.</summary>
    public static ReplayRead Open(Func<Stream> open, string name, string thisBuild)
    {
        try
        {
            using var stream = open();
            var (header, problem) = ReadHeader(stream, name, thisBuild);
            if (header == null) return Fail(problem!);
            return ReadChunks(new ReplayChunks(stream, stream.Position), open, name, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fail($"cannot read '{name}': {e.Message}");
        }
    }

    private static (ReplayHeader?, string?) ReadHeader(Stream stream, string name, string thisBuild)
    {
        var magic = ReplayFormat.Magic;
        Span<byte> start = stackalloc byte[magic.Length + 6];
        int got = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (got < magic.Length || !start[..magic.Length].SequenceEqual(magic)) return (null, $"'{name}' is not a Crate Siege replay.");
        if (got < start.Length) return (null, $"'{name}' is cut short inside its header: there is nothing to play.");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(start[magic.Length..]);
        if (format != ReplayFormat.Version)
            return (null, $"'{name}' is a replay of format {format}; this build reads format {ReplayFormat.Version} only.");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(start[(magic.Length + 2)..]);
        string damaged = $"'{name}' is damaged: its header does not add up.";
        if (length > ReplayFormat.MaxHeaderBytes) return (null, damaged);
        var body = new byte[length + 4];
        if (stream.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length)
            return (null, $"'{name}' is cut short inside its header: there is nothing to play.");
        var headerBytes = body.AsSpan(0, (int)length);
        if (Crc32.HashToUInt32(headerBytes) != BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan((int)length))) return (null, damaged);
        var header = ReadHeader(headerBytes);
        if (header == null) return (null, damaged);
        if (header.GameVersion != thisBuild)
            return (null, $"'{name}' was recorded by Crate Siege {header.GameVersion}, and this is Crate Siege {thisBuild}: a replay plays only on the build that recorded it.");
        return (header, null);
    }

    private static ReplayRead ReadChunks(ReplayChunks chunks, Func<Stream> open, string name, ReplayHeader header)
    {
        long chunksAt = chunks.Offset;
        var frames = new ReplayFrame[ReplayFormat.MaxChunkFrames];
        var previous = ReplayFormat.Origin;
        int frameCount = 0, checkCount = 0;
        ReplayEnd? end = null;
        string note = "";
        while (true)
        {
            var found = chunks.Next();
            // A chunk whose bytes are not all there is where a killed run stopped writing: play what came before.
            if (found is ChunkRead.EndOfFile or ChunkRead.CutShort) break;
            if (found == ChunkRead.Damaged) return Damaged(name, chunks.Offset, frameCount);
            if (chunks.Kind == ReplayFormat.EndChunk)
            {
                if (!ReadEnd(chunks.Body, frameCount, out var why, out note)) return Damaged(name, chunks.Offset, frameCount);
                end = why;
                // The end is the last thing in a replay: a byte after it is damage, not more to play.
                if (!chunks.AtEndOfFile()) return Damaged(name, chunks.Offset, frameCount);
                break;
            }
            bool isChecked = chunks.Kind == ReplayFormat.CheckedFrames;
            int n = ReplayChunks.DecodeFrames(chunks.Body, isChecked, frames, ref previous, out _);
            if (n < 0 || frameCount > int.MaxValue - n) return Damaged(name, chunks.Offset, frameCount);
            frameCount += n;
            if (isChecked) checkCount++;
        }
        return new ReplayRead(new ReplayFile(open, chunksAt, name)
        {
            Header = header,
            FrameCount = frameCount,
            CheckCount = checkCount,
            End = end,
            EndNote = note,
        }, null);
    }

    private static bool ReadEnd(ReadOnlySpan<byte> body, int framesRead, out ReplayEnd why, out string note)
    {
        why = default;
        note = "";
        if (body.Length < 7) return false;
        why = (ReplayEnd)body[0];
        if (!Enum.IsDefined(why)) return false;
        if (BinaryPrimitives.ReadInt32LittleEndian(body[1..]) != framesRead) return false;
        int n = BinaryPrimitives.ReadUInt16LittleEndian(body[5..]);
        if (body.Length != 7 + n) return false;
        return TryText(body.Slice(7, n), out note);
    }

    private static ReplayHeader? ReadHeader(ReadOnlySpan<byte> body)
    {
        int at = 0;
        if (!TryString(body, ref at, out string version)) return null;
        if (body.Length - at < 8 + 4 * 4 + 1 + 2) return null;
        long started = BinaryPrimitives.ReadInt64LittleEndian(body[at..]);
        int seed = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 8)..]);
        int match = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 12)..]);
        int level = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 16)..]);
        int map = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 20)..]);
        byte settings = body[at + 24];
        int count = BinaryPrimitives.ReadUInt16LittleEndian(body[(at + 25)..]);
        at += 27;
        // Bits 2 and 3 carry the difficulty: 0 normal (so older files read as normal), 1 easy, 2 hard.
        int difficulty = (settings >> 2) & 3;
        if ((settings & ~15) != 0 || difficulty == 3 || started < -62135596800000L || started > 253402300799999L) return null;
        var progress = new KeyValuePair<string, int>[count];
        for (int i = 0; i < count; i++)
        {
            if (!TryString(body, ref at, out string key) || key.Length == 0 || body.Length - at < 4) return null;
            progress[i] = new(key, BinaryPrimitives.ReadInt32LittleEndian(body[at..]));
            at += 4;
        }
        if (at != body.Length) return null;
        return new ReplayHeader
        {
            GameVersion = version,
            StartedUtc = DateTimeOffset.FromUnixTimeMilliseconds(started).UtcDateTime,
            Seed = seed,
            Match = match,
            Level = level,
            Map = map,
            Autoplay = (settings & 1) != 0,
            CatchComponentErrors = (settings & 2) != 0,
            Difficulty = difficulty switch { 1 => Difficulty.Easy, 2 => Difficulty.Hard, _ => Difficulty.Normal },
            Progress = progress,
        };
    }

    private static bool TryString(ReadOnlySpan<byte> body, ref int at, out string text)
    {
        text = "";
        if (body.Length - at < 2) return false;
        int n = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
        if (body.Length - at - 2 < n) return false;
        if (!TryText(body.Slice(at + 2, n), out text)) return false;
        at += 2 + n;
        return true;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static bool TryText(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private static ReplayRead Damaged(string name, long offset, int frames) =>
        Fail($"'{name}' is damaged at byte {offset} (after frame {frames}).");

    public static ReplayRead Fail(string problem) => new(null, problem);
}
