/*
 * Checks ViewMath's matrices and projections against values worked out by hand or by a second
 * route. System.Numerics multiplies a row vector by a matrix, so the tests build a combined matrix
 * as view times perspective, then give it to Project with a world point and a viewport to get a
 * window position and a depth. The viewport fields and the two AssertClose overloads are shared by
 * the tests, and the overloads differ in how much error they allow.
 */
using System.Numerics;
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class ViewMathTests
{
    /// <summary>
    /// Off the window's origin, so a projection that forgot to add the viewport's corner would
    /// miss. The centre comes to (10 + 270, 20 + 480) = (280, 500).
    /// </summary>
    private static readonly Vector2 ViewportMin = new(10, 20);
    private static readonly Vector2 ViewportSize = new(540, 960);

    [Fact]
    public void Matrices_reach_raylib_transposed_so_its_column_vector_product_matches_the_engine()
    {
        // Uneven scale, a turn about all three axes and a shift, so that a swapped row, column or
        // sign changes the result.
        var engine = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 0.2f) * Matrix4x4.CreateTranslation(5, -6, 7);
        var point = new Vector3(0.25f, -1.5f, 2f);

        var r = ViewMath.ToRaylib(engine);

        // raylib keeps translation in the last column (m12, m13, m14) and multiplies M * column.
        Assert.Equal(new Vector3(5, -6, 7), new Vector3(r.M14, r.M24, r.M34));
        var column = new Vector3(
            r.M11 * point.X + r.M12 * point.Y + r.M13 * point.Z + r.M14,
            r.M21 * point.X + r.M22 * point.Y + r.M23 * point.Z + r.M24,
            r.M31 * point.X + r.M32 * point.Y + r.M33 * point.Z + r.M34);
        // Transform computes point * matrix. The sums above compute matrix * point on the
        // transposed matrix, so both must give the same vector.
        AssertClose(Vector3.Transform(point, engine), column);
    }

    [Fact]
    public void A_taller_viewport_shows_the_same_picture_in_its_middle()
    {
        // A 540 x 1200 window around a 540 x 960 picture: 120 more pixels above and below, the same pixels between.
        var view = ViewMath.View(new Vector3(0, 15, -7), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f));
        // View comes first because the point is multiplied from the left; the other order would
        // project before moving into camera space.
        var picture = view * ViewMath.Perspective(50f, 540f / 960f, 0.1f, 200f);
        // 1200 / 960 = 1.25. Keeping the pixel scale means the tangent of the half angle grows by
        // that ratio: tan 25 = 0.466 becomes 0.583, a field of about 60.5 degrees.
        var taller = view * ViewMath.Perspective(ViewMath.TallerFovy(50f, 1.25f), 540f / 1200f, 0.1f, 200f);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 6), new Vector3(-3, 1, -4) })
        {
            Assert.True(ViewMath.Project(p, picture, Vector2.Zero, new Vector2(540, 960), out var a, out _));
            Assert.True(ViewMath.Project(p, taller, Vector2.Zero, new Vector2(540, 1200), out var b, out _));
            // Wrapping the window positions in Vector3 picks the stricter overload, so they must
            // agree within 0.001 of a pixel. The shift of 120 is half of 1200 - 960.
            AssertClose(new Vector3(a + new Vector2(0, 120), 0), new Vector3(b, 0));
        }
        Assert.Equal(50f, ViewMath.TallerFovy(50f, 1f), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(35f, 140f)]
    public void The_camera_sees_its_right_axis_on_the_right_and_its_up_axis_at_the_top(float pitch, float yaw)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0);
        var eye = new Vector3(1, 17, -17.5f);
        // The camera looks along its own +z, with +x to the right and +y up, so turning the three
        // unit axes gives its directions in the world.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var vp = ViewMath.View(eye, rotation) * ViewMath.Perspective(48f, ViewportSize.X / ViewportSize.Y, 0.1f, 200f);
        var centre = ViewportMin + ViewportSize / 2;

        Assert.True(ViewMath.Project(eye + forward * 10, vp, ViewportMin, ViewportSize, out var ahead, out float depth));
        AssertClose(centre, ahead);
        // The depth is the distance along the view direction in world units, not the clip depth,
        // so ten units ahead reads as 10.
        Assert.Equal(10f, depth, 3);

        Assert.True(ViewMath.Project(eye + forward * 10 + right, vp, ViewportMin, ViewportSize, out var onRight, out _));
        // One unit at depth 10 is about 960 / (2 * 10 * tan 24) = 108 pixels, so the one-pixel
        // margin only guards the direction against rounding.
        Assert.True(onRight.X > centre.X + 1);
        Assert.Equal(centre.Y, onRight.Y, 2);

        Assert.True(ViewMath.Project(eye + forward * 10 + up, vp, ViewportMin, ViewportSize, out var above, out _));
        Assert.True(above.Y < centre.Y - 1); // window y grows downwards
        Assert.Equal(centre.X, above.X, 2);

        // A point behind the eye has no place in the window: Project must return false, and its
        // outputs are not looked at.
        Assert.False(ViewMath.Project(eye - forward * 5, vp, ViewportMin, ViewportSize, out _, out _));
    }

    [Fact]
    public void A_point_on_the_edge_of_the_vertical_field_of_view_lands_on_the_viewport_edge_and_clip_depth_spans_minus_one_to_one()
    {
        float fovy = 60f, near = 0.5f, far = 80f;
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(fovy, ViewportSize.X / ViewportSize.Y, near, far);
        float d = 12f;
        // Dividing by 360 instead of 180 turns the full angle into half of it in radians: 12 * tan
        // 30 = 6.93 up at depth 12, just on the top edge.
        var edge = new Vector3(0, d * MathF.Tan(fovy * MathF.PI / 360f), d);

        Assert.True(ViewMath.Project(edge, vp, ViewportMin, ViewportSize, out var top, out _));
        Assert.Equal(ViewportMin.Y, top.Y, 2);

        // Transformed by hand because Project gives no clip depth. The division by W is still to
        // be done, and the range of -1 to 1 is the OpenGL one.
        var nearClip = Vector4.Transform(new Vector4(0, 0, near, 1), vp);
        var farClip = Vector4.Transform(new Vector4(0, 0, far, 1), vp);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 4);
        Assert.Equal(1f, farClip.Z / farClip.W, 4);
    }

    [Fact]
    public void World_height_in_pixels_matches_the_projection()
    {
        float fovy = 48f, depth = 20f;
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(fovy, ViewportSize.X / ViewportSize.Y, 0.1f, 200f);
        ViewMath.Project(new Vector3(0, 0, depth), vp, ViewportMin, ViewportSize, out var a, out _);
        ViewMath.Project(new Vector3(0, 1, depth), vp, ViewportMin, ViewportSize, out var b, out _);

        // Window y shrinks upwards, so the higher point b is subtracted from a to get a positive
        // height: here 960 / (2 * 20 * tan 24), about 53.9 pixels.
        Assert.Equal(a.Y - b.Y, ViewMath.PixelsPerUnit(fovy, ViewportSize.Y, depth), 2);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
