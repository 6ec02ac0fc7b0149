using System.Numerics;
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]        // the starting portrait window: no bars
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0)] // landscape full screen: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]    // tall window: bars above and below
    public void The_reference_area_keeps_its_aspect_and_is_centred(float w, float h, float scale, float minX, float minY)
    {
        var box = new Letterbox(w, h);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(minX, minY), box.Min);
        Assert.Equal(1080 * scale, box.Size.X, 3);
        Assert.Equal(1920 * scale, box.Size.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, 540, 960, 1f)]    // portrait: the scene fills the interface's area
    [InlineData(1920, 1080, 1920, 1080, 1f)] // landscape: the scene spreads over the whole width
    [InlineData(540, 1200, 540, 1200, 1.25f)] // tall: the scene fills the bands above and below too
    public void The_scene_fills_the_whole_window(float w, float h, float width, float height, float heightScale)
    {
        var box = new Letterbox(w, h);

        Assert.Equal(Vector2.Zero, box.SceneMin);
        Assert.Equal(new Vector2(width, height), box.SceneSize);
        Assert.Equal(heightScale, box.SceneHeightScale, 4);
    }

    [Fact]
    public void Window_corners_map_to_reference_corners_with_y_up_and_back()
    {
        var box = new Letterbox(1920, 1080);

        Assert.Equal(new Vector2(0, 1920), box.ToReference(box.Min));                 // top-left of the area
        Assert.Equal(new Vector2(1080, 0), box.ToReference(box.Min + box.Size));      // bottom-right
        Assert.Equal(new Vector2(540, 960), box.ToReference(new Vector2(960, 540)));  // window centre

        var p = new Vector2(123, 1500);
        var back = box.ToReference(box.ToWindow(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
    }

    [Fact]
    public void A_mouse_over_a_bar_lies_outside_the_reference_space()
    {
        var box = new Letterbox(1920, 1080);

        Assert.True(box.ToReference(new Vector2(100, 500)).X < 0);
    }
}
