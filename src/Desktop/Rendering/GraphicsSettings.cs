using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrateSiege.Desktop;

/// <summary>
/// The player's detail setting, kept as the "quality" key ("high", "auto" or "low") of settings.json beside the
/// progress file, next to the sound's keys, which it leaves as they are. A missing or unknown value reads as none
/// stored (the game then uses auto).
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "quality";

    /// <summary>The stored setting in a settings object, or null when there is none or it is not one of the words.</summary>
    public static DetailQuality? QualityIn(JsonObject stored) =>
        stored[QualityKey] is JsonValue v && v.TryGetValue(out string? text) && DetailQualities.TryParse(text, out var q) ? q : null;

    /// <summary>The setting stored in the file, or null when the file or the key is missing or cannot be read.</summary>
    public static DetailQuality? Load(string path) => SettingsJson.Read(path) is { } stored ? QualityIn(stored) : null;

    /// <summary>Writes the setting into the file, keeping its other keys; false (with a line on stderr) when the disk refuses.</summary>
    public static bool Save(string path, DetailQuality quality) =>
        SettingsJson.Update(path, o => o[QualityKey] = DetailQualities.Name(quality));
}

/// <summary>The settings file as one JSON object that several owners share, each changing only its own keys.</summary>
internal static class SettingsJson
{
    /// <summary>The file's object; null when it is missing, unreadable or not a JSON object.</summary>
    public static JsonObject? Read(string path)
    {
        try
        {
            return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Changes the file's object and writes it whole through a temporary file and a rename; an unreadable file is
    /// replaced by the changed keys alone. False, with one line on stderr, when the disk refuses.
    /// </summary>
    public static bool Update(string path, Action<JsonObject> change)
    {
        var values = Read(path) ?? new JsonObject();
        change(values);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, values.ToJsonString(Indented));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
}
