using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace CrateSiege.Game.Replay;

/// <summary>
/// Records a run as it goes (see <see cref="ReplayFormat"/>): the host calls <see cref="Append"/> with each frame
/// just before the world's tick and <see cref="AfterFrame"/> once the frame is over. Frames collect in a buffer made
/// at start; once a second of frame time has been recorded the buffer is closed with the state hash, written and
/// flushed, so steady play allocates nothing and a kill loses at most the last second. <see cref="Finish"/> writes
/// the end; a writer disposed without it ends as closed. As a frame driver's recorder it takes each tick's input
/// from the world.
/// </summary>
public sealed class ReplayWriter : IFrameRecorder, IDisposable
{
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly Func<long, bool>? mayGrowTo;
    private readonly SimulationHash hasher = new();
    private readonly byte[] chunk = new byte[ReplayFormat.ChunkOverhead + ReplayFormat.MaxChunkFrames * ReplayFormat.MaxFrameBytes];
    private const int FramesStart = 1 + 4 + 2;
    private int chunkUsed = FramesStart;
    private int chunkFrames;
    private ReplayFrame previous = ReplayFormat.Origin;
    private double recordedSeconds;
    private double nextCheck = ReplayFormat.CheckInterval;
    private bool finished;
    private int framesWritten;

    /// <summary>
    /// Writes the header at once. <paramref name="mayGrowTo"/>, when given, is asked before each write whether the
    /// file may grow to that many bytes; a no ends the recording there (the run goes on unrecorded).
    /// </summary>
    public ReplayWriter(Stream stream, ReplayHeader header, bool ownsStream = true, Func<long, bool>? mayGrowTo = null)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        this.mayGrowTo = mayGrowTo;
        var bytes = HeaderBytes(header);
        stream.Write(bytes);
        stream.Flush();
        Length = bytes.Length;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes written to the stream so far.</summary>
    public long Length { get; private set; }

    /// <summary>True once the recording has ended (finished, failed to write, or out of room).</summary>
    public bool Stopped { get; private set; }

    /// <summary>Why a write failed and ended the recording (a full disk, a vanished folder); null while every write went out.</summary>
    public string? WriteFailure { get; private set; }

    /// <summary>Records the frame the host is about to tick: its time, its pause and what the world's input holds now.</summary>
    public void Append(float deltaTime, bool hostPaused, InputState input)
    {
        if (Stopped) return;
        var frame = new ReplayFrame { DeltaTime = deltaTime, HostPaused = hostPaused, Input = input.Fed };
        chunkUsed += ReplayFrameCodec.Write(chunk.AsSpan(chunkUsed), frame, previous);
        previous = frame;
        chunkFrames++;
        Frames++;
        if (float.IsFinite(deltaTime) && deltaTime > 0) recordedSeconds += deltaTime;
    }

    void IFrameRecorder.BeforeTick(World world, float deltaTime, bool hostPaused) => Append(deltaTime, hostPaused, world.Input);

    /// <summary>After the frame: once a second of frame time has passed (or the buffer is full), the state is hashed and the second written.</summary>
    public void AfterFrame(World world)
    {
        if (Stopped || chunkFrames == 0) return;
        if (recordedSeconds < nextCheck && chunkFrames < ReplayFormat.MaxChunkFrames) return;
        nextCheck = Math.Floor(recordedSeconds / ReplayFormat.CheckInterval) * ReplayFormat.CheckInterval + ReplayFormat.CheckInterval;
        WriteFrames(hasher.Of(world));
    }

    /// <summary>
    /// Ends the recording: the frames not yet written go out, checked against <paramref name="world"/>'s state when
    /// it is given (null when the last frame failed half-way and there is no settled state), then the end chunk.
    /// </summary>
    public void Finish(ReplayEnd why, string note = "", World? world = null)
    {
        if (finished) return;
        finished = true;
        if (Stopped) return;
        if (chunkFrames > 0) WriteFrames(world == null ? null : hasher.Of(world));
        if (Stopped) return;
        PutEnd(why, note);
    }

