using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// What every reader and writer of a file the player can edit (progress, settings) shares: a read capped in size
/// that takes any bytes, the JSON object check, moving a damaged file aside under a free name, a write through a
/// temporary file and a rename, and messages that always fit on one line whatever the file held.
/// </summary>
public static class EditableFile
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a regular file into memory, a UTF-8 byte-order mark dropped.
    /// Returns what was wrong ("" when all is well); the caller has made sure the path is a regular file.
    /// </summary>
    public static string Read(string path, int maxBytes, out ReadOnlyMemory<byte> contents)
    {
        contents = ReadOnlyMemory<byte>.Empty;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                return maxBytes >= 1024 * 1024
                    ? $"it is larger than {maxBytes / (1024 * 1024)} MB"
                    : $"it is larger than {maxBytes / 1024} KB";
            }

            bytes = new byte[stream.Length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }

            if (read < bytes.Length) Array.Resize(ref bytes, read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it could not be read: " + OneLine(ex.Message);
        }

        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark is what some editors put before UTF-8 text: the file is still good.
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        contents = json;
        return "";
    }

    /// <summary>
    /// Parses bytes that should hold one JSON object. Null with <paramref name="problem"/> set when they do not:
    /// not UTF-8, not JSON, or JSON of another kind. Names and strings that cannot become text (an escaped lone
    /// surrogate) are found by the caller through <see cref="Text"/>.
    /// </summary>
    public static JsonDocument? ParseObject(ReadOnlyMemory<byte> bytes, out string problem, string expected = "a JSON object")
    {
        // The parser leaves invalid UTF-8 inside strings and names for later, where reading them would throw.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            problem = "it is not UTF-8 text";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON: " + OneLine(ex.Message);
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = $"expected {expected} but found " + DescribeKind(document.RootElement.ValueKind);
            document.Dispose();
            return null;
        }

        problem = "";
        return document;
    }

    /// <summary>
    /// Null when the file at <paramref name="path"/> is empty or holds a JSON object: a file the game could have
    /// written. Otherwise what is wrong: anything else (a script, a picture, a text) is somebody else's file.
    /// </summary>
    public static string? NotAnObjectFile(string path, int maxBytes)
    {
        string problem = Read(path, maxBytes, out ReadOnlyMemory<byte> bytes);
        if (problem.Length > 0) return problem;
        if (IsBlank(bytes.Span)) return null;
        using JsonDocument? document = ParseObject(bytes, out problem);
        return document != null ? null : problem;
    }

    /// <summary>A property name or string value as text; false for an escaped lone surrogate, which is no text.</summary>
    public static bool Text(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>
    /// False when a name or a string anywhere in <paramref name="element"/> is no text (an escaped lone surrogate):
    /// JSON allows it, but it can be neither read nor written back.
    /// </summary>
    public static bool AllText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (JsonElement item in element.EnumerateArray())
                        if (!AllText(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (JsonProperty property in element.EnumerateObject())
                        if (!Text(property, out _) || !AllText(property.Value)) return false;
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "&lt;file&gt;.damaged-&lt;time&gt;", numbered when that name is taken; never replaces
    /// anything. Returns the new name, or null with <paramref name="failure"/> saying why it stayed.
    /// </summary>
    public static string? MoveAside(string file, DateTime now, out string failure)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = file + ".damaged-" + stamp;
        failure = "no free name";
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string candidate = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(file, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Something may have taken the name between the check and the move; the next number is tried.
                failure = OneLine(ex.Message);
                if (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    continue;
                }

                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Replaces <paramref name="file"/> with <paramref name="contents"/> through <paramref name="tempPath"/> and a
    /// rename, so a crash leaves the old or the new file, never half of one. On failure the temporary file is
    /// removed and the exception is passed on.
    /// </summary>
    public static void WriteWhole(string file, string tempPath, ReadOnlySpan<byte> contents)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                // The rename below must not reach the disk before the contents do.
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a linked file may be written: it is the user's, kept where they chose, so it is replaced only while it
    /// is a regular file that holds a JSON object (or nothing yet). Null when it may be; what it is instead otherwise.
    /// </summary>
    public static string? NotWritableTarget(string target, int maxBytes) =>
        FileKinds.Of(target) switch
        {
            FileKind.Regular => NotAnObjectFile(target, maxBytes),
            FileKind.Missing => "it does not exist",
            FileKind kind => "it is " + FileKinds.Describe(kind),
        };

    /// <summary>A temporary file name beside <paramref name="file"/> unique to this process and writer.</summary>
    public static string TempPathFor(string file) =>
        file + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>Text safe to print on one line (see <see cref="LogText.OneLine"/>).</summary>
    public static string OneLine(string text) => LogText.OneLine(text);

    public static string DescribeKind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }

        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: loading never reads it and the session lock's owner removes it.
        }
    }
}
