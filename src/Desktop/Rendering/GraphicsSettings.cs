using System.Text.Json.Nodes;

namespace CrateSiege.Desktop;

/// <summary>
/// The player's detail setting, kept as the "quality" key ("high", "auto" or "low") of the settings file beside the
/// sound's keys. A missing key or a value that is not one of the three words reads as none stored: the game then
/// uses auto, and the next choice replaces it.
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "quality";

    /// <summary>The stored setting in a settings object, or null when there is none or it is not one of the words.</summary>
    public static DetailQuality? QualityIn(JsonObject stored) =>
        stored[QualityKey] is JsonValue v && v.TryGetValue(out string? text) && DetailQualities.TryParse(text, out var q) ? q : null;

    /// <summary>A quality key that is none of the three words, said with what the game uses instead; null otherwise.</summary>
    public static string? Doubt(JsonObject stored) =>
        stored.TryGetPropertyValue(QualityKey, out JsonNode? node) && QualityIn(stored) == null
            ? $"\"{QualityKey}\" is {Quoted(node)}, not high, auto or low: the game uses auto"
            : null;

    private static string Quoted(JsonNode? node)
    {
        string text = Engine.EditableFile.OneLine(node?.ToJsonString() ?? "null");
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    /// <summary>
    /// The detail setting of a run: the flag's, which is then kept in the settings file for later runs, or the
    /// stored one, or auto.
    /// </summary>
    public static DetailQuality Choose(SettingsFile file, DetailQuality? asked)
    {
        DetailQuality? stored = QualityIn(file.Values);
        if (asked is not { } chosen) return stored ?? DetailQuality.Auto;
        if (chosen != stored) SaveTo(file, chosen);
        return chosen;
    }

    /// <summary>Writes the setting into the settings file (saved at once); the file's other keys stay.</summary>
    public static void SaveTo(SettingsFile file, DetailQuality quality) =>
        file.Set((QualityKey, JsonValue.Create(DetailQualities.Name(quality))));
}
