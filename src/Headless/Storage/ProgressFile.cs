using System.Buffers;
using System.Text.Json;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// Integer settings and progress saved as a small JSON object. Every change rewrites the whole file through a
/// temporary file of this store's own and a rename, so a crash leaves either the old or the new file, never half
/// of one, and two writers never share a temporary file. A file that cannot be understood is moved aside, never
/// overwritten. Only a regular file is ever read, renamed or replaced: a directory, device, pipe or socket at the
/// path is left alone and the values stay in memory. A symbolic link is followed to a file of the user's: its target
/// is read and written while it holds a JSON object, but a target that is damaged, holds something else or does not
/// exist is never moved, rewritten or created (the values stay in memory), and the session's lock sits beside the
/// link, never beside the target.
/// </summary>
public sealed class ProgressFile : IProgressStore
{
    /// <summary>A progress file is a few hundred bytes; anything past this is damaged and is not read into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // In key order (the memory store keeps them sorted), so the saved file keeps the same order from one write to the next.
    private readonly MemoryProgressStore values = new();
    private readonly DevLog log;
    private readonly Func<DateTime> now;

    // The regular file read and written, symbolic links followed; null when the values live only in memory.
    private readonly string? file;
    private readonly string? tempPath;

    // The path given is a symbolic link: its target belongs to the user and is only ever written in place.
    private readonly bool linked;

    // Held for the whole session by the running game, so that a second copy knows the file is taken.
    private FileStream? lockFile;

    // Set when nothing may be written this session: a damaged file that could not be moved aside, a path that is no
    // regular file, a file another copy holds, no folder for it.
    private bool writesBlocked;

    // Only the first failure of a run of failed saves is reported, so a broken disk does not flood the log.
    private bool saveFailureReported;

    public ProgressFile(string path, DevLog log)
        : this(path, log, holdLock: false, () => DateTime.Now)
    {
    }

    /// <summary>The clock only names the moved-aside file; tests pin it to force a name clash.</summary>
    internal ProgressFile(string path, DevLog log, Func<DateTime> now)
        : this(path, log, holdLock: false, now)
    {
    }

