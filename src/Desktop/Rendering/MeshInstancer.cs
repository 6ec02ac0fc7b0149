using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Draws many copies of the library's meshes with one call per run of copies. Each shape gets a vertex array of its
/// own (positions, normals, indices) made once at start; all copies of a frame go into one instance buffer that is
/// uploaded once per frame from the draw list. The buffer is made at the first upload as large as the draw list's
/// room (a full battle, see <see cref="DrawCapacity"/>) and only grows when a frame needs more, so steady frames
/// make no GPU buffers. A run of copies is drawn by pointing the instance attributes at its place in that buffer.
/// </summary>
internal sealed unsafe class MeshInstancer : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private static readonly int Stride = sizeof(MeshInstance);

    private readonly uint[] arrays = new uint[MeshLibrary.MeshCount];
    private readonly List<uint> buffers = new();
    private readonly int[] elementCounts = new int[MeshLibrary.MeshCount];
    private readonly bool[] indexed = new bool[MeshLibrary.MeshCount];
    private uint instanceBuffer;
    private int bufferCapacity;

    public MeshInstancer(MeshLibrary meshes)
    {
        for (int shape = 0; shape < MeshLibrary.MeshCount; shape++)
        {
            if (!meshes.Has(shape)) continue;
            ref readonly var mesh = ref meshes.Get(shape);
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            VertexBuffer(mesh.Vertices, mesh.VertexCount * 3, InstancedShader.PositionLocation);
            VertexBuffer(mesh.Normals, mesh.VertexCount * 3, InstancedShader.NormalLocation);
            indexed[shape] = mesh.Indices != null;
            if (indexed[shape])
            {
                // Bound while the vertex array is, the index buffer becomes part of it.
                buffers.Add(Rlgl.LoadVertexBufferElement(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), false));
                elementCounts[shape] = mesh.TriangleCount * 3;
            }
            else
            {
                elementCounts[shape] = mesh.VertexCount;
            }
            Rlgl.DisableVertexArray();
            arrays[shape] = vao;
        }
    }

    /// <summary>
    /// Sends the first <paramref name="count"/> copies of <paramref name="instances"/> to the GPU; call once a frame,
    /// before the first <see cref="Draw"/>. A new buffer takes the array's whole length, the room the list keeps.
    /// </summary>
    public void Upload(MeshInstance[] instances, int count)
    {
        if (count == 0) return;
        if (count > bufferCapacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            bufferCapacity = Math.Max(count, instances.Length);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * Stride, true);
        }
        fixed (MeshInstance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, count * Stride, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of a shape, those written from index <paramref name="first"/> on.</summary>
    public void Draw(int shape, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(arrays[shape]);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int at = first * Stride;
        for (uint row = 0; row < 4; row++)
            InstanceAttribute(InstancedShader.ModelRowsLocation + row, 4, GlFloat, false, at + (int)row * 16);
        InstanceAttribute(InstancedShader.ColorLocation, 4, GlUnsignedByte, true, at + 64);
        InstanceAttribute(InstancedShader.SurfaceLocation, 2, GlFloat, false, at + 68);
        if (indexed[shape]) Rlgl.DrawVertexArrayElementsInstanced(0, elementCounts[shape], null, count);
        else Rlgl.DrawVertexArrayInstanced(0, elementCounts[shape], count);
        Rlgl.DisableVertexArray();
    }

    private void VertexBuffer(float* data, int floats, uint location)
    {
        buffers.Add(Rlgl.LoadVertexBuffer(data, floats * sizeof(float), false));
        Rlgl.SetVertexAttribute(location, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void InstanceAttribute(uint location, int components, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalised, Stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        foreach (uint vao in arrays)
            if (vao != 0) Rlgl.UnloadVertexArray(vao);
        foreach (uint vbo in buffers) Rlgl.UnloadVertexBuffer(vbo);
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
    }
}
