/*
 * Checks that the graphics quality and the sound settings can live in one JSON file: saving either
 * must keep the other's values, and a load that finds no usable word gives null instead of
 * throwing. Each test case has its own temporary folder, which Dispose removes.
 */
namespace CrateSiege.Desktop.Tests;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cs-graphics-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_detail_setting_and_the_sound_share_the_file_without_losing_each_other()
    {
        string path = Path.Combine(dir, "settings.json");
        Assert.Null(GraphicsSettings.Load(path)); // nothing stored yet

        Assert.True(new SoundSettings { Muted = true, Volume = 0.3f }.Save(path));
        Assert.True(GraphicsSettings.Save(path, DetailQuality.Low));
        Assert.Equal(DetailQuality.Low, GraphicsSettings.Load(path));
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.Load(path));

        // The quality is already stored at this point, so a sound save that rewrote the file from
        // its own fields alone would lose Low here.
        Assert.True(new SoundSettings { Volume = 0.5f }.Save(path));
        Assert.Equal(DetailQuality.Low, GraphicsSettings.Load(path));
        // No other file may be left beside the settings, such as a half-written temporary copy.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ \"quality\": \"HIGH\" }", DetailQuality.High)]
    [InlineData("{ \"quality\": \"best\" }", null)] // not one of the words: none stored
    [InlineData("{ \"quality\": 2 }", null)]
    [InlineData("{ \"quality\": ", null)]           // cut short
    [InlineData("[\"low\"]", null)]                 // not an object
    public void Only_one_of_the_three_words_counts_as_a_stored_setting(string content, DetailQuality? expected)
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);

        Assert.Equal(expected, GraphicsSettings.Load(path));
    }
}
