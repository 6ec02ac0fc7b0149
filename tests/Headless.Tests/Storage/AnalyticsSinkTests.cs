/*
 * Checks the two analytics sinks: one appends each event as a JSON line to a file, the other keeps
 * events in memory. The file tests send events, read the file back from disk and parse it, with a
 * DevLog catching any warning. xUnit makes a new instance of the class for each test, so the
 * folder and the log start fresh and Dispose removes the folder afterwards.
 */
using System.Globalization;
using System.Text.Json;

namespace CrateSiege.Headless.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { EchoToConsole = false };

    public void Dispose() => folder.Dispose();

    private static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    [Fact]
    public void Each_event_is_in_the_file_as_soon_as_it_is_sent_and_parses_back()
    {
        // The test does not create the two folders in this path; that is left to the sink.
        string path = Path.Combine(folder.Root, "data", "CrateSiege", "events.jsonl");
        var sink = new JsonLinesAnalyticsSink(path, log);
        DateTime before = DateTime.UtcNow;

        sink.Send("level_start", [P("level", 3)]);
        // No flush yet: a crash here must not lose the level's start.
        Assert.Single(File.ReadAllLines(path));
        // The values cover the awkward cases: quotes that need escaping, a float that must come
        // back equal, and NaN, which JSON cannot hold as a number and which is written as null.
        sink.Send("level_end", [P("level", 3), P("won", true), P("time", 41.5f), P("reason", "crates \"all\" down"), P("bad", double.NaN)]);
        sink.Flush();
        // Sent after the flush and read back without another one, so this event too must reach the
        // disk by itself.
        sink.Send("quit", []);

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using JsonDocument start = JsonDocument.Parse(lines[0]);
        using JsonDocument end = JsonDocument.Parse(lines[1]);
        using JsonDocument quit = JsonDocument.Parse(lines[2]);

        Assert.Equal("level_start", start.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, start.RootElement.GetProperty("params").GetProperty("level").GetInt32());
        string time = start.RootElement.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        DateTime parsed = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        // The stored time needs its full precision: cut to whole seconds, it could fall before the
        // moment noted at the start.
        Assert.InRange(parsed, before, DateTime.UtcNow);

        JsonElement endParams = end.RootElement.GetProperty("params");
        Assert.True(endParams.GetProperty("won").GetBoolean());
        Assert.Equal(41.5f, endParams.GetProperty("time").GetSingle());
        Assert.Equal("crates \"all\" down", endParams.GetProperty("reason").GetString());
        Assert.Equal(JsonValueKind.Null, endParams.GetProperty("bad").ValueKind);

        Assert.Equal("quit", quit.RootElement.GetProperty("event").GetString());
        // An event without parameters still carries an empty params object, so a reader need not
        // handle a missing one.
        Assert.Empty(quit.RootElement.GetProperty("params").EnumerateObject());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unwritable_file_warns_once_and_never_throws()
    {
        // A folder in place of the file makes every append fail.
        string path = folder.File("events.jsonl");
        Directory.CreateDirectory(path);
        var sink = new JsonLinesAnalyticsSink(path, log);

        sink.Send("level_start", [P("level", 1)]);
        sink.Flush();
        sink.Send("level_start", [P("level", 2)]);
        sink.Flush();

        // Two sends and two flushes failed or had nothing to write, yet there is exactly one
        // warning, and it names the path.
        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Text);

        // Without a log the failure is simply swallowed.
        var silent = new JsonLinesAnalyticsSink(path, null);
        silent.Send("x", []);
        silent.Flush();
    }

    [Fact]
    public void Memory_sink_keeps_a_copy_of_the_parameters_and_counts_flushes()
    {
        var sink = new MemoryAnalyticsSink();
        var reused = new List<KeyValuePair<string, object>> { P("level", 1) };

        sink.Send("level_start", reused);
        // The caller changes its list after sending. A sink that kept only the reference would
        // show level 2 in both events.
        reused[0] = P("level", 2);
        sink.Send("level_start", reused);
        sink.Flush();

        Assert.Equal(2, sink.Events.Count);
        Assert.Equal(1, sink.Events[0].Parameters[0].Value);
        Assert.Equal(2, sink.Events[1].Parameters[0].Value);
        Assert.Equal(1, sink.FlushCount);
    }
}
