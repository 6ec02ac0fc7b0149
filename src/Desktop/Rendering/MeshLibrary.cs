using System.Numerics;
using CrateSiege.Engine.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the engine's shapes, each of unit size and centred on its origin, made once at start: raylib's
/// indexed cube and plane, and the host's own indexed round shapes (raylib's round meshes come unindexed and
/// off-centre). Round shapes come in the levels of detail of <see cref="DetailLevels"/>.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    public const int ShapeCount = (int)Shape.Bowl + 1;
    public const int Levels = DetailLevels.Count;
    public const int MeshCount = ShapeCount * Levels;

    /// <summary>
    /// The unit plane cut into a grid, for the ground's planes lit per vertex. It takes the first of the plane's
    /// unused level slots: planes have no levels, so no copy picks it by its size.
    /// </summary>
    public static readonly int GroundGrid = (int)Shape.Plane * Levels + 1;

    // Cells along each side of the ground's grid: the ground's largest plane spans the field, about 60 units, and
    // its highlight, the one part of the light that changes over a flat surface, changes slowly over a few units.
    private const int GroundCells = 24;

    private readonly Mesh[] meshes = new Mesh[MeshCount];

    public MeshLibrary()
    {
        meshes[Index(Shape.Cube, 0)] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[Index(Shape.Plane, 0)] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[GroundGrid] = Upload(ShapeGeometry.Grid(GroundCells));
        for (int level = 0; level < Levels; level++)
            foreach (var shape in RoundShapes) meshes[Index(shape, level)] = Upload(ShapeGeometry.For(shape, level));
    }

    private static readonly Shape[] RoundShapes =
        { Shape.Sphere, Shape.Cylinder, Shape.Disc, Shape.Cone, Shape.Capsule, Shape.Tube, Shape.Bowl };

    /// <summary>Where a shape's mesh at a level of detail sits; shapes without levels always give their one mesh.</summary>
    public static int Index(Shape shape, int level) =>
        shape is Shape.Cube or Shape.Plane ? (int)shape * Levels : (int)shape * Levels + Math.Clamp(level, 0, Levels - 1);

    /// <summary>False for the unused level slots of shapes without levels.</summary>
    public bool Has(int index) => meshes[index].VertexCount > 0;

    public ref readonly Mesh this[Shape shape] => ref meshes[Index(shape, 0)];

    public ref readonly Mesh Get(int index) => ref meshes[index];

    private static Mesh Upload(ShapeGeometry g)
    {
        var mesh = new Mesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        g.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, g.Positions.Length));
        g.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, g.Normals.Length));
        g.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, g.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
            if (Has(i)) Raylib.UnloadMesh(meshes[i]);
    }
}
