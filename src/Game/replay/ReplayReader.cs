using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace CrateSiege.Game;

/// <summary>A replay that was read, or the one line that says why it could not be.</summary>
public readonly record struct ReplayRead(ReplayFile? File, string? Problem);

/// <summary>
/// Reads a replay file whole before anything plays. Any bytes at all give either a replay or one line naming the
/// problem: not a replay, another format or another build, damaged (a chunk whose check sum does not match, a value
/// that cannot be), or too big. A file that simply stops, because the run was killed or the file was cut, is read
/// up to its last whole chunk and marked as cut short.
/// </summary>
public static class ReplayReader
{
    public static ReplayRead Read(string path, string thisBuild)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(Directory.Exists(path) ? $"'{path}' is a folder, not a replay file." : $"there is no replay file '{path}'.");
            if (info.Length > ReplayFormat.MaxFileBytes) return Fail($"'{path}' is not a replay: it is larger than any replay ({info.Length / (1024 * 1024)} MB).");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fail($"cannot read '{path}': {e.Message}");
        }
        return Parse(bytes, path, thisBuild);
    }

    public static ReplayRead Parse(ReadOnlySpan<byte> bytes, string name, string thisBuild)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes[..magic.Length].SequenceEqual(magic)) return Fail($"'{name}' is not a Crate Siege replay.");
        int at = magic.Length;
        if (bytes.Length < at + 6) return Fail($"'{name}' is cut short inside its header: there is nothing to play.");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
        if (format != ReplayFormat.Version)
            return Fail($"'{name}' is a replay of format {format}; this build reads format {ReplayFormat.Version} only.");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 2)..]);
        at += 6;
        if (length > bytes.Length - at - 4L)
            return Fail(length > ReplayFormat.MaxFileBytes ? $"'{name}' is damaged: its header does not add up."
                : $"'{name}' is cut short inside its header: there is nothing to play.");
        var body = bytes.Slice(at, (int)length);
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + (int)length)..]))
            return Fail($"'{name}' is damaged: its header does not add up.");
        var header = ReadHeader(body);
        if (header == null) return Fail($"'{name}' is damaged: its header does not add up.");
        if (header.GameVersion != thisBuild)
            return Fail($"'{name}' was recorded by Crate Siege {header.GameVersion}, and this is Crate Siege {thisBuild}: a replay plays only on the build that recorded it.");
        at += (int)length + 4;
        return ReadChunks(bytes, at, name, header);
    }

    private static ReplayRead ReadChunks(ReadOnlySpan<byte> bytes, int at, string name, ReplayHeader header)
    {
        var frames = new List<ReplayFrame>();
        var checks = new List<(int, ulong)>();
        var previous = ReplayFormat.Origin;
        ReplayEnd? end = null;
        string note = "";
        while (at < bytes.Length)
        {
            // A chunk whose bytes are not all there is where a killed run stopped writing: play what came before.
            if (bytes.Length - at < 5) break;
            byte kind = bytes[at];
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 1)..]);
            if (kind is not (ReplayFormat.CheckedFrames or ReplayFormat.UncheckedFrames or ReplayFormat.EndChunk) || length > ReplayFormat.MaxFileBytes)
                return Damaged(name, at, frames.Count);
            if (length > bytes.Length - at - 9L) break;
            var whole = bytes.Slice(at, 5 + (int)length);
            if (Crc32.HashToUInt32(whole) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 5 + (int)length)..]))
                return Damaged(name, at, frames.Count);
            var chunkBody = whole[5..];
            if (end != null) return Damaged(name, at, frames.Count);
            if (kind == ReplayFormat.EndChunk)
            {
                if (!ReadEnd(chunkBody, frames.Count, out var why, out note)) return Damaged(name, at, frames.Count);
                end = why;
            }
            else if (!ReadFrames(chunkBody, kind == ReplayFormat.CheckedFrames, frames, checks, ref previous))
            {
                return Damaged(name, at, frames.Count);
            }
            at += 9 + (int)length;
        }
        return new ReplayRead(new ReplayFile
        {
            Header = header,
            Frames = frames.ToArray(),
            Checks = checks.ToArray(),
            End = end,
            EndNote = note,
        }, null);
    }

    private static bool ReadFrames(ReadOnlySpan<byte> body, bool checkedChunk, List<ReplayFrame> frames, List<(int, ulong)> checks, ref ReplayFrame previous)
    {
        if (body.Length < 2 + (checkedChunk ? 8 : 0)) return false;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var framesBytes = body[2..(body.Length - (checkedChunk ? 8 : 0))];
        if (count == 0 || count > ReplayFormat.MaxChunkFrames) return false;
        int p = 0;
        for (int i = 0; i < count; i++)
        {
            if (!ReplayFrameCodec.TryRead(framesBytes, ref p, previous, out var frame)) return false;
            frames.Add(frame);
            previous = frame;
        }
        if (p != framesBytes.Length) return false;
        if (checkedChunk) checks.Add((frames.Count, BinaryPrimitives.ReadUInt64LittleEndian(body[^8..])));
        return true;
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

    private static ReplayRead Damaged(string name, int offset, int frames) =>
        Fail($"'{name}' is damaged at byte {offset} (after frame {frames}).");

    private static ReplayRead Fail(string problem) => new(null, problem);
}
