using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// Writes events to a local file, one JSON object per line:
/// {"time":"2025-01-31T12:00:00.0000000Z","event":"level_start","params":{"level":3}}.
/// Each event is appended to the file as it is sent, so a crash loses none that happened before it; Flush has
/// nothing left to write. Analytics must never take the game down: file errors become a log warning and the
/// event is dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly DevLog? log;

    // Each event is encoded here whole first, so one whose value throws from ToString never leaves half a line.
    private readonly ArrayBufferWriter<byte> scratch = new(256);
    private readonly Utf8JsonWriter writer;

    // Only the first failure of a run of failed writes is reported.
    private bool failureReported;

    // Opens the file for appending; tests put a stream here that fails part-way through a write.
    private readonly Func<string, Stream> openForAppend;

    // Whether the file may end in part of a line: at the start (an older build, or a disk that filled during the
    // last run, may have left one) and after a failed write whose part could not be cut off again.
    private bool tailUnknown = true;

    public JsonLinesAnalyticsSink(string path, DevLog? log)
        : this(path, log, OpenForAppend)
    {
    }

    internal JsonLinesAnalyticsSink(string path, DevLog? log, Func<string, Stream> openForAppend)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.log = log;
        this.openForAppend = openForAppend;
        writer = new Utf8JsonWriter(scratch);
    }

    public string Path { get; }

    /// <summary>
    /// Where an application keeps its event log for the current user: <paramref name="appFolder"/>/events.jsonl
    /// under $XDG_DATA_HOME or ~/.local/share, whether or not that folder exists yet (the first event makes it).
    /// Null when there is no home.
    /// </summary>
    public static string? DefaultPath(string appFolder)
    {
        AppFolders.Check(appFolder);
        // DoNotVerify: the default would answer "" for a missing folder, which would put the log in the current directory.
        string dataDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.IsPathRooted(dataDir) ? System.IO.Path.Combine(dataDir, appFolder, "events.jsonl") : null;
    }

    public void Send(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        scratch.ResetWrittenCount();
        writer.Reset();
        WriteEvent(name, parameters);
        scratch.Write("\n"u8);
        Append(scratch.WrittenSpan);
    }

    /// <summary>Every event is already in the file when Send returns; there is no batch to write.</summary>
    public void Flush()
    {
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Opening a named pipe would block until a reader comes, and a device is no log: only regular files are written.
            FileKind kind = FileKinds.Of(Path);
            if (kind is FileKind.Directory or FileKind.Special)
            {
                throw new IOException($"it is {FileKinds.Describe(kind)}, not a regular file");
            }

            // One write of a whole line per open: a second copy of the game appending to the same log never
            // interleaves half lines with this one's. A line that fails part-way is cut off again, so the file
            // only ever holds whole lines and the next event never sticks to a fragment.
            long before = -1;
            try
            {
                using Stream stream = openForAppend(Path);
                before = stream.Length;
                if (tailUnknown && before > 0 && !EndsWithNewline(Path, before)) stream.Write("\n"u8);
                stream.Write(line);
                stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                tailUnknown = before < 0 || !CutBack(Path, before);
                throw;
            }

            tailUnknown = false;
            failureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failureReported && log != null)
            {
                failureReported = true;
                log.Warning($"Could not write analytics to '{Path}': {EditableFile.OneLine(ex.Message).TrimEnd('.')}. Events are dropped until a write succeeds.");
            }
        }
    }

    // Unbuffered, so a full disk fails the write itself rather than a flush when the stream is closed.
    private static Stream OpenForAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private static bool EndsWithNewline(string path, long length)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (stream.Length < length) return true;
            stream.Position = length - 1;
            return stream.ReadByte() == '\n';
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // unreadable: the write below fails or succeeds on its own
        }
    }

    /// <summary>Takes the file back to the length it had before a failed write; false when that cannot be done.</summary>
    private static bool CutBack(string path, long length)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            if (stream.Length > length) stream.SetLength(length);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void WriteEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        writer.WriteStartObject();
        writer.WriteString("time", DateTime.UtcNow);
        writer.WriteString("event", name);
        writer.WriteStartObject("params");
        if (parameters != null)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                KeyValuePair<string, object> pair = parameters[i];
                writer.WritePropertyName(pair.Key ?? "");
                WriteValue(pair.Value);
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int n:
                writer.WriteNumberValue(n);
                break;
            case long n:
                writer.WriteNumberValue(n);
                break;
            case uint n:
                writer.WriteNumberValue(n);
                break;
            case ulong n:
                writer.WriteNumberValue(n);
                break;
            case short n:
                writer.WriteNumberValue(n);
                break;
            case ushort n:
                writer.WriteNumberValue(n);
                break;
            case byte n:
                writer.WriteNumberValue(n);
                break;
            case sbyte n:
                writer.WriteNumberValue(n);
                break;
            case decimal n:
                writer.WriteNumberValue(n);
                break;
            // JSON has no NaN or infinity; those become null rather than failing the event.
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            case float or double:
                writer.WriteNullValue();
                break;
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            case IFormattable f:
                writer.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