    private ProgressFile(string? path, DevLog log, bool holdLock, Func<DateTime> now)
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
        linked = EditableFile.IsLink(path);
        // Unique to this store: a second writer on the same file never renames this one's half-written file.
        tempPath = EditableFile.TempPathFor(file);
        Load(holdLock);
    }

    /// <summary>
    /// The store of the running game: besides loading, it takes an advisory lock on a ".lock" file beside the
    /// progress file for as long as it lives. When another copy holds that lock, the values are read but kept in
    /// memory, and the file is never written.
    /// </summary>
    public static ProgressFile ForSession(string path, DevLog log) => new(path, log, holdLock: true, () => DateTime.Now);

    /// <summary>Values that are never read from nor written to a file.</summary>
    public static ProgressFile InMemory(DevLog log) => new(null, log, holdLock: false, () => DateTime.Now);

    /// <summary>
    /// A store whose changes stay in memory, for runs that must not touch the player's progress (scripted matches).
    /// It starts from the values of <paramref name="readFrom"/> when that is a regular file that can be understood,
    /// from defaults otherwise; the file is only read, never written, moved, locked or created.
    /// </summary>
    public static ProgressFile InMemory(DevLog log, string? readFrom)
    {
        if (readFrom == null) return InMemory(log);
        var store = new ProgressFile(null, log, holdLock: false, () => DateTime.Now);
        store.ReadOnlyFrom(readFrom);
        return store;
    }

    /// <summary>The path as given; null for a store that lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>True when changes are not written to a file this session.</summary>
    public bool KeptInMemory => writesBlocked;

    /// <summary>
    /// Where an application keeps progress for the current user: <paramref name="appFolder"/>/progress.json under
    /// $XDG_CONFIG_HOME or ~/.config, whether or not that folder exists yet (the first save makes it). Null when
    /// there is no home.
    /// </summary>
    public static string? DefaultPath(string appFolder)
    {
        AppFolders.Check(appFolder);
        // DoNotVerify: the default would answer "" for a folder that does not exist yet, and a relative path
        // would put the file in the current directory.
        string configDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.IsPathRooted(configDir) ? System.IO.Path.Combine(configDir, appFolder, "progress.json") : null;
    }

    /// <summary>Every stored key with its value, in key order.</summary>
    public IEnumerable<KeyValuePair<string, int>> Entries => values.Entries;

    public int GetInt(string key, int defaultValue) => values.GetInt(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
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

        if (linked && kind == FileKind.Missing)
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' is a link to '{file}', which does not exist: nothing is created there, and progress is kept in memory this session.");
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
            if (linked && lockFile != null) RemoveStaleTempFiles(System.IO.Path.GetDirectoryName(file!)!);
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

        if (linked)
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' links to '{file}', which is not a progress file ({problem}): it is left untouched, and progress is kept in memory this session.");
            return;
        }

        SetAsideDamagedFile(problem);
    }

    /// <summary>False when another copy of the game holds the lock; the store then keeps its values in memory.</summary>
    private bool TryTakeLock()
    {
        // A link's lock sits beside the link, in the folder the game was given; nothing lands beside its target.
        string lockPath = (linked ? System.IO.Path.GetFullPath(Path!) : file) + ".lock";
        string folder = System.IO.Path.GetDirectoryName(lockPath)!;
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

        // A directory or a device where the lock belongs would be skipped by the open below, and two copies would
        // then both save: this copy keeps out of the file instead.
        FileKind lockKind = FileKinds.Of(lockPath);
        if (lockKind is FileKind.Directory or FileKind.Special)
        {
            writesBlocked = true;
            log.Warning($"The lock file '{lockPath}' is {FileKinds.Describe(lockKind)}, so another copy of the game cannot be ruled out; this copy keeps its progress in memory.");
            return false;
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

        // A link's target may be anybody's file until it has been read: leftovers beside it wait until then.
        if (!linked) RemoveStaleTempFiles(folder);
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
        string problem = EditableFile.Read(file, MaxFileBytes, out ReadOnlyMemory<byte> json);
        return problem.Length > 0 ? problem : Parse(json);
    }

    /// <summary>
    /// Null when <paramref name="path"/> is missing, empty or holds a JSON object: a file this game may have
    /// written, so one it may move aside when its values are wrong. Otherwise what it is instead: it belongs to
    /// someone else.
    /// </summary>
    public static string? NotAProgressFile(string path) =>
        FileKinds.Of(path) switch
        {
            FileKind.Missing => null,
            FileKind.Regular => EditableFile.NotAnObjectFile(path, MaxFileBytes),
            FileKind kind => "it is " + FileKinds.Describe(kind),
        };

    /// <summary>Fills the values from the file contents; returns what was wrong, or "" when all is well. Takes any bytes.</summary>
    private string Parse(ReadOnlyMemory<byte> bytes)
    {
        using JsonDocument? document = EditableFile.ParseObject(bytes, out string problem, "a JSON object of names to whole numbers");
        if (document == null)
        {
            return problem;
        }

        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            if (!EditableFile.Text(property, out string name))
            {
                return "a name in it is not valid text";
            }

            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
            {
                return $"the value of \"{Shorten(name)}\" is not a whole number in the 32-bit range ({Shorten(property.Value.GetRawText())})";
            }

            values.SetInt(name, value);
        }

        return "";
    }

    /// <summary>A name or value from the file as a message quotes it: on one line and at most 40 characters.</summary>
    private static string Shorten(string text)
    {
        string line = EditableFile.OneLine(text);
        return line.Length <= 40 ? line : line[..40] + "...";
    }

    private void SetAsideDamagedFile(string problem)
    {
        string? movedTo = EditableFile.MoveAside(file!, now(), out string failure);
        if (movedTo != null)
        {
            log.Warning($"Preferences file '{Path}' was damaged ({problem}). Using default values; the damaged file was moved to '{movedTo}'.");
            return;
        }

        writesBlocked = true;
        log.Warning($"Preferences file '{Path}' was damaged ({problem}) and could not be moved aside ({failure}). " +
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

        string? notOurs = linked ? EditableFile.NotWritableTarget(file!, MaxFileBytes) : null;
        if (notOurs != null)
        {
            writesBlocked = true;
            log.Warning($"Progress file '{Path}' links to '{file}', which is no longer a progress file ({notOurs}): it is left untouched, and progress is kept in memory.");
            return;
        }

        try
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (KeyValuePair<string, int> pair in values.Entries)
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }

                writer.WriteEndObject();
            }

            buffer.Write("\n"u8);
            EditableFile.WriteWhole(file!, tempPath!, buffer.WrittenSpan);
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Warning($"Could not save preferences to '{Path}': {EditableFile.OneLine(ex.Message).TrimEnd('.')}. Values are kept in memory.");
            }
        }
    }
}
