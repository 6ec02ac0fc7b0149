namespace CrateSiege.Desktop.Tests;

public sealed class PixelDifferenceTests
{
    private static uint Rgba(int r, int g, int b, int a = 255) => (uint)(r | g << 8 | b << 16 | a << 24);

    [Fact]
    public void A_pixel_counts_once_when_any_channel_differs_by_more_than_the_tolerance()
    {
        uint[] a = [Rgba(100, 100, 100), Rgba(100, 100, 100), Rgba(100, 100, 100), Rgba(0, 0, 0), Rgba(255, 255, 255), Rgba(10, 20, 30)];
        uint[] b =
        [
            Rgba(124, 76, 100),  // 24 up and 24 down: still the same colour
            Rgba(100, 100, 125), // blue 25 over
            Rgba(200, 0, 255),   // every channel far off: one pixel all the same
            Rgba(0, 0, 0, 200),  // alpha alone
            Rgba(230, 255, 255), // red 25 under
            Rgba(10, 20, 30),
        ];

        var d = PixelDifference.Of(a, b);

        Assert.Equal(new PixelDifference(4, 6), d);
        Assert.Equal(4 / 6.0, d.Share, 9);
        Assert.Equal(new PixelDifference(1, 6), PixelDifference.Of(a, b, tolerance: 99)); // only the far one
    }

    [Fact]
    public void Pictures_of_different_sizes_are_refused_and_empty_ones_differ_nowhere()
    {
        Assert.Throws<ArgumentException>(() => PixelDifference.Of([1u, 2u], [1u]));
        Assert.Equal(0, PixelDifference.Of([], []).Share);
    }
}
