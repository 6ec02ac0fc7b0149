/*
 * Checks how image formats are told apart, by file extension and by leading bytes, and how
 * ColorStats sums up a picture's colours.
 */
using CrateSiege.Desktop.Capture;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Tests;

public sealed class ImageFormatTests
{
    [Theory]
    [InlineData("a.png", true, false)]
    [InlineData("a.PNG", true, false)]
    [InlineData("a.jpg", false, true)]
    [InlineData("a.jpeg", false, true)]
    [InlineData("a.JPEG", false, true)]
    [InlineData("a.bmp", false, false)]
    [InlineData("png", false, false)]
    public void The_extension_picks_the_format(string path, bool png, bool jpeg)
    {
        Assert.Equal(png, ImageFormats.IsPng(path));
        Assert.Equal(jpeg, ImageFormats.IsJpeg(path));
        // Supported means exactly one of these two formats, so the expected value is derived from
        // the other columns.
        Assert.Equal(png || jpeg, ImageFormats.IsSupported(path));
    }

    [Fact]
    public void File_signatures_are_recognised()
    {
        Assert.True(ImageFormats.LooksLikeJpeg([0xFF, 0xD8, 0xFF, 0xE0]));
        Assert.False(ImageFormats.LooksLikeJpeg([0x89, (byte)'P', (byte)'N', (byte)'G']));
        Assert.True(ImageFormats.LooksLikePng([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]));
        // These three bytes are also fewer than a PNG signature has, so short input must give
        // false and not throw.
        Assert.False(ImageFormats.LooksLikePng([0xFF, 0xD8, 0xFF]));
    }

    [Fact]
    public void A_flat_picture_has_one_colour_covering_all_of_it()
    {
        Assert.Equal(new ColorStats(1, 1.0), ColorStats.Of([7u, 7u, 7u, 7u]));
        // Three different colours, and the commonest, 1, covers two of the four pixels: 2 / 4 =
        // 0.5.
        Assert.Equal(new ColorStats(3, 0.5), ColorStats.Of([1u, 2u, 1u, 3u]));
    }
}
