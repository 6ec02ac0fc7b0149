using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class DetailLevelsTests
{
    [Theory]
    [InlineData(300f, 0)]
    [InlineData(44.5f, 0)]
    [InlineData(44f, 1)] // each limit still belongs to the coarser level
    [InlineData(20.5f, 1)]
    [InlineData(20f, 2)]
    [InlineData(11.2f, 3)]
    [InlineData(5.3f, 3)]
    [InlineData(5.2f, 4)]
    [InlineData(0.2f, 4)]
    public void A_smaller_copy_on_screen_takes_a_coarser_mesh(float radiusPixels, int level) =>
        Assert.Equal(level, DetailLevels.For(radiusPixels));

    [Fact]
    public void At_every_limit_the_coarser_outline_strays_at_most_a_pixel_and_a_half()
    {
        // 12 segments at 44 px: 44 (1 - cos 15 deg) = 1.50; 8 at 20 px: 1.52; 6 at 11.2 px: 1.50; 4 at 5.2 px: 1.52.
        for (int level = 1; level < DetailLevels.Count; level++)
        {
            float r = DetailLevels.MaxRadiusPixels[level];
            double error = r * (1 - Math.Cos(Math.PI / DetailLevels.Slices[level]));
            Assert.InRange(error, 0, 1.55);
            Assert.True(DetailLevels.Slices[level] < DetailLevels.Slices[level - 1]);
        }
    }

    [Theory]
    [InlineData(8f, 0, 3)]
    [InlineData(8f, 1, 4)]   // the coarsest level now serves up to 10.4 px
    [InlineData(16f, 1, 2)]  // larger parts keep theirs
    [InlineData(16f, 2, 3)]  // the next level up serves up to 22.4 px
    [InlineData(60f, 3, 0)]  // full detail is the last to go
    [InlineData(60f, 4, 1)]
    public void A_detail_bias_makes_the_smallest_parts_coarser_first(float radiusPixels, int bias, int level) =>
        Assert.Equal(level, DetailLevels.For(radiusPixels, bias));
}
