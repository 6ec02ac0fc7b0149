/*
 * Checks that the host's pause stops game time by holding the world's time scale at 0 and gives
 * the game its own scale back on resume. PauseControl works on a bare World, and a small listener
 * component records the pause messages that its objects receive.
 */
using CrateSiege.Headless.Host;

namespace CrateSiege.Headless.Tests;

public sealed class PauseControlTests
{
    private sealed class PauseListener : Component
    {
        public readonly List<bool> Seen = new();

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    private static World NewWorld() => new(new WorldOptions
    {
        Seed = 1,
        EchoLog = false,
    });

    [Fact]
    public void Pausing_stops_game_time_and_resuming_restores_the_games_own_time_scale()
    {
        var world = NewWorld();
        var listener = world.CreateObject("listener").AddComponent<PauseListener>();
        // Half speed instead of 1, so a resume that simply set the scale to 1 would be caught.
        world.Time.TimeScale = 0.5f;
        var pause = new PauseControl(world);

        pause.Toggle();
        double before = world.Time.TimeAsDouble;
        world.RunFrames(10);
        Assert.True(pause.Paused);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(before, world.Time.TimeAsDouble);

        pause.Toggle();
        world.RunFrames(6);
        Assert.False(pause.Paused);
        Assert.Equal(0.5f, world.Time.TimeScale);
        // Six frames of 1/60 s at half speed make 6 / 60 * 0.5 = 0.05 s.
        Assert.Equal(before + 0.05, world.Time.TimeAsDouble, 5);

        pause.Resume(); // already running: nothing more is sent
        Assert.Equal([true, false], listener.Seen);
    }

    [Fact]
    public void A_time_scale_the_game_sets_while_paused_waits_for_the_resume()
    {
        var world = NewWorld();
        var pause = new PauseControl(world);
        pause.Pause();

        world.Time.TimeScale = 0.25f; // e.g. a slow-motion finish started by a routine
        // Hold puts the scale back to 0 and keeps the 0.25 for the resume. Without it the next
        // five frames would run at quarter speed.
        pause.Hold();
        world.RunFrames(5);
        Assert.Equal(0f, world.Time.Time);

        pause.Resume();
        Assert.Equal(0.25f, world.Time.TimeScale);
    }
}
