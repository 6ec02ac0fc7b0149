/*
 * Sends events to a JSON lines sink while its file fails part way through a write, already ends in
 * a fragment, or lies on a full disk. After each case the file is read back and its lines are
 * counted and parsed. The failures come from a stream wrapper handed to the sink through its open
 * callback, or from a small mounted disk where mounting is possible. The shared log shows how
 * often the sink reported trouble.
 */
using System.Text.Json;

namespace CrateSiege.Engine.Tests;

/// <summary>The event log holds whole lines only, whatever a failing disk did to the last write.</summary>
public sealed class EventLogTornLineTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { EchoToConsole = false };

    public void Dispose() => folder.Dispose();

    private string LogPath => folder.File("events.jsonl");

    private static readonly KeyValuePair<string, object>[] Level3 = [new("level", 3)];

    /// <summary>
    /// The closing line break is checked before trimming, since a last line without one would let
    /// the next event be glued on. Parsing throws on a torn line, which fails the test.
    /// </summary>
    private static void AssertWholeLines(string path, int count)
    {
        string text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        string[] lines = text.TrimEnd('\n').Split('\n');
        Assert.Equal(count, lines.Length);
        foreach (string line in lines) JsonDocument.Parse(line).Dispose();
    }

    /// <summary>A file stream that takes <paramref name="room"/> more bytes and then fails as a full disk does.</summary>
    private sealed class FillingStream(FileStream inner, int room) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// What fits is written and flushed before the throw, so the file really holds a torn line.
        /// With room for 40 bytes, a longer event leaves its first 40 behind; with room 0 nothing
        /// is added.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = Math.Min(room, count);
            inner.Write(buffer, offset, fits);
            inner.Flush();
            room -= fits;
            if (fits < count) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]   // most of a line
    public void A_write_that_fails_part_way_is_cut_back_and_the_next_event_starts_clean(int room)
    {
        bool full = false;
        var sink = new JsonLinesAnalyticsSink(LogPath, log, path =>
        {
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0);
            // The flag is read each time the sink opens the file, so the test can fill and free
            // the disk between sends. Buffer size 0 keeps FileStream from holding bytes back.
            return full ? new FillingStream(file, room) : file;
        });
        sink.Send("level_start", Level3);

        full = true;
        sink.Send("level_finish", Level3);
        sink.Send("level_finish", Level3);
        AssertWholeLines(LogPath, 1);

        full = false;
        sink.Send("level_start", Level3);
        AssertWholeLines(LogPath, 2);
        // Two sends failed in a row but only one line was logged: a run of failures is reported
        // once.
        Assert.Single(log.Lines);

        // A failure after the recovery starts a new run of failures, and is said again.
        full = true;
        sink.Send("level_finish", Level3);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_fragment_left_by_an_earlier_run_never_has_the_next_event_glued_on()
    {
        File.WriteAllText(LogPath, "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"level_start\",\"params\":{\"level\":1}}\n{\"time\":\"20");

        new JsonLinesAnalyticsSink(LogPath, log).Send("level_start", Level3);

        string[] lines = File.ReadAllText(LogPath).TrimEnd('\n').Split('\n');
        // The whole line, the fragment ended by a line break of its own, and the new event. The
        // fragment stays in the file, unparsable, but spoils no other line.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"20", lines[1]);
        JsonDocument.Parse(lines[2]).Dispose();
    }

    [Fact]
    public void On_a_full_disk_the_log_keeps_whole_lines()
    {
        using var disk = SmallDisk.TryMount(folder.File("disk"));
        if (disk == null) return;   // mounting needs root; the stand-in stream above covers the rest
        string path = Path.Combine(disk.Root, "events.jsonl");
        // A whole line that leaves 30 bytes of the file's first page: the next event fits only in part.
        File.WriteAllText(path, "{\"pad\":\"" + new string('x', 4096 - 30 - 11) + "\"}\n");
        disk.Fill();
        var sink = new JsonLinesAnalyticsSink(path, log);

        for (int i = 0; i < 3; i++) sink.Send("level_finish", Level3);

        AssertWholeLines(path, 1);
        // Removing the filler frees space again, so the same sink must now append a second whole
        // line after its three failures.
        File.Delete(Path.Combine(disk.Root, "filler"));
        sink.Send("level_start", Level3);
        AssertWholeLines(path, 2);
    }
}