    private void PutEnd(ReplayEnd why, string note)
    {
        var noteBytes = Encoding.UTF8.GetBytes(note.Length > ReplayFormat.MaxNoteChars ? note[..ReplayFormat.MaxNoteChars] : note);
        var end = new byte[1 + 4 + 1 + 4 + 2 + noteBytes.Length + 4];
        end[0] = ReplayFormat.EndChunk;
        BinaryPrimitives.WriteUInt32LittleEndian(end.AsSpan(1), (uint)(end.Length - 9));
        end[5] = (byte)why;
        BinaryPrimitives.WriteInt32LittleEndian(end.AsSpan(6), framesWritten);
        BinaryPrimitives.WriteUInt16LittleEndian(end.AsSpan(10), (ushort)noteBytes.Length);
        noteBytes.CopyTo(end.AsSpan(12));
        BinaryPrimitives.WriteUInt32LittleEndian(end.AsSpan(end.Length - 4), Crc32.HashToUInt32(end.AsSpan(0, end.Length - 4)));
        Put(end, end.Length);
        Stopped = true;
    }

    private void WriteFrames(ulong? hash)
    {
        chunk[0] = hash.HasValue ? ReplayFormat.CheckedFrames : ReplayFormat.UncheckedFrames;
        BinaryPrimitives.WriteUInt16LittleEndian(chunk.AsSpan(5), (ushort)chunkFrames);
        int n = chunkUsed;
        if (hash.HasValue)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(chunk.AsSpan(n), hash.Value);
            n += 8;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(1), (uint)(n - 5));
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(n), Crc32.HashToUInt32(chunk.AsSpan(0, n)));
        n += 4;
        int frames = chunkFrames;
        chunkUsed = FramesStart;
        chunkFrames = 0;
        if (mayGrowTo != null && !mayGrowTo(Length + n))
        {
            // Out of room: the file ends here, marked so; its few bytes fit in the room kept for the run's end.
            PutEnd(ReplayEnd.SizeLimit, "");
            return;
        }
        if (Put(chunk, n)) framesWritten += frames;
    }

    private bool Put(byte[] bytes, int count)
    {
        try
        {
            stream.Write(bytes, 0, count);
            stream.Flush();
            Length += count;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A full disk or a vanished folder ends the recording, never the game.
            Stopped = true;
            WriteFailure = e.Message;
            return false;
        }
    }

    /// <summary>The difficulty in the header's settings byte: normal 0, so that a file of the normal game reads the same everywhere.</summary>
    private static int DifficultyBits(Difficulty d) => d switch { Difficulty.Easy => 1, Difficulty.Hard => 2, _ => 0 };

    private static byte[] HeaderBytes(ReplayHeader h)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            WriteString(w, h.GameVersion);
            w.Write(new DateTimeOffset(DateTime.SpecifyKind(h.StartedUtc, DateTimeKind.Utc)).ToUnixTimeMilliseconds());
            w.Write(h.Seed);
            w.Write(h.Match);
            w.Write(h.Level);
            w.Write(h.Map);
            w.Write((byte)((h.Autoplay ? 1 : 0) | (h.CatchComponentErrors ? 2 : 0) | (DifficultyBits(h.Difficulty) << 2)));
            w.Write((ushort)h.Progress.Count);
            foreach (var (key, value) in h.Progress)
            {
                WriteString(w, key);
                w.Write(value);
            }
        }
        var bodyBytes = body.ToArray();
        var all = new byte[ReplayFormat.Magic.Length + 2 + 4 + bodyBytes.Length + 4];
        ReplayFormat.Magic.CopyTo(all);
        int at = ReplayFormat.Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(all.AsSpan(at), ReplayFormat.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(all.AsSpan(at + 2), (uint)bodyBytes.Length);
        bodyBytes.CopyTo(all.AsSpan(at + 6));
        BinaryPrimitives.WriteUInt32LittleEndian(all.AsSpan(all.Length - 4), Crc32.HashToUInt32(bodyBytes));
        return all;
    }

    private static void WriteString(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write((ushort)Math.Min(bytes.Length, ushort.MaxValue));
        w.Write(bytes, 0, Math.Min(bytes.Length, ushort.MaxValue));
    }

    public void Dispose()
    {
        Finish(ReplayEnd.Closed);
        if (ownsStream) stream.Dispose();
    }
}
