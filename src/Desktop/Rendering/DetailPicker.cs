using System.Numerics;

namespace CrateSiege.Desktop.Rendering;

/// <summary>Picks a mesh's level of detail from how large it shows on screen in this frame's view.</summary>
internal readonly struct DetailPicker
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly float pixelsAtUnitDepth;
    private readonly int bias;

    /// <param name="bias">The detail bias of <see cref="DetailLevels.For(float, int)"/>: 0 for the detail the size calls for.</param>
    public DetailPicker(in FrameView view, int bias = 0)
    {
        this.bias = bias;
        eye = view.Eye;
        forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        pixelsAtUnitDepth = view.ViewportSize.Y / (2f * MathF.Tan(view.Fovy * (MathF.PI / 360f)));
    }

    /// <summary>
    /// The level for a unit shape at <paramref name="centre"/> drawn at <paramref name="scale"/>. What has to look
    /// round is the shape's curve about its own y axis (a sphere's about every axis), so that radius sets the level;
    /// the distance is measured to the near side of the whole shape, and a shape reaching behind the eye is large.
    /// </summary>
    public int Level(Vector3 centre, CrateSiege.Engine.Rendering.Shape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float extent = 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        float depth = Vector3.Dot(centre - eye, forward) - extent;
        if (depth <= 0.01f) return 0;
        return DetailLevels.For(RoundRadius(shape, scale) * pixelsAtUnitDepth / depth, bias);
    }

    /// <summary>
    /// Pixels a world unit spans on screen at the near side of something <paramref name="extent"/> before
    /// <paramref name="centre"/>; infinite when that reaches behind the eye. How a drawn group picks its mesh.
    /// </summary>
    public float PixelsPerUnit(Vector3 centre, float extent)
    {
        float depth = Vector3.Dot(centre - eye, forward) - extent;
        return depth <= 0.01f ? float.PositiveInfinity : pixelsAtUnitDepth / depth;
    }

    /// <summary>The detail bias this picker works under.</summary>
    public int Bias => bias;

    /// <summary>The radius of a unit shape at <paramref name="scale"/> that has to look round: about its y axis, a sphere's about every axis.</summary>
    public static float RoundRadius(CrateSiege.Engine.Rendering.Shape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return shape is CrateSiege.Engine.Rendering.Shape.Sphere or CrateSiege.Engine.Rendering.Shape.Bowl ? 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)) : 0.5f * MathF.Max(s.X, s.Z);
    }
}
