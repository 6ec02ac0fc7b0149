using System.Numerics;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// One mesh draw: the mesh (a <see cref="MeshLibrary"/> index: shape and level of detail), model matrix already in
/// raylib's layout, colour, surface and distance to the eye.
/// </summary>
internal struct DrawItem
{
    public Matrix4x4 Model;
    public Raylib_cs.Color Color;
    public Vector3 Surface;
    public int Mesh;
    public float Depth;
}

internal static class DrawOrder
{
    /// <summary>Farthest first, for blending transparent surfaces back to front. Kept as one delegate so sorting allocates nothing.</summary>
    public static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
