using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The benchmark's yardstick: one frame's copies baked into static meshes in world space, so that the same triangles
/// cover the same pixels with the same instanced lit shader, but in a few draw calls with nothing moving, nothing
/// gathered and no per-copy cost. How fast the machine draws it is the ceiling for that load. The bake is split in
/// parts of at most <see cref="PartTriangles"/> triangles (and 16-bit indices' worth of vertices), each flushed
/// to the raster threads as the scene's own runs are.
/// </summary>
internal sealed unsafe class LimitScene : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int PartTriangles = 30000, PartVertices = ushort.MaxValue;

    private readonly InstancedShader shader = InstancedShader.Lit();
    private readonly List<(uint Vao, int Elements)> parts = new();
    private readonly List<uint> buffers = new();
    private readonly uint instanceBuffer;

    public LimitScene(MeshLibrary meshes, ReadOnlySpan<DrawItem> items)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (ref readonly var item in items)
        {
            ref readonly var mesh = ref meshes.Get(item.Mesh);
            int triangles = mesh.TriangleCount;
            if (positions.Count + mesh.VertexCount > PartVertices || indices.Count / 3 + triangles > PartTriangles) Flush();
            var model = Matrix4x4.Transpose(item.Model); // back to the row-vector form
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = positions.Count;
            var p = (Vector3*)mesh.Vertices;
            var n = (Vector3*)mesh.Normals;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions.Add(Vector3.Transform(p[v], model));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[v], normalMatrix)));
            }
            if (mesh.Indices != null)
                for (int i = 0; i < triangles * 3; i++) indices.Add((ushort)(first + mesh.Indices[i]));
            else
                for (int i = 0; i < mesh.VertexCount; i++) indices.Add((ushort)(first + i));
            Triangles += triangles;
        }
        Flush();

        var instance = new MeshInstance
        {
            Model = Matrix4x4.Identity,
            Color = new Raylib_cs.Color(200, 170, 120, 255),
            Surface = new Vector2(0.3f, LitShader.ModeLit),
        };
        instanceBuffer = Rlgl.LoadVertexBuffer(&instance, sizeof(MeshInstance), false);

        void Flush()
        {
            if (indices.Count == 0) return;
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            Buffer(positions, InstancedShader.PositionLocation);
            Buffer(normals, InstancedShader.NormalLocation);
            var index = indices.ToArray();
            fixed (ushort* data = index) buffers.Add(Rlgl.LoadVertexBufferElement(data, index.Length * sizeof(ushort), false));
            Rlgl.DisableVertexArray();
            parts.Add((vao, index.Length));
            positions.Clear();
            normals.Clear();
            indices.Clear();
        }
    }

    /// <summary>Triangles baked: the load this yardstick draws each frame.</summary>
    public int Triangles { get; }

    private void Buffer(List<Vector3> data, uint location)
    {
        var array = data.ToArray();
        fixed (Vector3* p = array) buffers.Add(Rlgl.LoadVertexBuffer(p, array.Length * sizeof(Vector3), false));
        Rlgl.SetVertexAttribute(location, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>Draws the bake through the frame's view and light; the caller has begun drawing.</summary>
    public void Draw(Engine.Presentation p, in FrameView view)
    {
        SceneViewport.Begin(view);
        Rlgl.DrawRenderBatchActive();
        var c = p.LightColor;
        var a = p.AmbientColor;
        shader.SetScene(view.View * view.Projection, LitShader.ToLight(p.LightDirection), new(c.R, c.G, c.B), new(a.R, a.G, a.B), view.Eye);
        int stride = sizeof(MeshInstance);
        foreach (var (vao, elements) in parts)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (uint row = 0; row < 4; row++) Instance(InstancedShader.ModelRowsLocation + row, 4, GlFloat, false, stride, (int)row * 16);
            Instance(InstancedShader.ColorLocation, 4, GlUnsignedByte, true, stride, 64);
            Instance(InstancedShader.SurfaceLocation, 2, GlFloat, false, stride, 68);
            Rlgl.DrawVertexArrayElementsInstanced(0, elements, null, 1);
            Rlgl.DisableVertexArray();
            GlFlush.Now();
        }
        Rlgl.DisableShader();
        SceneViewport.End();
    }

    private static void Instance(uint location, int components, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalised, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        foreach (var (vao, _) in parts) Rlgl.UnloadVertexArray(vao);
        foreach (uint b in buffers) Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        shader.Dispose();
    }
}
