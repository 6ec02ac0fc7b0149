/*
 * Checks how the stored detail quality lives in settings.json: beside the sound keys, restricted
 * to the accepted words, and reached through the start-up code. Open builds a new SettingsFile on
 * each call, so a value read back has come from disk and not from an earlier instance. The last
 * two tests go through HostWorld and HeadlessRunner instead, giving them a progress.json path in
 * the temporary folder and then looking at the settings.json beside it.
 */
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Host;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Tests;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cs-graphics-").FullName;
    private readonly DevLog log = new() { EchoToConsole = false };

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, "settings.json");

    private SettingsFile Open() => new(SettingsPath, owned: true, onlyMoveOwnFiles: false, log, SoundSettings.Problem);

    [Fact]
    public void The_detail_setting_and_the_sound_share_the_file_without_losing_each_other()
    {
        Assert.Null(GraphicsSettings.QualityIn(Open().Values)); // nothing stored yet

        new SoundSettings { Muted = true, Volume = 0.3f }.SaveTo(Open());
        GraphicsSettings.SaveTo(Open(), DetailQuality.Low);
        Assert.Equal(DetailQuality.Low, GraphicsSettings.QualityIn(Open().Values));
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.From(Open().Values));

        // The first two saves show that storing the quality keeps the sound keys; this one shows
        // the reverse, that storing the sound keeps the quality.
        new SoundSettings { Volume = 0.5f }.SaveTo(Open());
        Assert.Equal(DetailQuality.Low, GraphicsSettings.QualityIn(Open().Values));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// "HIGH" is accepted, so letter case does not matter, while a number is refused like an
    /// unknown word.
    /// </summary>
    [Theory]
    [InlineData("{ \"quality\": \"HIGH\" }", DetailQuality.High)]
    [InlineData("{ \"quality\": \"best\" }", null)] // not one of the words: none stored
    [InlineData("{ \"quality\": 2 }", null)]
    public void Only_one_of_the_three_words_counts_as_a_stored_setting(string content, DetailQuality? expected)
    {
        File.WriteAllText(SettingsPath, content);

        Assert.Equal(expected, GraphicsSettings.QualityIn(Open().Values));
    }

    [Theory]
    [InlineData("{ \"quality\": \"ultra\" }", "\"quality\" is \"ultra\", not high, auto or low: the game uses auto.")]
    [InlineData("{ \"volume\": 7 }", "\"volume\" is 7, outside 0 to 1: it plays at 1.")]
    [InlineData("{ \"volume\": -0.5 }", "\"volume\" is -0.5, outside 0 to 1: it plays at 0.")]
    [InlineData("{ \"volume\": 0.5, \"quality\": \"low\" }", null)]
    public void A_setting_the_game_cannot_use_as_it_is_is_said_once_and_kept_in_the_file(string content, string? warning)
    {
        string prefs = Path.Combine(dir, "progress.json");
        File.WriteAllText(SettingsPath, content);
        var world = new World(new WorldOptions { OpenProgress = WorldFiles.Progress(prefs, lockForSession: true), Analytics = new MemoryAnalyticsSink(), EchoLog = false });

        HostWorld.OpenSettings(world, new HostOptions { PreferencesPath = prefs });
        // The progress store was opened with a session lock, so it is released before the folder
        // is deleted.
        world.Preferences.Dispose();

        // Comparing the whole list catches a repeated warning as well as a missing one; a null
        // warning means that nothing may be logged.
        Assert.Equal(warning == null ? [] : [$"Settings file '{SettingsPath}': {warning}"], world.Log.Lines.Select(l => l.Text));
        Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_quality_given_to_a_headless_run_is_kept_for_later_runs()
    {
        string prefs = Path.Combine(dir, "progress.json");
        var parsed = CommandLine.Parse(["--headless", "--frames", "1", "--quality", "low", "--prefs", prefs]);

        Assert.Equal(0, HeadlessRunner.Run(parsed.Options!));

        // The run was given only the progress path, so finding Low here shows that it wrote to
        // settings.json in the same folder.
        Assert.Equal(DetailQuality.Low, GraphicsSettings.QualityIn(Open().Values));
    }
}
