/*
 * Checks how the help screen and the pause menu share one PauseControl. The constructor wires all
 * of them to a fresh World for each test, so pausing can be read both from the control and from
 * the world's TimeScale. Toggling the menu stands for Esc, which closes an open help before it
 * touches the menu.
 */
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Host;

namespace CrateSiege.Desktop.Tests;

public sealed class HelpStateTests
{
    private readonly World world;
    private readonly PauseControl pause;
    private readonly HelpState help;
    private readonly PauseMenu menu;

    public HelpStateTests()
    {
        world = new World(new WorldOptions { EchoLog = false });
        pause = new PauseControl(world);
        help = new HelpState(pause);
        menu = new PauseMenu(pause, help, new PauseMenuTests.FakeActions());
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
        else menu.Toggle(); // Esc

        Assert.False(help.Open || pause.Paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void Help_opened_over_the_pause_closes_back_onto_the_pause()
    {
        menu.Toggle(); // Esc opens the pause menu
        help.Toggle();
        menu.Toggle(); // Esc closes the help first

        Assert.False(help.Open);
        // The pause belonged to the menu before the help opened, so closing the help must not
        // release it.
        Assert.True(pause.Paused && menu.Open);

        menu.Toggle();
        Assert.False(pause.Paused || menu.Open);
    }
}
