using System.Text.Json;
using System.Text.Json.Nodes;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// settings.json beside the progress file: the player's choices that are not progress (sound today), one JSON
/// object whose keys each owner reads and writes; keys it does not know are kept as they are. It has the progress
/// file's guards: only a regular file is read or replaced (a pipe or device there is left alone), at most
/// <see cref="MaxFileBytes"/> is read, a damaged file is moved aside, a symbolic link keeps its link and its target
/// is rewritten while it holds a JSON object of good settings (a target that does not, or does not exist, is left
/// untouched and the settings stay in memory), every save goes through a temporary file and a rename, and a disk that refuses is reported once
/// until a save succeeds. Only the copy of the game that holds the progress lock writes or moves it.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few dozen bytes; anything past this is damaged and is not read into memory.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly JsonObject values = new();
    private readonly DevLog log;
    private readonly string? file;
    private readonly string? tempPath;
    private readonly bool linked;
    private bool writesBlocked;
    private bool saveFailureReported;

    /// <param name="path">The settings file; null keeps the settings in memory (progress has no file either).</param>
    /// <param name="owned">This copy holds the progress lock: it may write the file and move a damaged one aside.</param>
    /// <param name="onlyMoveOwnFiles">
    /// Set for a profile the player named: a file there that is not even a JSON object is somebody else's and is
    /// left alone rather than moved aside.
    /// </param>
    /// <param name="check">Says what is wrong with the keys the game reads (a word where a number belongs), or null.</param>
    public SettingsFile(string? path, bool owned, bool onlyMoveOwnFiles, DevLog log, Func<JsonObject, string?> check,
        Func<DateTime>? now = null)
    {
        this.log = log;
        Path = path;
        writesBlocked = !owned || path == null;
        if (path == null) return;
        file = FileKinds.FinalTarget(path);
        linked = EditableFile.IsLink(path);
        tempPath = EditableFile.TempPathFor(file);
        Load(owned, onlyMoveOwnFiles, check, now ?? (() => DateTime.Now));
    }

    /// <summary>The path as given; null when the settings live in memory only.</summary>
    public string? Path { get; }

    /// <summary>True when changes are not written to a file this session.</summary>
    public bool KeptInMemory => writesBlocked;

    /// <summary>The settings as read (a copy: change them through <see cref="Set"/>).</summary>
    public JsonObject Values => (JsonObject)values.DeepClone();

    /// <summary>Changes the given keys and saves the whole file once.</summary>
    public void Set(params (string Key, JsonNode? Value)[] changes)
    {
        foreach (var (key, value) in changes) values[key] = value;
        Save();
    }

    private void Load(bool owned, bool onlyMoveOwnFiles, Func<JsonObject, string?> check, Func<DateTime> now)
    {
        FileKind kind = FileKinds.Of(file!);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' is {FileKinds.Describe(kind)}, not a regular file: it is left alone and settings are kept in memory this session.");
            return;
        }

        if (linked && kind == FileKind.Missing)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' is a link to '{file}', which does not exist: nothing is created there, and settings are kept in memory this session.");
            return;
        }

        // A link's target may be anybody's file until it has been read: leftovers beside it wait until then.
        if (owned && !linked) RemoveStaleTempFiles();
        if (kind == FileKind.Missing) return;

        bool isObject = false;
        string problem = EditableFile.Read(file!, MaxFileBytes, out ReadOnlyMemory<byte> bytes);
        if (problem.Length == 0)
        {
            using JsonDocument? document = EditableFile.ParseObject(bytes, out problem);
            if (document != null)
            {
                isObject = true;
                problem = Fill(document) ?? check(values) ?? "";
            }
        }

        if (problem.Length == 0)
        {
            if (owned && linked) RemoveStaleTempFiles();
            return;
        }

        values.Clear();
        if (!owned)
        {
            log.Warning($"Settings file '{Path}' is damaged ({problem}); using the defaults in memory.");
            return;
        }

        if (linked)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' links to '{file}', which is not a good settings file ({problem}): it is left untouched, and settings are kept in memory this session.");
            return;
        }

        if (onlyMoveOwnFiles && !isObject)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' is not a settings file ({problem}): it is left alone and settings are kept in memory this session.");
            return;
        }

        string? movedTo = EditableFile.MoveAside(file!, now(), out string failure);
        if (movedTo != null)
        {
            log.Warning($"Settings file '{Path}' was damaged ({problem}); using the defaults, and the damaged file was moved to '{movedTo}'.");
            return;
        }

        writesBlocked = true;
        log.Warning($"Settings file '{Path}' was damaged ({problem}) and could not be moved aside ({failure}); using the defaults in memory.");
    }

    /// <summary>Copies the object's keys; null, or what is wrong when a name is no text.</summary>
    private string? Fill(JsonDocument document)
    {
        if (!EditableFile.AllText(document.RootElement)) return "a name or string in it is not valid text";
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            EditableFile.Text(property, out string name);
            values[name] = JsonNode.Parse(property.Value.GetRawText());
        }

        return null;
    }

    private void Save()
    {
        if (writesBlocked) return;
        FileKind kind = FileKinds.Of(file!);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' is now {FileKinds.Describe(kind)}: it is left alone and settings are kept in memory.");
            return;
        }

        string? notOurs = linked ? EditableFile.NotWritableTarget(file!, MaxFileBytes) : null;
        if (notOurs != null)
        {
            writesBlocked = true;
            log.Warning($"Settings file '{Path}' links to '{file}', which is no longer a settings file ({notOurs}): it is left untouched, and settings are kept in memory.");
            return;
        }

        try
        {
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(values, Indented);
            EditableFile.WriteWhole(file!, tempPath!, [.. json, (byte)'\n']);
            saveFailureReported = false;
        }
        // A value that cannot be written out is kept from the file at load; should one still slip through, a key
        // press must not end the game over it.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            if (saveFailureReported) return;
            saveFailureReported = true;
            log.Warning($"Could not save settings to '{Path}': {EditableFile.OneLine(e.Message).TrimEnd('.')}. They are kept in memory.");
        }
    }

    /// <summary>With the lock held no other copy writes here, so temporary settings files are a crash's leftovers.</summary>
    private void RemoveStaleTempFiles()
    {
        try
        {
            string folder = System.IO.Path.GetDirectoryName(file!)!;
            if (!Directory.Exists(folder)) return;
            foreach (string stale in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(file!) + ".*tmp"))
            {
                if (FileKinds.Of(stale) == FileKind.Regular) File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: loading never reads it.
        }
    }
}
