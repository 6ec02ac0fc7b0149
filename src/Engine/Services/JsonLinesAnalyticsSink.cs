using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace CrateSiege.Engine;

/// <summary>
/// Writes events to a local file, one JSON object per line:
/// {"time":"2025-01-31T12:00:00.0000000Z","event":"level_start","params":{"level":3}}.
/// Events are encoded when sent (so the time is when they happened) and appended on Flush.
/// Analytics must never take the game down: file errors become a log warning and the batch is dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly DevLog? _log;
    private readonly ArrayBufferWriter<byte> _pending = new(4096);

    // Each event is encoded here first, so one whose value throws from ToString never leaves half a line in the batch.
    private readonly ArrayBufferWriter<byte> _scratch = new(256);
    private readonly Utf8JsonWriter _writer;
    private int _pendingEvents;

    // Only the first failure of a run of failed flushes is reported.
    private bool _failureReported;

    public JsonLinesAnalyticsSink(string path, DevLog? log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _log = log;
        _writer = new Utf8JsonWriter(_scratch);
    }

    public string Path { get; }

    /// <summary>Where the game keeps its event log for the current user.</summary>
    public static string DefaultPath()
    {
        string dataDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return System.IO.Path.Combine(dataDir, "CrateSiege", "events.jsonl");
    }

    public void Send(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        _scratch.ResetWrittenCount();
        _writer.Reset();
        WriteEvent(name, parameters);
        _pending.Write(_scratch.WrittenSpan);
        _pending.Write("\n"u8);
        _pendingEvents++;
    }

    public void Flush()
    {
        if (_pendingEvents == 0)
        {
            return;
        }

        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(_pending.WrittenSpan);
            }

            _failureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_failureReported && _log != null)
            {
                _failureReported = true;
                _log.Warning($"Could not write analytics to '{Path}': {ex.Message}. {_pendingEvents} event(s) were dropped.");
            }
        }

        // Kept or not, the batch is done with: retrying a half-appended batch would corrupt the file.
        _pending.ResetWrittenCount();
        _pendingEvents = 0;
    }

    private void WriteEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        _writer.WriteStartObject();
        _writer.WriteString("time", DateTime.UtcNow);
        _writer.WriteString("event", name);
        _writer.WriteStartObject("params");
        if (parameters != null)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                KeyValuePair<string, object> pair = parameters[i];
                _writer.WritePropertyName(pair.Key ?? "");
                WriteValue(pair.Value);
            }
        }

        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                _writer.WriteNullValue();
                break;
            case string s:
                _writer.WriteStringValue(s);
                break;
            case bool b:
                _writer.WriteBooleanValue(b);
                break;
            case int n:
                _writer.WriteNumberValue(n);
                break;
            case long n:
                _writer.WriteNumberValue(n);
                break;
            case uint n:
                _writer.WriteNumberValue(n);
                break;
            case ulong n:
                _writer.WriteNumberValue(n);
                break;
            case short n:
                _writer.WriteNumberValue(n);
                break;
            case ushort n:
                _writer.WriteNumberValue(n);
                break;
            case byte n:
                _writer.WriteNumberValue(n);
                break;
            case sbyte n:
                _writer.WriteNumberValue(n);
                break;
            case decimal n:
                _writer.WriteNumberValue(n);
                break;
            // JSON has no NaN or infinity; those become null rather than failing the event.
            case float f when float.IsFinite(f):
                _writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                _writer.WriteNumberValue(d);
                break;
            case float or double:
                _writer.WriteNullValue();
                break;
            case Enum e:
                _writer.WriteStringValue(e.ToString());
                break;
            case IFormattable f:
                _writer.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                _writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
