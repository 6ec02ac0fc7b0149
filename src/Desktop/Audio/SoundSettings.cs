using System.Text.Json;

namespace CrateSiege.Desktop;

/// <summary>
/// The player's sound choice: muted or not, and a volume from 0 to 1 in tenths. Kept in settings.json beside the
/// progress file, so a separate progress file (a test profile) has its own sound choice too.
/// </summary>
public sealed record SoundSettings
{
    public const float DefaultVolume = 0.8f;
    public const float VolumeStep = 0.1f;
    public const string FileName = "settings.json";

    public bool Muted { get; init; }
    public float Volume { get; init; } = DefaultVolume;

    /// <summary>One step louder or softer, kept on the tenths and within 0 to 1.</summary>
    public SoundSettings Step(int steps) =>
        this with { Volume = Math.Clamp(MathF.Round((Volume + steps * VolumeStep) * 10f) / 10f, 0f, 1f) };

    /// <summary>The settings file beside a progress file; none when progress has no file (kept in memory only).</summary>
    public static string? PathBeside(string? progressPath) =>
        progressPath == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(progressPath)) ?? ".", FileName);

    /// <summary>
    /// Reads the file; a missing file gives the defaults silently, an unreadable or damaged one gives them with one
    /// line on stderr (the file is replaced at the next change). A volume out of range is brought into it.
    /// </summary>
    public static SoundSettings Load(string path)
    {
        if (!File.Exists(path)) return new SoundSettings();
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), JsonOptions);
            if (stored == null) throw new JsonException("the file holds no settings");
            float volume = stored.volume is float v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;
            return new SoundSettings { Muted = stored.muted ?? false, Volume = volume };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sound settings in {path} could not be read ({e.Message}); using the defaults.");
            return new SoundSettings();
        }
    }

    /// <summary>
    /// Writes the sound's keys through a temporary file and a rename, so a crash leaves the old or the new file,
    /// never half of one; the file's other keys (the detail setting) stay. False (with one line on stderr) when the
    /// disk refuses; the game plays on either way.
    /// </summary>
    public bool Save(string path) => SettingsJson.Update(path, o =>
    {
        o["muted"] = Muted;
        o["volume"] = Volume;
    });

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    // The file's own shape: lower-case keys, either may be missing.
    private sealed record Stored(bool? muted, float? volume);
}
