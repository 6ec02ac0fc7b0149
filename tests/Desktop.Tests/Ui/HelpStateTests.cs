using CrateSiege.Engine;

namespace CrateSiege.Desktop.Tests;

public sealed class HelpStateTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cs-help-" + Guid.NewGuid().ToString("N"));
    private readonly World world;
    private readonly PauseControl pause;
    private readonly HelpState help;

    public HelpStateTests()
    {
        world = new World(new WorldOptions
        {
            PreferencesPath = Path.Combine(dir, "p.json"),
            Analytics = new MemoryAnalyticsSink(),
            EchoLog = false,
        });
        pause = new PauseControl(world);
        help = new HelpState(pause);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("toggle")]
    [InlineData("escape")]
    public void Help_pauses_the_game_and_closing_it_resumes(string close)
    {
        help.Toggle();
        Assert.True(help.Open && pause.Paused);
        Assert.Equal(0f, world.Time.TimeScale);

        if (close == "toggle") help.Toggle();
        else help.Escape();

        Assert.False(help.Open || pause.Paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void Help_opened_over_the_pause_closes_back_onto_the_pause()
    {
        help.Escape(); // Esc pauses
        help.Toggle();
        help.Escape(); // Esc closes the help first

        Assert.False(help.Open);
        Assert.True(pause.Paused);

        help.Escape();
        Assert.False(pause.Paused);
    }
}
