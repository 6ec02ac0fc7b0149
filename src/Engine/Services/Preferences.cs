using System.Globalization;
using System.Text.Json;

namespace CrateSiege.Engine;

/// <summary>
/// Integer settings and progress saved as a small JSON object. Every change rewrites the whole file through a
/// temporary file of this store's own and a rename, so a crash leaves either the old or the new file, never half
/// of one, and two writers never share a temporary file. A file that cannot be understood is moved aside, never
/// overwritten. Only a regular file is ever read, renamed or replaced: a directory, device, pipe or socket at the
/// path is left alone and the values stay in memory. A symbolic link is followed; its target is what is written.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>A progress file is a few hundred bytes; anything past this is damaged and is not read into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Sorted so the saved file keeps the same key order from one write to the next.
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DevLog log;
    private readonly Func<DateTime> now;

    // The regular file read and written, symbolic links followed; null when the values live only in memory.
    private readonly string? file;
    private readonly string? tempPath;

    // Held for the whole session by the running game, so that a second copy knows the file is taken.
    private FileStream? lockFile;

    // Set when nothing may be written this session: a damaged file that could not be moved aside, a path that is no
    // regular file, a file another copy holds, no folder for it.
    private bool writesBlocked;

    // Only the first failure of a run of failed saves is reported, so a broken disk does not flood the log.
    private bool saveFailureReported;

    public Preferences(string path, DevLog log)
        : this(path, log, holdLock: false, () => DateTime.Now)
    {
    }

    /// <summary>The clock only names the moved-aside file; tests pin it to force a name clash.</summary>
    internal Preferences(string path, DevLog log, Func<DateTime> now)
        : this(path, log, holdLock: false, now)
    {
    }

    private Preferences(string? path, DevLog log, bool holdLock, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (path != null) ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.log = log;
        this.now = now;
        if (path == null)
        {
            writesBlocked = true;
            return;
        }

        file = FileKinds.FinalTarget(path);
        // Unique to this store: a second writer on the same file never renames this one's half-written file.
        tempPath = file + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
                    Guid.NewGuid().ToString("N")[..8] + ".tmp";
        Load(holdLock);
    }

    /// <summary>
    /// The store of the running game: besides loading, it takes an advisory lock on a ".lock" file beside the
    /// progress file for as long as it lives. When another copy holds that lock, the values are read but kept in
    /// memory, and the file is never written.
    /// </summary>
    public static Preferences ForSession(string path, DevLog log) => new(path, log, holdLock: true, () => DateTime.Now);

    /// <summary>Values that are never read from nor written to a file.</summary>
    public static Preferences InMemory(DevLog log) => new(null, log, holdLock: false, () => DateTime.Now);

    /// <summary>
    /// A store whose changes stay in memory, for runs that must not touch the player's progress (scripted matches).
    /// It starts from the values of <paramref name="readFrom"/> when that is a regular file that can be understood,
    /// from defaults otherwise; the file is only read, never written, moved, locked or created.
    /// </summary>
    public static Preferences InMemory(DevLog log, string? readFrom)
    {
        if (readFrom == null) return InMemory(log);
        var store = new Preferences(null, log, holdLock: false, () => DateTime.Now);
        store.ReadOnlyFrom(readFrom);
        return store;
    }

    /// <summary>The path as given; null for a store that lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>True when changes are not written to a file this session.</summary>
    public bool KeptInMemory => writesBlocked;

    /// <summary>
    /// Where the game keeps progress for the current user: CrateSiege/progress.json under $XDG_CONFIG_HOME or
    /// ~/.config, whether or not that folder exists yet (the first save makes it). Null when there is no home.
    /// </summary>
    public static string? DefaultPath()
    {
        // DoNotVerify: the default would answer "" for a folder that does not exist yet, and a relative path
        // would put the file in the current directory.
        string configDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.IsPathRooted(configDir) ? System.IO.Path.Combine(configDir, "CrateSiege", "progress.json") : null;
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Save();
    }

    /// <summary>Releases the session lock; values already saved stay saved.</summary>
    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    /// <summary>Fills a store kept in memory from a file, leaving the file exactly as it is whatever it holds.</summary>
    private void ReadOnlyFrom(string path)
    {
        if (FileKinds.Of(path) != FileKind.Regular) return;
        string problem = Read(path);
        if (problem.Length == 0) return;
        values.Clear();
        log.Warning($"Progress file '{path}' was not used ({problem}); starting from default values.");
    }

    private void Load(bool holdLock)
    {
        FileKind kind = FileKinds.Of(file!);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' is {FileKinds.Describe(kind)}, not a regular file: it is left alone and progress is kept in memory this session.");
            return;
        }

        bool inUse = holdLock && !TryTakeLock();
        if (kind == FileKind.Missing)
        {
            return;
        }

        string problem = Read();
        if (problem.Length == 0)
        {
            return;
        }

        // Nothing half-read survives: the session starts from defaults.
        values.Clear();
        if (inUse)
        {
            // The copy that holds the file decides what happens to it.
            log.Warning($"Progress file '{Path}' is damaged ({problem}); using default values in memory.");
            return;
        }

        SetAsideDamagedFile(problem);
    }

    /// <summary>False when another copy of the game holds the lock; the store then keeps its values in memory.</summary>
    private bool TryTakeLock()
    {
        string folder = System.IO.Path.GetDirectoryName(file!)!;
        string lockPath = file + ".lock";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            log.Warning($"Cannot make the folder '{folder}' for the progress file ({ex.Message}); progress is kept in memory this session.");
            return true;
        }

        try
        {
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' is in use by another copy of the game; this copy keeps its progress in memory.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No lock can be had in this folder (read-only): saves will fail and say so.
            return true;
        }

        RemoveStaleTempFiles(folder);
        return true;
    }

    /// <summary>With the lock held no other writer is at work, so temporary files beside the progress file are a crash's leftovers.</summary>
    private void RemoveStaleTempFiles(string folder)
    {
        string name = System.IO.Path.GetFileName(file!);
        try
        {
            foreach (string stale in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                if (FileKinds.Of(stale) == FileKind.Regular) File.Delete(stale);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: loading never reads it.
        }
    }

    /// <summary>Reads and parses the file, at most <see cref="MaxFileBytes"/> of it; returns what was wrong, or "".</summary>
    private string Read() => Read(file!);

    private string Read(string file)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
            {
                return $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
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
            return "it could not be read: " + ex.Message;
        }

        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark is what some editors put before UTF-8 text: the file is still good.
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        return Parse(json);
    }

    /// <summary>Fills the values from the file contents; returns what was wrong, or "" when all is well.</summary>
    private string Parse(ReadOnlyMemory<byte> bytes)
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

                values[property.Name] = value;
            }
        }

        return "";
    }

    private void SetAsideDamagedFile(string problem)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = file + ".damaged-" + stamp;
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
                File.Move(file!, candidate, overwrite: false);
                log.Warning($"Preferences file '{Path}' was damaged ({problem}). Using default values; the damaged file was moved to '{candidate}'.");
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

        writesBlocked = true;
        log.Warning($"Preferences file '{Path}' was damaged ({problem}) and could not be moved aside ({failure ?? "no free name"}). " +
                     "It was left untouched; using default values and nothing will be saved this session.");
    }

    private void Save()
    {
        if (writesBlocked)
        {
            return;
        }

        // Something other than a regular file may have been put there since the start; it is never replaced.
        FileKind kind = FileKinds.Of(file!);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' is now {FileKinds.Describe(kind)}: it is left alone and progress is kept in memory.");
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file!)!);
            using (var stream = new FileStream(tempPath!, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (KeyValuePair<string, int> pair in values)
                    {
                        writer.WriteNumber(pair.Key, pair.Value);
                    }

                    writer.WriteEndObject();
                }

                stream.WriteByte((byte)'\n');
                // The rename below must not reach the disk before the contents do.
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath!, file!, overwrite: true);
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Warning($"Could not save preferences to '{Path}': {ex.Message}. Values are kept in memory.");
            }
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(tempPath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: loading never reads it and the session lock's owner removes it.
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
