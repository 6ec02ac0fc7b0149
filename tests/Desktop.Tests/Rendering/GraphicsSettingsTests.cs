/*
 * Checks that the detail setting and the sound settings can live in one JSON file, each save
 * keeping what the other wrote. Each test works in its own temporary directory, deleted on
 * disposal, and reopens the file for each step, so values pass between steps through the disk
 * alone.
 */
using CrateSiege.Engine;

namespace CrateSiege.Desktop.Tests;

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

        // Saved through separate SettingsFile instances, so the second save must carry over the
        // sound values already on disk.
        new SoundSettings { Muted = true, Volume = 0.3f }.SaveTo(Open());
        GraphicsSettings.SaveTo(Open(), DetailQuality.Low);
        Assert.Equal(DetailQuality.Low, GraphicsSettings.QualityIn(Open().Values));
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.From(Open().Values));

        // Saving sound again, now over a stored quality, covers the opposite order.
        new SoundSettings { Volume = 0.5f }.SaveTo(Open());
        Assert.Equal(DetailQuality.Low, GraphicsSettings.QualityIn(Open().Values));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"quality\": \"HIGH\" }", DetailQuality.High)]
    [InlineData("{ \"quality\": \"best\" }", null)] // not one of the words: none stored
    [InlineData("{ \"quality\": 2 }", null)]
    public void Only_one_of_the_three_words_counts_as_a_stored_setting(string content, DetailQuality? expected)
    {
        File.WriteAllText(SettingsPath, content);

        // "HIGH" matches whatever its case, while an unknown word or a number gives null, not an
        // exception.
        Assert.Equal(expected, GraphicsSettings.QualityIn(Open().Values));
    }
}
