/*
 * Records one real match, then damages, cuts or relabels copies of its bytes and checks what the
 * reader and the headless replay make of them. Some tests go through Play, which covers exit code
 * and console output; others call ReplayReader.Parse directly, which is quick enough for many
 * variants. Flip, Set and OtherBuild make the altered copies and leave the recorded bytes as they
 * are, so a test can compare against the whole recording.
 */
using CrateSiege.Desktop.Replay;
using CrateSiege.Desktop.Runner;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// Files that are not whole replays of this build: each gives its one line on stderr and its exit code, and a file
/// that is only cut short still plays up to where it ends.
/// </summary>
[Collection("Runner")]
public sealed class ReplayFileTests : IDisposable
{
    private readonly TempFolder dir = new("cs-replayfile-");
    private readonly string good;
    private readonly byte[] bytes;

    /// <summary>
    /// xUnit runs this before each test and each theory case, so each one records its own match; a
    /// longer match would slow them all.
    /// </summary>
    public ReplayFileTests()
    {
        // A short match: eight seconds of play, stopped as a timeout, about 700 frames in 12 checked chunks.
        var options = new RunnerOptions { Matches = 1, Seed = 3, Level = 1, MaxGameSeconds = 8, RecordDir = dir.Path };
        Assert.Equal(0, new MatchRunner(options).Run(new StringWriter(), new StringWriter()));
        // The name is worked out from the same plan the runner uses for match 0, so it must be
        // asked for with the same options.
        good = dir.File(MatchRecording.FileName(MatchPlan.For(options, 0, 1)));
        bytes = File.ReadAllBytes(good);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Writes the bytes to a file and plays it as the command line would, returning exit code and
    /// both outputs. Only stderr is trimmed, so that its one line can be compared whole.
    /// </summary>
    private (int Code, string Out, string Err) Play(byte[] content)
    {
        string path = dir.File("x.replay");
        File.WriteAllBytes(path, content);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessReplay.Run(path, null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString().TrimEnd());
    }

    /// <summary>
    /// Where the first chunk starts: 8 bytes, 2 for the format number, 4 for the header's length
    /// (read at offset 10), the header itself and its 4-byte check sum. A header of 200 bytes gives
    /// 14 + 200 + 4 = 218.
    /// </summary>
    private int HeaderEnd => 8 + 2 + 4 + BitConverter.ToInt32(bytes, 10) + 4;

    [Fact]
    public void A_file_cut_short_plays_up_to_its_last_whole_second_and_says_so()
    {
        var file = ReplayReader.Read(good, ReplayHeader.ThisBuild).File!;
        // The end chunk and the last frames chunk lose their tails: the frames of the chunks before are played.
        var (code, output, errors) = Play(bytes[..^40]);

        Assert.Equal(0, code);
        // The last chunk of frames is damaged by the cut, so play ends at the check before it:
        // with checks at frames 600, 660 and 700 it would be 660.
        int expected = ReplayContents.Of(file).Checks[^2].Frame;
        Assert.Equal($"'{dir.File("x.replay")}' ends at frame {expected} without its end: the recording was cut short (a run killed, a file cut), so the replay played up to there.", errors);
        Assert.Contains($"\"result\":\"unfinished\",", output);
        Assert.Contains($"\"frames\":{expected},", output);
        Assert.Single(output.Trim().Split('\n'));
    }

    /// <summary>
    /// Each row pairs the name of a kind of damage with a part of the message it must give. The
    /// names are matched by the switch in the test below, where one it does not know falls through
    /// to the other-build case, so a new row needs its own arm there.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "text", "is not a Crate Siege replay." },
        { "empty", "is not a Crate Siege replay." },
        { "a byte flipped in a frame", "is damaged at byte" },
        { "a chunk of an unknown kind", "is damaged at byte" },
        { "a byte flipped in the header", "is damaged: its header does not add up." },
        { "cut inside the header", "is cut short inside its header: there is nothing to play." },
        { "a newer format", "is a replay of format 2; this build reads format 1 only." },
        { "another build", "was recorded by Crate Siege 0.9.0+0123abc, and this is Crate Siege " + ReplayHeader.ThisBuild + ": a replay plays only on the build that recorded it." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_replay_of_this_build_is_refused_with_one_line_and_exit_code_2(string what, string line)
    {
        // The offsets follow the layout: byte 8 holds the format number, byte 20 lies inside the
        // header, which starts at 14, and the byte at HeaderEnd is the first chunk's kind. The
        // damaged frame byte lies 200 bytes into the chunks.
        byte[] content = what switch
        {
            "text" => "{\"match\":0}\n"u8.ToArray(),
            "empty" => [],
            "a byte flipped in a frame" => Flip(bytes, HeaderEnd + 200),
            "a chunk of an unknown kind" => Set(bytes, HeaderEnd, 9),
            "a byte flipped in the header" => Flip(bytes, 20),
            "cut inside the header" => bytes[..(HeaderEnd - 10)],
            "a newer format" => Set(bytes, 8, 2),
            _ => OtherBuild(),
        };

        var (code, output, errors) = Play(content);

        Assert.Equal(2, code);
        // Nothing on stdout, so a program that reads results from there never sees a line for a
        // refused file.
        Assert.Equal("", output);
        Assert.Single(errors.Split('\n'));
        Assert.Contains(line, errors);
    }

    [Fact]
    public void Any_bytes_give_a_replay_or_one_line_never_an_exception()
    {
        // A fixed seed makes the damage the same on each run, so a failing round can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var content = (byte[])bytes.Clone();
            // One to five bytes are overwritten, as the upper bound of Next is left out. A byte
            // may get its old value back, which is why a readable file is also accepted.
            for (int n = random.Next(1, 6); n > 0; n--) content[random.Next(content.Length)] = (byte)random.Next(256);
            // Every third round also cuts the file at a random length, which may be zero.
            if (i % 3 == 0) content = content[..random.Next(content.Length)];
            var read = ReplayReader.Parse(content, "f", ReplayHeader.ThisBuild);
            // Exactly one of the two is set: the exclusive or fails if both are there or both are
            // missing.
            Assert.True(read.File != null ^ read.Problem != null);
            if (read.Problem != null) Assert.DoesNotContain('\n', read.Problem);
        }
    }

    [Fact]
    public void Every_single_flipped_bit_is_refused()
    {
        var played = new List<int>();
        // Walks every bit of the file: bit 83 is bit 3 of byte 10. Each byte must therefore be
        // covered by a check sum or a check of its own, and a new field outside them would show up
        // here.
        for (int bit = 0; bit < bytes.Length * 8; bit++)
        {
            var content = (byte[])bytes.Clone();
            content[bit / 8] ^= (byte)(1 << (bit % 8));
            if (ReplayReader.Parse(content, "f", ReplayHeader.ThisBuild).File != null) played.Add(bit);
        }
        // Collecting the bits first means a failure lists all the places that went unnoticed, not
        // just the first.
        Assert.Empty(played);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_file_cut_inside_its_last_check_sum_plays_every_whole_chunk_before(int cut)
    {
        var whole = ReplayReader.Parse(bytes, "f", ReplayHeader.ThisBuild).File!;
        // Both cuts are shorter than the 4-byte check sum, so only the end chunk becomes
        // incomplete.
        var read = ReplayReader.Parse(bytes[..^cut], "f", ReplayHeader.ThisBuild);

        Assert.Null(read.Problem);
        // All frames are still there, so the count equals the whole file's; only the missing end
        // marks it as cut short.
        Assert.Equal((whole.FrameCount, true), (read.File!.FrameCount, read.File.CutShort));
    }

    [Fact]
    public void A_file_changed_on_disk_while_it_plays_stops_the_replay_with_exit_code_2()
    {
        string path = dir.File("changing.replay");
        File.WriteAllBytes(path, bytes);
        var file = ReplayReader.Read(path, ReplayHeader.ThisBuild).File!;
        // The stepper is made from the file as it was; the overwrite comes after the first reading
        // has accepted it, so only reading again during play can notice the change.
        using var stepper = new ReplayStepper(file);
        // A byte near the end is changed, so the replay has to play some way before it meets the
        // difference.
        File.WriteAllBytes(path, Flip(bytes, bytes.Length - 100));
        while (!stepper.AtEnd && stepper.Tick()) stepper.EndFrame();

        var stderr = new StringWriter();
        Assert.Equal(2, ReplayEnding.Tell(stepper, path, new StringWriter(), stderr));
        Assert.Matches($@"^'{System.Text.RegularExpressions.Regex.Escape(path)}' changed while it played: it reads otherwise at byte \d+ \(after frame \d+\)\.$", stderr.ToString().TrimEnd());
    }

    /// <summary>The same recording with another build's version in a header of its own (same layout, new check sum).</summary>
    private byte[] OtherBuild()
    {
        var file = ReplayReader.Read(good, ReplayHeader.ThisBuild).File!;
        var stream = new MemoryStream();
        // Creating and disposing the writer is enough: it writes a header and an end with no
        // frames between, and the header's check sum fits the new version text.
        using (new ReplayWriter(stream, file.Header with { GameVersion = "0.9.0+0123abc" }, ownsStream: false)) { }
        var header = stream.ToArray();
        // Drop the new file's own end; keep the recording's chunks after its header.
        int headerLength = 8 + 2 + 4 + BitConverter.ToInt32(header, 10) + 4;
        // The header's length is measured again because the other version text may be longer or
        // shorter. The chunks can be moved unchanged, since their check sums cover only their own
        // bytes.
        return [.. header[..headerLength], .. bytes[HeaderEnd..]];
    }

    /// <summary>
    /// Exclusive or with a value other than zero changes the byte whatever it held, so the copy is
    /// sure to differ from the source.
    /// </summary>
    private static byte[] Flip(byte[] source, int at)
    {
        var copy = (byte[])source.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Unlike Flip, this changes nothing if the byte already holds the value, so the caller must
    /// pick a different one.
    /// </summary>
    private static byte[] Set(byte[] source, int at, byte value)
    {
        var copy = (byte[])source.Clone();
        copy[at] = value;
        return copy;
    }
}
