using System.Numerics;

namespace CrateSiege.Desktop;

/// <summary>
/// A drawn group's mesh: the unit meshes of its shown parts end to end, each at its level of detail, every vertex
/// tagged with the part it belongs to. A part is one bone: the vertex shader places each vertex by its part's own
/// world matrix (its whole weight on that one bone), so the mesh stays in the parts' unit spaces and one mesh serves
/// every pose. Each part's vertices keep the order of its shape's mesh, so a part is drawn with the same triangles.
/// The arrays are made once, with room for the largest mesh 16-bit indices reach, and filled anew for each mesh,
/// so making a mesh while the game runs allocates nothing.
/// </summary>
internal sealed class GroupGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public Vector3[] Positions { get; } = new Vector3[MaxVertices];
    public Vector3[] Normals { get; } = new Vector3[MaxVertices];

    /// <summary>Each vertex's part, as a float the vertex shader reads: the index of its bone in the group's block.</summary>
    public float[] Bones { get; } = new float[MaxVertices];

    public ushort[] Indices { get; private set; } = new ushort[MaxVertices * 6];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Vertices and triangles of the parts of <paramref name="layout"/> in <paramref name="shown"/> at <paramref name="levels"/>.</summary>
    public static (int Vertices, int Triangles) Count(GroupLayout layout, ulong shown, int[] levels)
    {
        int vertices = 0, triangles = 0;
        for (int i = 0; i < layout.Parts; i++)
        {
            if ((shown & (1UL << i)) == 0) continue;
            var g = ShapeGeometry.Shared(layout.Shapes[i], levels[i]);
            vertices += g.Positions.Length;
            triangles += g.Indices.Length / 3;
        }
        return (vertices, triangles);
    }

    /// <summary>Fills the arrays with the mesh of the parts of <paramref name="layout"/> whose bits are set in <paramref name="shown"/>, at <paramref name="levels"/>.</summary>
    public void Fill(GroupLayout layout, ulong shown, int[] levels)
    {
        int vertices = 0, indices = 0;
        for (int part = 0; part < layout.Parts; part++)
        {
            if ((shown & (1UL << part)) == 0) continue;
            var g = ShapeGeometry.Shared(layout.Shapes[part], levels[part]);
            if (vertices + g.Positions.Length > MaxVertices)
                throw new InvalidOperationException("A drawn group's mesh needs more vertices than 16-bit indices reach.");
            if (indices + g.Indices.Length > Indices.Length)
            {
                var more = new ushort[Indices.Length * 2];
                Indices.AsSpan(0, indices).CopyTo(more);
                Indices = more;
            }
            g.Positions.AsSpan().CopyTo(Positions.AsSpan(vertices));
            g.Normals.AsSpan().CopyTo(Normals.AsSpan(vertices));
            Bones.AsSpan(vertices, g.Positions.Length).Fill(part);
            for (int i = 0; i < g.Indices.Length; i++) Indices[indices + i] = (ushort)(vertices + g.Indices[i]);
            vertices += g.Positions.Length;
            indices += g.Indices.Length;
        }
        VertexCount = vertices;
        IndexCount = indices;
    }
}
