using System.Numerics;
using CrateSiege.Engine;
using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// One GPU mesh per engine shape, each of unit size and centred on its origin, made once at start: raylib's indexed
/// cube and plane, and the host's own indexed round shapes (raylib's round meshes come unindexed and off-centre).
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    public const int ShapeCount = (int)Shape.Capsule + 1;
    private readonly Mesh[] meshes = new Mesh[ShapeCount];

    public MeshLibrary()
    {
        meshes[(int)Shape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)Shape.Sphere] = Upload(ShapeGeometry.Sphere());
        meshes[(int)Shape.Cylinder] = Upload(ShapeGeometry.Cylinder());
        meshes[(int)Shape.Cone] = Upload(ShapeGeometry.Cone());
        meshes[(int)Shape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)Shape.Capsule] = Upload(ShapeGeometry.Capsule());
    }

    public ref readonly Mesh this[Shape shape] => ref meshes[(int)shape];

    public ref readonly Mesh Get(int shape) => ref meshes[shape];

    private static Mesh Upload(ShapeGeometry g)
    {
        var mesh = new Mesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, g.Positions.Length));
        g.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, g.Normals.Length));
        g.TexCoords.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, g.TexCoords.Length));
        g.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, g.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
    }
}
