using System.Numerics;
using CrateSiege.Engine;
using Raylib_cs;
using Color = CrateSiege.Engine.Color;

namespace CrateSiege.Desktop;

/// <summary>
/// Draws the 3D scene: every active renderer through the lit shader, opaque ones first, then ground shadows, then
/// transparent surfaces and effect pieces from the farthest to the nearest. Copies of one mesh are drawn together
/// by instancing: all opaque copies of a shape in one call (the depth test makes their order free), all shadows in
/// one, and each run of same-shape transparent copies in one, which keeps their back-to-front order. Without the
/// instanced shaders every copy is drawn on its own.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;

    private static readonly Color ShadowColor = new(0.04f, 0.06f, 0.1f, 0.38f);

    private readonly MeshLibrary meshes;
    private readonly LitShader shader;
    private readonly InstancedShader instancedLit, instancedBlob;
    private readonly MeshInstancer? instancer;
    private readonly int[] meshCount = new int[MeshLibrary.MeshCount];
    private readonly int[] meshCursor = new int[MeshLibrary.MeshCount];
    private Raylib_cs.Material material;
    private DrawItem[] opaque = new DrawItem[DrawCapacity.Opaque];
    private DrawItem[] blended = new DrawItem[DrawCapacity.Blended];
    private DrawItem[] shadows = new DrawItem[DrawCapacity.Shadows];
    private DrawItem[] planes = new DrawItem[16];
    private int[] groupedOpaque = new int[DrawCapacity.Opaque]; // opaque copies' indices grouped by mesh
    private int opaqueCount, blendedCount, shadowCount;
    private Vector3 currentSurface = new(float.NaN);

    // Renderers are gathered on several threads, each into the slots of its own renderers, then appended in the
    // list's order on this one, so the draw lists come out exactly as one thread would make them.
    private readonly WorkSplitter gather;
    private Gathered[] slots = new Gathered[DrawCapacity.Opaque];
    private List<MeshRenderer> gatherRenderers = new();
    private Vector3 gatherEye;
    private DetailPicker gatherDetail;
    private ViewVolume gatherVolume;

    public SceneRenderer(MeshLibrary meshes, LitShader shader)
    {
        this.meshes = meshes;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        instancedLit = InstancedShader.Lit();
        instancedBlob = InstancedShader.Blob();
        if (instancedLit.Valid && instancedBlob.Valid) instancer = new MeshInstancer(meshes);
        else Console.Error.WriteLine("The instanced shaders did not compile; the scene draws mesh by mesh.");
        gather = new WorkSplitter(GatherRange, WorkSplitter.HelpersFor(Environment.ProcessorCount));
    }

    /// <summary>Mesh draws issued in the last frame (renderers, shadows and pieces).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Draw calls sent to the GPU in the last frame (one instanced call draws many meshes).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of every mesh drawn in the last frame: what software OpenGL's vertex stage works through.</summary>
    public int Triangles { get; private set; }

    /// <summary>CPU time of the last frame's gathering and sorting of copies, before any GL call, in ticks.</summary>
    public long GatherTicks { get; private set; }

    /// <summary>The detail bias of the frames to come (see <see cref="DetailGovernor"/>).</summary>
    public int DetailBias { get; set; }

    /// <summary>When set, every draw of the frame is copied here (the benchmark replays them).</summary>
    public List<DrawItem>? Recording { get; set; }

    public void Draw(World world, in FrameView view)
    {
        DrawnObjects = 0;
        DrawCalls = 0;
        Triangles = 0;
        opaqueCount = blendedCount = shadowCount = 0;
        var p = world.Presentation;
        long gatherStart = System.Diagnostics.Stopwatch.GetTimestamp();

        // Everything is gathered before anything is drawn: walking thousands of renderers between GL calls would
        // have the driver and the scene evict each other from the caches.
        var detail = new DetailPicker(view, DetailBias);
        var volume = new ViewVolume(view.ViewProjection);
        Collect(p.Renderers, view.Eye, detail, volume);
        CollectPieces(p.Particles, view.Eye, detail, volume);

        blended.AsSpan(0, blendedCount).Sort(DrawOrder.FarthestFirst);
        GatherTicks = System.Diagnostics.Stopwatch.GetTimestamp() - gatherStart;
        if (instancer != null)
        {
            DrawInstanced(instancer, p, view);
            return;
        }

        shader.SetScene(p.LightDirection, Rgb(p.LightColor), Rgb(p.AmbientColor), view.Eye);
        Begin3D(view);
        for (int i = 0; i < opaqueCount; i++) Submit(in opaque[i]);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadowCount; i++) Submit(in shadows[i]);
        for (int i = 0; i < blendedCount; i++) Submit(in blended[i]);
        Rlgl.EnableDepthMask();
        End3D();
    }

    private void DrawInstanced(MeshInstancer batch, Presentation p, in FrameView view)
    {
        // Opaque copies grouped by mesh in drawing order (scene order kept within a mesh), then shadows, then the
        // sorted transparent ones, all in one upload. The grouping is a counting sort: one pass counts each mesh's
        // copies, one pass puts each copy's index in its mesh's run.
        batch.Clear();
        Array.Clear(meshCount);
        for (int i = 0; i < opaqueCount; i++) meshCount[opaque[i].Mesh]++;
        int runStart = 0;
        foreach (int m in OpaqueOrder)
        {
            meshCursor[m] = runStart;
            runStart += meshCount[m];
        }
        if (groupedOpaque.Length < opaqueCount) groupedOpaque = new int[opaque.Length];
        int planeMesh = MeshLibrary.Index(Shape.Plane, 0);
        for (int i = 0; i < opaqueCount; i++) groupedOpaque[meshCursor[opaque[i].Mesh]++] = i;
        // The planes come last and are recorded highest first instead.
        int planesFrom = opaqueCount - meshCount[planeMesh];
        for (int k = 0; k < planesFrom; k++) Record(batch, in opaque[groupedOpaque[k]]);
        RecordPlanesTopDown(batch, planesFrom);
        for (int i = 0; i < shadowCount; i++) Record(batch, in shadows[i]);
        for (int i = 0; i < blendedCount; i++) Record(batch, in blended[i]);

        Begin3D(view);
        Rlgl.DrawRenderBatchActive();
        batch.Upload();
        var viewProjection = view.View * view.Projection;
        var toLight = LitShader.ToLight(p.LightDirection);
        instancedBlob.SetScene(viewProjection, toLight, Rgb(p.LightColor), Rgb(p.AmbientColor), view.Eye);
        instancedLit.SetScene(viewProjection, toLight, Rgb(p.LightColor), Rgb(p.AmbientColor), view.Eye);
        int next = 0, unflushed = 0;
        foreach (int m in OpaqueOrder)
        {
            int count = meshCount[m];
            Call(batch, m, next, count);
            next += count;
            // A large share of the scene is rasterised while the next runs' vertices are worked through.
            unflushed += count * meshes.Get(m).TriangleCount;
            if (unflushed < FlushTriangles) continue;
            GlFlush.Now();
            unflushed = 0;
        }
        Rlgl.DisableDepthMask();
        instancedBlob.Use();
        Call(batch, MeshLibrary.Index(Shape.Plane, 0), opaqueCount, shadowCount);
        instancedLit.Use();
        int first = opaqueCount + shadowCount;
        for (int i = 0; i < blendedCount;)
        {
            int mesh = blended[i].Mesh, run = i;
            while (run < blendedCount && blended[run].Mesh == mesh) run++;
            Call(batch, mesh, first + i, run - i);
            i = run;
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        End3D();
    }

    // Triangles queued before the scene is flushed to the raster threads. Each flush costs software OpenGL about half a
    // millisecond of starting and joining those threads, more than a light scene's whole drawing; in a full battle's
    // 170,000 triangles a few flushes let the raster threads work while the vertices of the rest are shaded.
    private const int FlushTriangles = 30000;

    // Opaque meshes in drawing order: the ground planes last, so that the depth test spares the shading of the ground
    // under everything that stands on it (planes keep their scene order among themselves, which layers them).
    private static readonly int[] OpaqueOrder = MakeOpaqueOrder();

    private static int[] MakeOpaqueOrder()
    {
        int plane = MeshLibrary.Index(Shape.Plane, 0);
        var order = new List<int>();
        for (int m = 0; m < MeshLibrary.MeshCount; m++) if (m != plane) order.Add(m);
        order.Add(plane);
        return order.ToArray();
    }

    /// <summary>
    /// The ground's planes, highest first (scene order among equals): seen from above, a higher plane hides the lower
    /// ones where they overlap, so each pixel of the ground is shaded once instead of once per layer. They are the
    /// copies that <see cref="groupedOpaque"/> lists from <paramref name="first"/> on.
    /// </summary>
    private void RecordPlanesTopDown(MeshInstancer batch, int first)
    {
        int n = 0;
        for (int k = first; k < opaqueCount; k++)
        {
            if (n == planes.Length) Array.Resize(ref planes, n * 2);
            var item = opaque[groupedOpaque[k]];
            int at = n++;
            while (at > 0 && Height(planes[at - 1]) < Height(item)) { planes[at] = planes[at - 1]; at--; }
            planes[at] = item;
        }
        for (int i = 0; i < n; i++) Record(batch, in planes[i]);
    }

    // The model matrix is in raylib's layout, so its translation sits in the last column.
    private static float Height(in DrawItem item) => item.Model.M24;

    private void Record(MeshInstancer batch, in DrawItem item)
    {
        batch.Add(in item);
        DrawnObjects++;
        Triangles += meshes.Get(item.Mesh).TriangleCount;
        Recording?.Add(item);
    }

    private void Call(MeshInstancer batch, int mesh, int first, int count)
    {
        if (count <= 0) return;
        batch.Draw(mesh, first, count);
        DrawCalls++;
    }

    // A unit shape fits in a sphere of this radius about its centre (the half diagonal of the unit cube).
    private const float UnitBound = 0.8661f;

    private void Collect(List<MeshRenderer> renderers, Vector3 eye, in DetailPicker detail, in ViewVolume volume)
    {
        if (slots.Length < renderers.Count) slots = new Gathered[Math.Max(renderers.Count, slots.Length * 2)];
        gatherRenderers = renderers;
        gatherEye = eye;
        gatherDetail = detail;
        gatherVolume = volume;
        gather.Run(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            ref readonly var g = ref slots[i];
            if (g.HasShadow) Add(ref shadows, ref shadowCount, in g.Shadow);
            if (g.Kind == Gathered.Opaque) Add(ref opaque, ref opaqueCount, in g.Item);
            else if (g.Kind == Gathered.Blended) Add(ref blended, ref blendedCount, in g.Item);
        }
    }

    // One thread's share of the gathering: reads the scene, writes only the slots of renderers from..to.
    private void GatherRange(int from, int to)
    {
        var renderers = gatherRenderers;
        for (int i = from; i < to; i++) Gather(renderers[i], ref slots[i]);
    }

    private void Gather(MeshRenderer r, ref Gathered g)
    {
        g.Kind = Gathered.None;
        g.HasShadow = false;
        if (!r.IsActiveAndEnabled || r.Material == null) return;
        var t = r.Transform;
        var s = t.LossyScale;
        if (s.X == 0 || s.Y == 0 || s.Z == 0) return;
        var m = r.Material;
        var c = m.Color;
        var centre = t.Position;
        if (r.GroundShadow) g.HasShadow = ShadowOf(centre, s, in gatherVolume, out g.Shadow);
        if (c.A <= 0.002f) return;
        if (!gatherVolume.MaySee(centre, UnitBound * MaxAbs(s))) return;
        g.Item = new DrawItem
        {
            Model = ViewMath.ToRaylib(t.LocalToWorld),
            Color = Colors.ToRaylib(c),
            Surface = new Vector3(m.Gloss, m.Unlit ? LitShader.ModeFlat : LitShader.ModeLit, 0),
            Mesh = MeshLibrary.Index(r.Shape, gatherDetail.Level(t.Position, r.Shape, s)),
        };
        if (c.A >= 0.998f)
        {
            g.Kind = Gathered.Opaque;
        }
        else
        {
            g.Item.Depth = Vector3.DistanceSquared(gatherEye, t.Position);
            g.Kind = Gathered.Blended;
        }
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void CollectPieces(List<ParticleEffect> effects, Vector3 eye, in DetailPicker detail, in ViewVolume volume)
    {
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.IsDestroyed || fx.ScreenSpace) continue;
            var pieces = fx.Pieces;
            var scale = Matrix4x4.CreateScale(MathF.Max(0.001f, fx.Size));
            var pieceScale = new Vector3(MathF.Max(0.001f, fx.Size));
            float pieceBound = UnitBound * pieceScale.X;
            for (int i = 0; i < pieces.Length; i++)
            {
                ref readonly var piece = ref pieces[i];
                if (piece.Age >= piece.Life) continue;
                float life = piece.Age / MathF.Max(1e-4f, piece.Life);
                var c = Color.Lerp(fx.Color, fx.EndColor, life);
                if (c.A <= 0.002f) continue;
                if (!volume.MaySee(piece.Position, pieceBound)) continue;
                float angle = (piece.Spin + piece.Age * 300f) * (MathF.PI / 180f);
                var model = scale * Matrix4x4.CreateFromAxisAngle(TumbleAxis, angle) * Matrix4x4.CreateTranslation(piece.Position);
                var item = new DrawItem
                {
                    Model = ViewMath.ToRaylib(model),
                    Color = Colors.ToRaylib(c),
                    Surface = new Vector3(0.3f, LitShader.ModeLit, 0),
                    Mesh = MeshLibrary.Index(fx.PieceShape, detail.Level(piece.Position, fx.PieceShape, pieceScale)),
                };
                if (c.A >= 0.998f) Add(ref opaque, ref opaqueCount, in item);
                else
                {
                    item.Depth = Vector3.DistanceSquared(eye, piece.Position);
                    Add(ref blended, ref blendedCount, in item);
                }
            }
        }
    }

    private static readonly Vector3 TumbleAxis = Vector3.Normalize(new Vector3(1f, 1f, 0.3f));

    /// <summary>The ground shadow under a copy, when it is near enough the ground and in view.</summary>
    private static bool ShadowOf(Vector3 position, Vector3 scale, in ViewVolume volume, out DrawItem shadow)
    {
        shadow = default;
        float fade = Math.Clamp(1f - position.Y / 6f, 0f, 1f);
        if (fade <= 0) return false;
        float d = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.9f;
        // The shadow is a square of side d on the ground: half its diagonal bounds it.
        if (!volume.MaySee(new Vector3(position.X, 0.01f, position.Z), 0.7072f * d)) return false;
        var model = Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(position.X, 0.01f, position.Z);
        shadow = new DrawItem
        {
            Model = ViewMath.ToRaylib(model),
            Color = Colors.ToRaylib(ShadowColor, fade),
            Surface = new Vector3(0, LitShader.ModeBlob, 0),
            Mesh = MeshLibrary.Index(Shape.Plane, 0),
        };
        return true;
    }

    /// <summary>Draws one mesh; the surface uniform is only sent when it differs from the previous draw's.</summary>
    public void Submit(in DrawItem item)
    {
        if (item.Surface != currentSurface)
        {
            shader.SetSurface(item.Surface);
            currentSurface = item.Surface;
        }
        material.Maps[0].Color = item.Color;
        Raylib.DrawMesh(meshes.Get(item.Mesh), material, item.Model);
        DrawnObjects++;
        Triangles += meshes.Get(item.Mesh).TriangleCount;
        DrawCalls++;
        Recording?.Add(item);
    }

    /// <summary>
    /// Sets up raylib for drawing the scene into the letterboxed viewport with this frame's own matrices (raylib's
    /// camera would use the whole window's aspect and fixed clip planes). The view is mirrored, see <see cref="ViewMath.View"/>.
    /// </summary>
    public void Begin3D(in FrameView view)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, view.Fovy, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
        int fbh = Raylib.GetRenderHeight(); // rlgl's own framebuffer size is not updated when the window is resized
        Rlgl.Viewport((int)MathF.Round(view.ViewportMin.X), (int)MathF.Round(fbh - view.ViewportMin.Y - view.ViewportSize.Y),
            (int)MathF.Round(view.ViewportSize.X), (int)MathF.Round(view.ViewportSize.Y));
        Rlgl.SetCullFace(CullFront); // the mirrored view turns outward faces clockwise
        currentSurface = new Vector3(float.NaN);
    }

    public void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        gather.Dispose();
        instancer?.Dispose();
        instancedLit.Dispose();
        instancedBlob.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
