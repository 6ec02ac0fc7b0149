namespace CrateSiege.Desktop.Tests;

public sealed class LimitFiguresTests
{
    // 1,000 ticks a second: 30 frames in 500 ticks is 60 a second.
    [Theory]
    [InlineData(30, 500, 30, 600, 60.0, "baked")]      // the bake faster
    [InlineData(30, 600, 30, 500, 60.0, "instanced")]  // the small instanced meshes faster
    [InlineData(30, 500, 0, 0, 60.0, "baked")]         // instanced form not measured: not a limit of 0
    [InlineData(0, 0, 0, 0, 0.0, "baked")]             // nothing measured
    public void The_limit_is_the_faster_form_measured(int bakedFrames, long bakedTicks, int instancedFrames, long instancedTicks,
        double fps, string faster)
    {
        var limit = new LimitFigures(LimitFigures.FpsOf(bakedFrames, bakedTicks, 1000), LimitFigures.FpsOf(instancedFrames, instancedTicks, 1000));
        Assert.Equal(fps, limit.Fps, 6);
        Assert.Equal(faster, limit.Faster);
        Assert.Equal(fps > 0 ? 54.0 / fps : 0, limit.Ratio(54.0), 6);
    }
}
