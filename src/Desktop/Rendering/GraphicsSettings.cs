using System.Text.Json.Nodes;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Rendering;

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

    /// <summary>Writes the setting into the settings file (saved at once); the file's other keys stay.</summary>
    public static void SaveTo(SettingsFile file, DetailQuality quality) =>
        file.Set((QualityKey, JsonValue.Create(DetailQualities.Name(quality))));
}
