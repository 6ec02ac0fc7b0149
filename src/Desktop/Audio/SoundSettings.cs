using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrateSiege.Desktop;

/// <summary>
/// The player's sound choice: muted or not, and a volume from 0 to 1 in tenths. Kept in settings.json beside the
/// progress file, so a separate progress file (a test profile) has its own sound choice too.
/// </summary>
public sealed record SoundSettings
{
    public const float DefaultVolume = 0.8f;
    public const float VolumeStep = 0.1f;

    public bool Muted { get; init; }
    public float Volume { get; init; } = DefaultVolume;

    /// <summary>One step louder or softer, kept on the tenths and within 0 to 1.</summary>
    public SoundSettings Step(int steps) =>
        this with { Volume = Math.Clamp(MathF.Round((Volume + steps * VolumeStep) * 10f) / 10f, 0f, 1f) };

    /// <summary>The settings file beside a progress file; none when progress has no file (kept in memory only).</summary>
    public static string? PathBeside(string? progressPath) =>
        progressPath == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(progressPath)) ?? ".", SettingsFile.FileName);

    /// <summary>The settings as stored: a missing key takes its default, a volume out of range is brought into it.</summary>
    public static SoundSettings From(JsonObject stored)
    {
        bool muted = stored[MutedKey] is JsonValue m && m.TryGetValue(out bool b) && b;
        float volume = stored[VolumeKey] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)
            ? Math.Clamp((float)d, 0f, 1f)
            : DefaultVolume;
        return new SoundSettings { Muted = muted, Volume = volume };
    }

    /// <summary>What is wrong with the sound keys of a settings file (a word where a number belongs), or null.</summary>
    public static string? Problem(JsonObject stored)
    {
        if (stored.TryGetPropertyValue(MutedKey, out JsonNode? m) && m?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            return $"\"{MutedKey}\" is not true or false";
        if (stored.TryGetPropertyValue(VolumeKey, out JsonNode? v) && v?.GetValueKind() != JsonValueKind.Number)
            return $"\"{VolumeKey}\" is not a number";
        return null;
    }

    /// <summary>A volume of the right kind but out of range, said as the value it plays at; null when there is none.</summary>
    public static string? Doubt(JsonObject stored)
    {
        if (stored[VolumeKey] is not JsonValue v || !v.TryGetValue(out double d) || d is >= 0 and <= 1) return null;
        return FormattableString.Invariant($"\"{VolumeKey}\" is {v.ToJsonString()}, outside 0 to 1: it plays at {From(stored).Volume:0.#}");
    }

    /// <summary>Writes both keys into the settings file (saved at once); the file's other keys stay.</summary>
    public void SaveTo(SettingsFile file) => file.Set((MutedKey, JsonValue.Create(Muted)), (VolumeKey, JsonValue.Create(Math.Round((double)Volume, 2))));

    private const string MutedKey = "muted", VolumeKey = "volume";
}
