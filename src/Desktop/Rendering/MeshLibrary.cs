using System.Numerics;
using CrateSiege.Engine;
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

    private readonly Mesh[] meshes = new Mesh[MeshCount];

    public MeshLibrary()
    {
        meshes[Index(Shape.Cube, 0)] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[Index(Shape.Plane, 0)] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < Levels; level++)
        {
            int slices = DetailLevels.Slices[level];
            // The full sphere has 12 rings for 20 slices; coarser ones keep about that proportion, down to three
            // rings for six slices and two for four, whose steps from pole to pole (60 and 90 degrees) stray from
            // the outline as little as the slices do around it.
            meshes[Index(Shape.Sphere, level)] = Upload(ShapeGeometry.Sphere(slices, Math.Max(2, slices * 3 / 5)));
            meshes[Index(Shape.Cylinder, level)] = Upload(ShapeGeometry.Cylinder(slices + slices / 5));
            meshes[Index(Shape.Disc, level)] = Upload(ShapeGeometry.Disc(slices + slices / 5));
            meshes[Index(Shape.Cone, level)] = Upload(ShapeGeometry.Cone(slices + slices / 5));
            // Coarse capsules (limbs a few pixels thick) round their ends with one ring, a low cone: at that size
            // the outline is the same, and one end is inside a hand or a foot anyway.
            meshes[Index(Shape.Capsule, level)] = Upload(ShapeGeometry.Capsule(slices, slices <= 6 ? 1 : Math.Max(2, slices * 3 / 10)));
            meshes[Index(Shape.Tube, level)] = Upload(ShapeGeometry.Tube(slices + slices / 5));
            // The lower half of the sphere of the same level, with half its rings.
            meshes[Index(Shape.Bowl, level)] = Upload(ShapeGeometry.Bowl(slices, Math.Max(1, (Math.Max(2, slices * 3 / 5) + 1) / 2)));
        }
    }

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
