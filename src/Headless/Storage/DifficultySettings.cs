using System.Text.Json.Nodes;
using CrateSiege.Game;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// The player's difficulty, kept as the "difficulty" key ("easy", "normal" or "hard") of the settings file beside
/// the sound's and the detail's keys. A missing key or a value that is not one of the three words reads as none
/// stored: the game then plays normal, and the next choice replaces it.
/// </summary>
public static class DifficultySettings
{
    public const string Key = "difficulty";

    /// <summary>The stored choice in a settings object, or null when there is none or it is not one of the words.</summary>
    public static Difficulty? In(JsonObject stored) =>
        stored[Key] is JsonValue v && v.TryGetValue(out string? text) && Difficulties.TryParse(text, out var d) ? d : null;

    /// <summary>Writes the choice into the settings file (saved at once); the file's other keys stay.</summary>
    public static void SaveTo(SettingsFile file, Difficulty difficulty) =>
        file.Set((Key, JsonValue.Create(Difficulties.Name(difficulty))));

    /// <summary>
    /// The difficulty a run plays: the flag's, which is then kept in the file, or the stored one, or normal; from
    /// then on every change of the game's settings (the start screen's button, the pause menu) is kept as well.
    /// </summary>
    public static void Follow(GameSettings game, SettingsFile file, Difficulty? asked)
    {
        Difficulty? stored = In(file.Values);
        game.Difficulty = asked ?? stored ?? Difficulty.Normal;
        if (asked != null && asked != stored) SaveTo(file, game.Difficulty);
        game.DifficultyChanged += d => SaveTo(file, d);
    }
}
