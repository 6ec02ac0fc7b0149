namespace CrateSiege.Engine.Tests;

public sealed class GameTimeTests
{
    private readonly World world = TestWorld.Create();

    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]   // one second at 60 fps: 50 steps of 0.02 s
    [InlineData(0.5f, 1f / 60f, 60, 25)] // half speed: half the steps
    [InlineData(0f, 1f / 60f, 60, 0)]    // paused: no steps at all
    [InlineData(1f, 1f, 3, 15)]          // stalls of 1 s count as 0.1 s each
    public void Physics_steps_follow_capped_and_scaled_game_time(float scale, float frame, int frames, int steps)
    {
        var p = world.Add<Probe>("p");
        world.Time.TimeScale = scale;

        world.RunFrames(frames, frame);

        Assert.Equal(steps, p.FixedUpdates);
        Assert.Equal(frames, p.Updates);
        Assert.Equal(MathF.Min(frame, 0.1f) * scale * frames, world.Time.Time, 3);
        Assert.Equal(frame * frames, world.Time.RealTime, 3);
    }

    [Fact]
    public void Inside_a_step_the_delta_is_the_step_and_in_the_frame_it_is_the_frame_time()
    {
        var p = world.Add<Probe>("p");
        float inStep = -1, inFrame = -1;
        p.OnFixed = x => inStep = x.Time.DeltaTime;
        p.OnFrame = x => inFrame = x.Time.DeltaTime;

        world.Frame(0.05f);

        Assert.Equal(0.02f, inStep);
        Assert.Equal(0.05f, inFrame);
    }
}
