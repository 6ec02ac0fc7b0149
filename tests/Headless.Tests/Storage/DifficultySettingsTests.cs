/*
 * Checks that the difficulty choice is kept in the settings file. Each Restart stands for a new
 * run: it opens the file afresh and lets DifficultySettings.Follow tie new game settings to it, so
 * a value seen after a restart has come from disk. The tests share one temporary folder per
 * instance, and the log shows whether the file raised any complaint.
 */
using CrateSiege.Game;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Tests;

public sealed class DifficultySettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cs-difficulty-").FullName;
    private readonly DevLog log = new() { EchoToConsole = false };

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, "settings.json");

    private SettingsFile Open() => new(SettingsPath, owned: true, onlyMoveOwnFiles: false, log, SoundSettings.Problem);

    /// <summary>A new run of the program: fresh game settings that follow the file.</summary>
    private GameSettings Restart(Difficulty? flag = null)
    {
        var game = new GameSettings();
        // Follow does both directions: it sets the starting difficulty from the flag or the file,
        // and it stores later changes without a save call from the test.
        DifficultySettings.Follow(game, Open(), flag);
        return game;
    }

    [Fact]
    public void A_choice_survives_a_restart_beside_the_other_settings_and_a_flag_wins_and_is_kept()
    {
        // Stored first so that the file has other settings which a write of the difficulty must
        // leave alone.
        new SoundSettings { Muted = true, Volume = 0.3f }.SaveTo(Open());
        var first = Restart();
        Assert.Equal(Difficulty.Normal, first.Difficulty);

        first.Difficulty = Difficulty.Hard; // the start screen's button or the pause menu
        Assert.Equal(Difficulty.Hard, Restart().Difficulty);
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.From(Open().Values));

        Assert.Equal(Difficulty.Easy, Restart(flag: Difficulty.Easy).Difficulty);
        // No flag this time: Easy comes from the file, where the flag's value replaced the earlier
        // Hard.
        Assert.Equal(Difficulty.Easy, Restart().Difficulty);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_file_gives_normal_is_moved_aside_and_the_next_choice_is_kept_again()
    {
        // The object is cut off after a readable choice. Hard must not be picked out of it, as the
        // whole file counts as damaged.
        File.WriteAllText(SettingsPath, "{ \"difficulty\": \"hard\", ");

        var game = Restart();

        Assert.Equal(Difficulty.Normal, game.Difficulty);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.*"));
        game.Difficulty = Difficulty.Easy;
        Assert.Equal(Difficulty.Easy, Restart().Difficulty);
    }

    [Theory]
    [InlineData("{ \"difficulty\": \"HARD\" }", Difficulty.Hard)]
    [InlineData("{ \"difficulty\": \"brutal\" }", null)] // not one of the words: none stored, so normal
    [InlineData("{ \"difficulty\": 2 }", null)]
    public void Only_one_of_the_three_words_counts_as_a_stored_choice(string content, Difficulty? expected)
    {
        File.WriteAllText(SettingsPath, content);

        // In gives null when no valid word is stored. Letter case does not matter, but a number is
        // refused.
        Assert.Equal(expected, DifficultySettings.In(Open().Values));
    }
}
