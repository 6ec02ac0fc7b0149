using System.Numerics;
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class ViewVolumeTests
{
    // Eye at the origin looking along +z, 60 degrees high, square: at depth 10 the view's edge is 10 tan 30 = 5.77
    // from the axis, and a point 8 out lies (8 - 5.77) cos 30 = 1.93 outside the side plane.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]      // behind the eye
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // behind, but reaching past the near plane
    [InlineData(0f, 0f, 150f, 1f, false)]      // beyond the far plane
    [InlineData(8f, 0f, 10f, 1.8f, false)]
    [InlineData(8f, 0f, 10f, 2.1f, true)]      // its edge reaches into view
    [InlineData(-8f, 0f, 10f, 1.8f, false)]
    [InlineData(0f, 8f, 10f, 1.8f, false)]
    [InlineData(0f, -8f, 10f, 2.1f, true)]
    public void A_sphere_is_left_out_only_when_it_lies_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.1f, 100f);

        Assert.Equal(seen, new ViewVolume(vp).MaySee(new Vector3(x, y, z), radius));
    }
}
