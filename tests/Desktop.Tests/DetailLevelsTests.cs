namespace CrateSiege.Desktop.Tests;

public sealed class DetailLevelsTests
{
    [Theory]
    [InlineData(300f, 0)]
    [InlineData(22.5f, 0)]
    [InlineData(22f, 1)] // each limit still belongs to the coarser level
    [InlineData(10.5f, 1)]
    [InlineData(10f, 2)]
    [InlineData(5.6f, 3)]
    [InlineData(2.7f, 3)]
    [InlineData(2.6f, 4)]
    [InlineData(0.2f, 4)]
    public void A_smaller_copy_on_screen_takes_a_coarser_mesh(float radiusPixels, int level) =>
        Assert.Equal(level, DetailLevels.For(radiusPixels));

    [Fact]
    public void At_every_limit_the_coarser_outline_strays_less_than_a_pixel()
    {
        // 12 segments at 22 px: 22 (1 - cos 15 deg) = 0.75; 8 at 10 px: 0.76; 6 at 5.6 px: 0.75; 4 at 2.6 px: 0.76.
        for (int level = 1; level < DetailLevels.Count; level++)
        {
            float r = DetailLevels.MaxRadiusPixels[level];
            double error = r * (1 - Math.Cos(Math.PI / DetailLevels.Slices[level]));
            Assert.InRange(error, 0, 0.8);
            Assert.True(DetailLevels.Slices[level] < DetailLevels.Slices[level - 1]);
        }
    }

    [Theory]
    [InlineData(4f, 0, 3)]
    [InlineData(4f, 1, 4)]  // the coarsest level now serves up to 5.2 px
    [InlineData(8f, 1, 2)]  // larger parts keep theirs
    [InlineData(8f, 2, 3)]  // the next level up serves up to 11.2 px
    [InlineData(30f, 3, 0)] // full detail is the last to go
    [InlineData(30f, 4, 1)]
    public void A_detail_bias_makes_the_smallest_parts_coarser_first(float radiusPixels, int bias, int level) =>
        Assert.Equal(level, DetailLevels.For(radiusPixels, bias));
}
