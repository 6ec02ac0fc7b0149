using System.Numerics;
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]        // the starting portrait window: no bars
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0)] // landscape full screen: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 0)]      // tall window: at the top, the extra height below
    [InlineData(360, 960, 1f / 3, 0, 0)]     // a narrow one too: the top bar stays at the window's top
    public void The_reference_area_keeps_its_aspect_centred_across_and_at_the_top(float w, float h, float scale, float minX, float minY)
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
    public void In_a_tall_window_the_scene_lies_under_the_interface_as_in_a_portrait_one()
    {
        // A point the portrait window shows at a place of the interface shows at that same place of the interface
        // in a taller window: projected through the widened and shifted view, then read in reference pixels.
        var camera = new CrateSiege.Engine.Core.World(new CrateSiege.Engine.Core.WorldOptions { EchoLog = false }).CreateObject("Cam").AddComponent<CrateSiege.Engine.Rendering.Camera>();
        camera.FieldOfView = 50;
        var point = new Vector3(1.5f, -2f, 12f);
        Vector2 Seen(Letterbox box)
        {
            var view = new FrameView(camera, default, box.SceneMin, box.SceneSize, box.SceneHeightScale, box.SceneShiftUp);
            Assert.True(ViewMath.Project(point, view.ViewProjection, view.ViewportMin, view.ViewportSize, out var screen, out _));
            return box.ToReference(screen);
        }
        var portrait = Seen(new Letterbox(540, 960));
        var tall = Seen(new Letterbox(360, 960));
        Assert.True(Vector2.Distance(portrait, tall) < 0.5f, $"portrait {portrait}, tall {tall}");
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
