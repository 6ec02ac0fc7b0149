using System.Globalization;
using System.Text.Json;

namespace CrateSiege.Engine;

/// <summary>
/// Integer settings and progress saved as a small JSON object. Every change rewrites the whole
/// file through a temporary file and a rename, so a crash leaves either the old or the new file,
/// never half of one. A file that cannot be understood is moved aside, never overwritten.
/// </summary>
public sealed class Preferences
{
    // Sorted so the saved file keeps the same key order from one write to the next.
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DevLog _log;
    private readonly Func<DateTime> _now;
    private readonly string _tempPath;

    // Set when a damaged file could not be moved aside: it stays as it is for the whole session.
    private bool _writesBlocked;

    // Only the first failure of a run of failed saves is reported, so a broken disk does not flood the log.
    private bool _saveFailureReported;

    // Set for a store made by InMemory: changes are never written and a damaged file is left where it is.
    private readonly bool _inMemory;

    public Preferences(string path, DevLog log)
        : this(path, log, () => DateTime.Now)
    {
    }

    /// <summary>The clock only names the moved-aside file; tests pin it to force a name clash.</summary>
    internal Preferences(string path, DevLog log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        _log = log;
        _now = now;
        // A fixed name means a temp file left by a crash is simply replaced by the next save.
        _tempPath = path + ".tmp";
        Load();
    }

    /// <summary>
    /// A store whose changes stay in memory, for runs that must not touch the player's progress (scripted matches).
    /// It starts from the values of <paramref name="readFrom"/> when that file exists and can be understood, from
    /// defaults otherwise; the file is only read, never written, moved or created.
    /// </summary>
    public static Preferences InMemory(DevLog log, string? readFrom = null) => new(log, readFrom);

    private Preferences(DevLog log, string? readFrom)
    {
        ArgumentNullException.ThrowIfNull(log);
        _inMemory = true;
        _log = log;
        _now = () => DateTime.Now;
        Path = readFrom ?? "";
        _tempPath = "";
        if (readFrom != null) Load();
    }

    /// <summary>The progress file; for a store kept in memory, the file it was read from, or "" for none.</summary>
    public string Path { get; }

    /// <summary>Where the game keeps progress for the current user (XDG_CONFIG_HOME on Linux).</summary>
    public static string DefaultPath()
    {
        string configDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return System.IO.Path.Combine(configDir, "CrateSiege", "progress.json");
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        string problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(Path);
            problem = Parse(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + ex.Message;
        }

        if (problem.Length == 0)
        {
            return;
        }

        // Nothing half-read survives: the session starts from defaults.
        _values.Clear();
        if (_inMemory) _log.Warning($"Preferences file '{Path}' was not used ({problem}); starting from default values.");
        else SetAsideDamagedFile(problem);
    }

    /// <summary>Fills the values from the file contents; returns what was wrong, or "" when all is well.</summary>
    private string Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return "it is not valid JSON: " + ex.Message;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "expected a JSON object of names to whole numbers but found " + DescribeKind(root.ValueKind);
            }

            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    return $"the value of \"{property.Name}\" is not a whole number in the 32-bit range ({property.Value.GetRawText()})";
                }

                _values[property.Name] = value;
            }
        }

        return "";
    }

    private void SetAsideDamagedFile(string problem)
    {
        string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = Path + ".damaged-" + stamp;
        string? failure = null;

        // Try the plain name first, then numbered ones; File.Move never replaces an existing file here.
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string candidate = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(Path, candidate, overwrite: false);
                _log.Warning($"Preferences file '{Path}' was damaged ({problem}). Using default values; the damaged file was moved to '{candidate}'.");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Something may have taken the name between the check and the move; the next number is tried.
                failure = ex.Message;
                if (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    continue;
                }

                break;
            }
        }

        _writesBlocked = true;
        _log.Warning($"Preferences file '{Path}' was damaged ({problem}) and could not be moved aside ({failure ?? "no free name"}). " +
                     "It was left untouched; using default values and nothing will be saved this session.");
    }

    private void Save()
    {
        if (_writesBlocked || _inMemory)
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

            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (KeyValuePair<string, int> pair in _values)
                    {
                        writer.WriteNumber(pair.Key, pair.Value);
                    }

                    writer.WriteEndObject();
                }

                stream.WriteByte((byte)'\n');
                // The rename below must not reach the disk before the contents do.
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, Path, overwrite: true);
            _saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                _log.Warning($"Could not save preferences to '{Path}': {ex.Message}. Values are kept in memory.");
            }
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(_tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: loading never reads it and the next save replaces it.
        }
    }

    private static string DescribeKind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
