using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The benchmark's yardstick: one frame's triangles drawn the two fastest ways this machine has, with nothing moving,
/// nothing gathered and no per-copy cost, through the same instanced lit shader. Baked: every copy in world space in
/// a few static meshes. Instanced: the copies of the drawn groups (fighters, crates) as one small static mesh per
/// group mesh, the first such group's, drawn at every group's place by one instanced call, and the rest baked. Each
/// is split in parts of at most <see cref="PartTriangles"/> triangles (and 16-bit indices' worth of vertices),
/// flushed to the raster threads as the scene's own runs are. How fast the faster one draws is the ceiling for that
/// load (see <see cref="LimitFigures"/>).
/// </summary>
internal sealed unsafe class LimitScene : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int PartTriangles = 30000, PartVertices = ushort.MaxValue;

    private static readonly MeshInstance Look = new()
    {
        Model = Matrix4x4.Identity,
        Color = new Raylib_cs.Color(200, 170, 120, 255),
        Surface = new Vector2(0.3f, LitShader.ModeLit),
    };

    private readonly InstancedShader shader = InstancedShader.Lit();
    private readonly List<(uint Vao, int Elements)> baked = new();
    private readonly List<(uint Vao, int Elements)> rest = new();
    private readonly List<(uint Vao, int Elements, int First, int Count)> prototypes = new();
    private readonly List<uint> buffers = new();
    private readonly uint lookBuffer, placesBuffer;

    public LimitScene(MeshLibrary meshes, ReadOnlySpan<DrawItem> items, IReadOnlyList<RecordedGroup> groups)
    {
        var all = new Bake(meshes);
        foreach (ref readonly var item in items) all.Add(in item, Vector3.Zero, baked, buffers);
        all.Flush(baked, buffers);
        Triangles = all.Triangles;

        // The instanced form: copies outside any group baked, each group mesh's first group as its prototype.
        var inGroup = new bool[items.Length];
        foreach (var g in groups) inGroup.AsSpan(g.FirstItem, g.Items).Fill(true);
        var others = new Bake(meshes);
        for (int i = 0; i < items.Length; i++) if (!inGroup[i]) others.Add(in items[i], Vector3.Zero, rest, buffers);
        others.Flush(rest, buffers);
        var places = new List<MeshInstance>();
        foreach (var variant in groups.Select(g => g.Variant).Distinct())
        {
            var first = groups.First(g => g.Variant == variant);
            var prototype = new Bake(meshes);
            var mine = new List<(uint, int)>();
            for (int i = first.FirstItem; i < first.FirstItem + first.Items; i++) prototype.Add(in items[i], first.At, mine, buffers);
            prototype.Flush(mine, buffers);
            int from = places.Count;
            foreach (var g in groups.Where(g => g.Variant == variant))
                places.Add(Look with { Model = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(g.At)) });
            foreach (var (vao, elements) in mine) prototypes.Add((vao, elements, from, places.Count - from));
        }
        var look = Look;
        lookBuffer = Rlgl.LoadVertexBuffer(&look, sizeof(MeshInstance), false);
        var placed = places.Count > 0 ? places.ToArray() : new[] { Look };
        fixed (MeshInstance* p = placed) placesBuffer = Rlgl.LoadVertexBuffer(p, placed.Length * sizeof(MeshInstance), false);
    }

    /// <summary>Triangles baked: the load this yardstick draws each frame, in either form.</summary>
    public int Triangles { get; }

    /// <summary>Draws the bake through the frame's view and light; the caller has begun drawing.</summary>
    public void DrawBaked(CrateSiege.Engine.Rendering.Presentation p, in FrameView view)
    {
        Begin(p, view);
        foreach (var (vao, elements) in baked) DrawPart(vao, elements, lookBuffer, 0, 1);
        End();
    }

    /// <summary>Draws the instanced form: the groups' prototypes at every group's place, then the rest baked.</summary>
    public void DrawInstanced(CrateSiege.Engine.Rendering.Presentation p, in FrameView view)
    {
        Begin(p, view);
        foreach (var (vao, elements) in rest) DrawPart(vao, elements, lookBuffer, 0, 1);
        int unflushed = 0;
        foreach (var (vao, elements, first, count) in prototypes)
        {
            DrawPart(vao, elements, placesBuffer, first, count, flush: false);
            unflushed += elements / 3 * count;
            if (unflushed < PartTriangles) continue;
            GlFlush.Now();
            unflushed = 0;
        }
        if (unflushed > 0) GlFlush.Now();
        End();
    }

    private void Begin(CrateSiege.Engine.Rendering.Presentation p, in FrameView view)
    {
        SceneViewport.Begin(view);
        Rlgl.DrawRenderBatchActive();
        var c = p.LightColor;
        var a = p.AmbientColor;
        shader.SetScene(view.View * view.Projection, LitShader.ToLight(p.LightDirection), new(c.R, c.G, c.B), new(a.R, a.G, a.B), view.Eye);
    }

    private static void End()
    {
        Rlgl.DisableShader();
        SceneViewport.End();
    }

    private static void DrawPart(uint vao, int elements, uint instances, int first, int count, bool flush = true)
    {
        int stride = sizeof(MeshInstance), at = first * stride;
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances);
        for (uint row = 0; row < 4; row++) Instance(InstancedShader.ModelRowsLocation + row, 4, GlFloat, false, stride, at + (int)row * 16);
        Instance(InstancedShader.ColorLocation, 4, GlUnsignedByte, true, stride, at + 64);
        Instance(InstancedShader.SurfaceLocation, 2, GlFloat, false, stride, at + 68);
        Rlgl.DrawVertexArrayElementsInstanced(0, elements, null, count);
        Rlgl.DisableVertexArray();
        if (flush) GlFlush.Now();
    }

    private static void Instance(uint location, int components, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalised, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>Copies put into static meshes, in parts that each fit one draw.</summary>
    private sealed class Bake
    {
        private readonly MeshLibrary meshes;
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();

        public Bake(MeshLibrary meshes) => this.meshes = meshes;

        public int Triangles { get; private set; }

        /// <summary>Adds a copy in world space less <paramref name="origin"/>, starting a new part first when it would not fit.</summary>
        public void Add(in DrawItem item, Vector3 origin, List<(uint, int)> parts, List<uint> buffers)
        {
            ref readonly var mesh = ref meshes.Get(item.Mesh);
            int triangles = mesh.TriangleCount;
            if (positions.Count + mesh.VertexCount > PartVertices || indices.Count / 3 + triangles > PartTriangles) Flush(parts, buffers);
            var model = Matrix4x4.Transpose(item.Model); // back to the row-vector form
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = positions.Count;
            var p = (Vector3*)mesh.Vertices;
            var n = (Vector3*)mesh.Normals;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions.Add(Vector3.Transform(p[v], model) - origin);
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[v], normalMatrix)));
            }
            if (mesh.Indices != null)
                for (int i = 0; i < triangles * 3; i++) indices.Add((ushort)(first + mesh.Indices[i]));
            else
                for (int i = 0; i < mesh.VertexCount; i++) indices.Add((ushort)(first + i));
            Triangles += triangles;
        }

        public void Flush(List<(uint, int)> parts, List<uint> buffers)
        {
            if (indices.Count == 0) return;
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            Buffer(positions, InstancedShader.PositionLocation, buffers);
            Buffer(normals, InstancedShader.NormalLocation, buffers);
            var index = indices.ToArray();
            fixed (ushort* data = index) buffers.Add(Rlgl.LoadVertexBufferElement(data, index.Length * sizeof(ushort), false));
            Rlgl.DisableVertexArray();
            parts.Add((vao, index.Length));
            positions.Clear();
            normals.Clear();
            indices.Clear();
        }

        private static void Buffer(List<Vector3> data, uint location, List<uint> buffers)
        {
            var array = data.ToArray();
            fixed (Vector3* p = array) buffers.Add(Rlgl.LoadVertexBuffer(p, array.Length * sizeof(Vector3), false));
            Rlgl.SetVertexAttribute(location, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(location);
        }
    }

    public void Dispose()
    {
        foreach (var (vao, _) in baked) Rlgl.UnloadVertexArray(vao);
        foreach (var (vao, _) in rest) Rlgl.UnloadVertexArray(vao);
        foreach (var (vao, _, _, _) in prototypes) Rlgl.UnloadVertexArray(vao);
        foreach (uint b in buffers) Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexBuffer(lookBuffer);
        Rlgl.UnloadVertexBuffer(placesBuffer);
        shader.Dispose();
    }
}
