namespace CrateSiege.Desktop.Tests;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cs-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_choice_is_kept_beside_the_progress_file_and_read_back()
    {
        string path = SoundSettings.PathBeside(Path.Combine(dir, "profile", "p.json"))!;
        Assert.Equal(Path.Combine(dir, "profile", "settings.json"), path);
        Assert.Null(SoundSettings.PathBeside(null)); // progress kept in memory: so is the sound choice

        Assert.True(new SoundSettings { Muted = true, Volume = 0.3f }.Save(path));

        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.Load(path));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, false, 0.8f)]                         // no file yet: the defaults
    [InlineData("{ \"muted\": tr", false, 0.8f)]            // cut short
    [InlineData("[1, 2]", false, 0.8f)]                     // not an object
    [InlineData("null", false, 0.8f)]
    [InlineData("{ \"volume\": \"loud\" }", false, 0.8f)]   // a word where a number belongs
    [InlineData("{ \"muted\": true }", true, 0.8f)]         // a missing key takes its default
    [InlineData("{ \"volume\": 7 }", false, 1f)]            // out of range is brought into it
    [InlineData("{ \"volume\": -1, \"extra\": 1 }", false, 0f)]
    public void A_missing_damaged_or_odd_file_gives_sensible_settings(string? content, bool muted, float volume)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        if (content != null) File.WriteAllText(path, content);

        var s = SoundSettings.Load(path);

        Assert.Equal((muted, volume), (s.Muted, s.Volume));
    }

    [Theory]
    [InlineData(0.8f, 1, 0.9f)]
    [InlineData(0.9f, 3, 1f)]   // stops at full
    [InlineData(0.1f, -2, 0f)]  // and at silence
    [InlineData(0.33f, 1, 0.4f)] // a hand-edited volume comes back onto the tenths
    public void Volume_steps_by_tenths_between_silence_and_full(float from, int steps, float to)
    {
        Assert.Equal(to, new SoundSettings { Volume = from }.Step(steps).Volume, 5);
    }
}
