/*
 * Builds replay files byte by byte and hands them to `ReplayReader`, checking what it accepts,
 * calls damaged or calls cut short. `FileStart` makes the part before the chunks, `Chunk` wraps a
 * body from `Frames` or `End` with its length and check sum, and `Read` joins the pieces and
 * parses them. The expected byte offsets in the damage messages come from the same helpers, so a
 * change of layout must be made in them first. Two tests differ: one records through the real
 * `ReplayWriter`, the other reads a generated stream too large to hold in memory.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using CrateSiege.Game;
using CrateSiege.Headless.Replay;

namespace CrateSiege.Headless.Tests;

/// <summary>
/// Replays put together chunk by chunk, each with a check sum that matches, so that only the reader's own rules
/// decide: what a chunk, a frame or a header may hold, how long a chunk may be, and what may follow the end.
/// </summary>
// Some of these build the battle scene, whose single-instance fields are per process.
[Collection("Runner")]
public sealed class ReplayChunkTests
{
    /// <summary>
    /// The helpers and the writer test share this one header, so the offsets from `FirstChunk` hold
    /// for each file that `Read` builds.
    /// </summary>
    private static readonly ReplayHeader Header = new() { GameVersion = ReplayHeader.ThisBuild, Seed = 5, Progress = [new("coins", 12)] };

    /// <summary>The header's body as the writer lays it out.</summary>
    private static byte[] HeaderBody()
    {
        // The body is cut out of real writer output, so the tests follow the writer when the
        // header gains a value. The slice drops the check sum and anything the writer puts after
        // it.
        var stream = new MemoryStream();
        using (new ReplayWriter(stream, Header, ownsStream: false)) { }
        var bytes = stream.ToArray();
        // The body starts at 14, after an 8-byte tag, a 2-byte version and the 4-byte body length,
        // which is read here from offset 10.
        return bytes[14..(14 + BitConverter.ToInt32(bytes, 10))];
    }

    /// <summary>
    /// The check sum is worked out from the body passed in, and covers that body only, not the tag,
    /// version or length. A test can therefore alter a header body and still get a file whose check
    /// sum matches.
    /// </summary>
    private static byte[] FileStart(byte[] headerBody)
    {
        var start = new byte[14 + headerBody.Length + 4];
        "CSREPLAY"u8.CopyTo(start);
        BinaryPrimitives.WriteUInt16LittleEndian(start.AsSpan(8), ReplayFormat.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(start.AsSpan(10), (uint)headerBody.Length);
        headerBody.CopyTo(start, 14);
        BinaryPrimitives.WriteUInt32LittleEndian(start.AsSpan(start.Length - 4), Crc32.HashToUInt32(headerBody));
        return start;
    }

    /// <summary>
    /// Lays out a kind byte, a 4-byte length, the body and a CRC-32 over all of these. Four
    /// one-byte frames have a 6-byte body, which makes a chunk of 5 + 6 + 4 = 15 bytes. `declared`
    /// replaces only the length field; the array and the place of the check sum still follow the
    /// real body.
    /// </summary>
    private static byte[] Chunk(byte kind, byte[] body, uint? declared = null)
    {
        var chunk = new byte[5 + body.Length + 4];
        chunk[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(1), declared ?? (uint)body.Length);
        body.CopyTo(chunk, 5);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(5 + body.Length), Crc32.HashToUInt32(chunk.AsSpan(0, 5 + body.Length)));
        return chunk;
    }

    /// <summary>An unchecked chunk of <paramref name="count"/> frames of the given bytes each.</summary>
    private static byte[] Frames(int count, params byte[] frame) =>
        [(byte)count, (byte)(count >> 8), .. Enumerable.Repeat(frame, count).SelectMany(f => f)];

    /// <summary>
    /// Holds the reason in 1 byte, the frame count in 4 and the note's length in 2, so an end
    /// without a note is 7 bytes. Only the low byte of the note's length is filled, from a count of
    /// characters, so notes here must be ASCII and at most 255 long.
    /// </summary>
    private static byte[] End(int frames, string note = "") =>
        [(byte)ReplayEnd.Closed, .. BitConverter.GetBytes(frames), (byte)note.Length, 0, .. System.Text.Encoding.UTF8.GetBytes(note)];

    private static ReplayRead Read(params byte[][] parts) =>
        ReplayReader.Parse([.. FileStart(HeaderBody()), .. parts.SelectMany(p => p)], "f", ReplayHeader.ThisBuild);

    /// <summary>
    /// Offset of the first chunk, from which the tests count the positions they expect in damage
    /// messages.
    /// </summary>
    private static int FirstChunk => FileStart(HeaderBody()).Length;

    [Fact]
    public void A_well_formed_file_of_these_chunks_reads()
    {
        // A flag byte of 0 brings no new values, so the three frames of the first chunk keep the
        // starting frame time of 1/60 s. In the second chunk, flag 1 announces a new time, and the
        // bytes 0, 0, 0x80, 0x3F are the float 1. The end must count 3 + 2 = 5 frames.
        var read = Read(Chunk(2, Frames(3, 0)), Chunk(2, Frames(2, 1, 0, 0, 0x80, 0x3F)), Chunk(3, End(5, "ok")));

        Assert.Null(read.Problem);
        Assert.Equal((5, ReplayEnd.Closed, "ok"), (read.File!.FrameCount, read.File.End, read.File.EndNote));
        var frames = ReplayContents.Of(read.File).Frames;
        Assert.Equal([1f / 60f, 1f / 60f, 1f / 60f, 1f, 1f], frames.Select(f => f.DeltaTime));
    }

    /// <summary>
    /// Each row is a whole file with matching check sums and a single broken rule. Its first value
    /// names that rule and becomes the message when the assertion fails.
    /// </summary>
    public static TheoryData<string, byte[]> Impossible
    {
        get
        {
            var unknownSetting = HeaderBody();
            // The settings byte lies 24 bytes past the version text, which itself follows a 2-byte
            // length. `HeaderBody` returns a new array on each call, so this change does not reach
            // the other rows.
            unknownSetting[2 + ReplayHeader.ThisBuild.Length + 24] |= 16;
            // Bits 2 and 3 hold the difficulty, whose fourth value names none.
            var unknownDifficulty = HeaderBody();
            unknownDifficulty[2 + ReplayHeader.ThisBuild.Length + 24] |= 12;
            var data = new TheoryData<string, byte[]>
            {
                { "a frame with an unknown flag bit", [.. FileStart(HeaderBody()), .. Chunk(2, Frames(1, 0x80))] },
                { "a frame cut off inside its time", [.. FileStart(HeaderBody()), .. Chunk(2, Frames(1, 1, 0, 0))] },
                { "bytes after the last frame", [.. FileStart(HeaderBody()), .. Chunk(2, [.. Frames(2, 0), 0])] },
                { "a chunk of no frames", [.. FileStart(HeaderBody()), .. Chunk(2, Frames(0))] },
                { "a chunk of 601 frames", [.. FileStart(HeaderBody()), .. Chunk(2, Frames(601, 0))] },
                { "an end that counts other frames", [.. FileStart(HeaderBody()), .. Chunk(2, Frames(2, 0)), .. Chunk(3, End(3))] },
                { "frames after the end", [.. FileStart(HeaderBody()), .. Chunk(3, End(0)), .. Chunk(2, Frames(1, 0))] },
                { "a byte after the end", [.. FileStart(HeaderBody()), .. Chunk(3, End(0)), 0] },
                { "a header with an unknown setting", FileStart(unknownSetting) },
                { "a header with an unknown difficulty", FileStart(unknownDifficulty) },
                { "a byte after the header's values", FileStart([.. HeaderBody(), 0]) },
            };
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_checksum_valid_chunk_or_header_that_cannot_be_is_damage(string what, byte[] bytes)
    {
        var read = ReplayReader.Parse(bytes, "f", ReplayHeader.ThisBuild);

        Assert.True(read.File == null, what);
        // Damage in the header is reported without a position, while damage in a chunk names the
        // byte and the last good frame. Either form will do here, as the rows hold both kinds.
        Assert.Matches(@"^'f' is damaged(: its header does not add up| at byte \d+ \(after frame \d+\))\.$", read.Problem);
    }

    /// <summary>
    /// Tries the lengths on both sides of each limit. An unchecked chunk may be 8 bytes shorter at
    /// most than a checked one, so 2 + 1 + 7 is one byte too few for a count, a one-byte frame and
    /// those 8. An unchecked length of 2 leaves no room for a frame, and 6 is one less than an end
    /// without a note. The last row would turn negative if read as a signed number.
    /// </summary>
    public static TheoryData<byte, uint, bool> Lengths => new()
    {
        { ReplayFormat.CheckedFrames, ReplayFormat.MaxFramesBody, true },
        { ReplayFormat.CheckedFrames, ReplayFormat.MaxFramesBody + 1, false },
        { ReplayFormat.CheckedFrames, 2 + 1 + 7, false },
        { ReplayFormat.UncheckedFrames, ReplayFormat.MaxFramesBody - 8, true },
        { ReplayFormat.UncheckedFrames, ReplayFormat.MaxFramesBody - 7, false },
        { ReplayFormat.UncheckedFrames, 2, false },
        { ReplayFormat.EndChunk, ReplayFormat.MaxEndBody, true },
        { ReplayFormat.EndChunk, ReplayFormat.MaxEndBody + 1, false },
        { ReplayFormat.EndChunk, 6, false },
        { ReplayFormat.UncheckedFrames, 0x8000_0000 + 3, false },
    };

    /// <summary>
    /// A chunk whose bytes run past the end of the file is a file cut short when its length is one a chunk can
    /// have (the frames before it play), and damage when it is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_chunk_running_past_the_end_is_cut_short_only_with_a_length_that_can_be(byte kind, uint length, bool canBe)
    {
        // A chunk's head and three bytes of its body. Even the smallest length in the table, 2,
        // would need 5 + 2 + 4 = 11 bytes where only 8 are left, so each row runs past the end.
        byte[] cut = [kind, .. BitConverter.GetBytes(length), 1, 0, 0];
        var read = Read(Chunk(2, Frames(4, 0)), cut);

        if (canBe)
        {
            Assert.Null(read.Problem);
            Assert.Equal((4, true), (read.File!.FrameCount, read.File.CutShort));
        }
        else
        {
            // The chunk of four frames before it takes 9 bytes of framing and a 6-byte body, so
            // the bad chunk starts 15 bytes after `FirstChunk`.
            Assert.Equal($"'f' is damaged at byte {FirstChunk + 9 + 6} (after frame 4).", read.Problem);
        }
    }

    [Fact]
    public void A_full_chunk_of_the_largest_frames_is_as_long_as_a_chunk_can_be_and_reads()
    {
        var world = Header.CreateWorld();
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, Header, ownsStream: false))
        {
            // A check falls due after each second of frame time, so the times must stay below that
            // for the frame limit to be what closes the chunk. Over 600 frames they add up to
            // about 0.08 s.
            for (int i = 0; i < ReplayFormat.MaxChunkFrames; i++)
            {
                // Every value changes every frame, and the frame time stays far below a second in all.
                world.Input.SetPointer(i % 2 == 0, new(i + 1, i + 1));
                if (i % 2 == 0) world.Input.PressKey(CrateSiege.Engine.Input.Key.W);
                else world.Input.ReleaseKey(CrateSiege.Engine.Input.Key.W);
                // The first part swings between 0.1 and 0.6 with odd and even frames, so the stick
                // differs from the frame before even where the second part would not.
                world.Input.SetStick(new(0.1f + i % 2 * 0.5f, 0.1f + 0.25f * (i % 3)));
                if (i % 2 == 0) world.Input.PressPadButton(CrateSiege.Engine.Input.PadButton.A);
                else world.Input.ReleasePadButton(CrateSiege.Engine.Input.PadButton.A);
                // The time recorded grows a little each frame, while the world runs at a fixed
                // one. The two may differ because this file is only parsed, not played against its
                // checks.
                writer.Append(1e-4f + i * 1e-7f, false, world.Input);
                world.Frame(1e-4f);
                writer.AfterFrame(world);
            }
            // Read before `Finish`, so the writer must have put out the full chunk by itself. The
            // length field starts one byte into the chunk, after its kind.
            Assert.Equal(ReplayFormat.MaxFramesBody, BitConverter.ToInt32(stream.ToArray(), FirstChunkOf(stream) + 1));
            writer.Finish(ReplayEnd.Closed, "", world);
        }

        var read = ReplayReader.Parse(stream.ToArray(), "f", ReplayHeader.ThisBuild);
        Assert.Null(read.Problem);
        Assert.Equal(ReplayFormat.MaxChunkFrames, read.File!.FrameCount);
    }

    private static int FirstChunkOf(MemoryStream stream) => 14 + BitConverter.ToInt32(stream.ToArray(), 10) + 4;

    [Fact]
    public void A_length_damaged_in_the_last_chunk_is_damage_not_a_file_cut_short()
    {
        var frames = Chunk(2, Frames(4, 0));
        var end = Chunk(3, End(4));
        // Flips each bit of the 4-byte length in turn. The true length is 7: bit 0 makes it 6, too
        // short for an end, and bit 3 makes it 15, which runs past the end of the file but must
        // still count as damage.
        for (int bit = 0; bit < 32; bit++)
        {
            // A new copy for each pass, so that exactly one bit is wrong at a time.
            var damaged = (byte[])end.Clone();
            damaged[1 + bit / 8] ^= (byte)(1 << (bit % 8));
            var read = Read(frames, damaged);
            Assert.Equal($"'f' is damaged at byte {FirstChunk + frames.Length} (after frame 4).", read.Problem);
        }
    }

    /// <summary>A replay of 256 MB, which read whole would take tens of gigabytes, read and played from a stream.</summary>
    [Fact]
    public void A_replay_of_any_size_is_read_in_the_memory_of_one_chunk()
    {
        byte[] start = FileStart(HeaderBody());
        // Unchecked chunks of the largest frames: flags for every value, then zeros.
        byte[] frame = [ReplayFormat.NewTime | ReplayFormat.NewPosition | ReplayFormat.NewKeys | ReplayFormat.NewStick | ReplayFormat.NewPad, .. new byte[28]];
        byte[] chunk = Chunk(2, Frames(ReplayFormat.MaxChunkFrames, frame));
        const long size = 256L * 1024 * 1024;
        // Rounds down to whole chunks, so the stream stops on a chunk's border. No end chunk
        // follows, and the reader must still report no problem.
        long chunks = (size - start.Length) / chunk.Length;

        // This counter adds up all that the thread allocates, including what is collected again,
        // so a reader that loads and drops large blocks fails too. The bound of 256 KB is a
        // thousandth of the file's size.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = ReplayReader.Open(() => new RepeatingStream(start, chunk, chunks), "big", ReplayHeader.ThisBuild);
        long reading = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(read.Problem);
        Assert.Equal(chunks * ReplayFormat.MaxChunkFrames, read.File!.FrameCount);
        Assert.InRange(reading, 0, 256 * 1024);
        // A chunk of 601 frames is refused, so playing 700 is sure to go on into a second chunk.
        using var stepper = new ReplayStepper(read.File, 700);
        stepper.PlayThrough();
        Assert.Equal((700, null), (stepper.Played, stepper.Damage));
    }

    /// <summary>A start, then one chunk's bytes over and over, made as they are read.</summary>
    private sealed class RepeatingStream(byte[] start, byte[] chunk, long repeats) : Stream
    {
        public override long Length => start.Length + chunk.Length * repeats;
        public override long Position { get; set; }

        /// <summary>
        /// Returns no more than what is left of the current array, so one call can give fewer bytes
        /// than asked for and the reader has to keep calling. Five bytes into the third repeat, the
        /// remainder gives `at` = 5 in `chunk`, whatever the number of repeats before.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (Position >= Length) return 0;
            var (from, at) = Position < start.Length ? (start, (int)Position) : (chunk, (int)((Position - start.Length) % chunk.Length));
            int n = Math.Min(count, from.Length - at);
            Array.Copy(from, at, buffer, offset, n);
            Position += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => Position = origin == SeekOrigin.Begin ? offset : Position + offset;
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
