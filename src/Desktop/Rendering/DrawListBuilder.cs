using System.Numerics;
using CrateSiege.Engine;
using Color = CrateSiege.Engine.Color;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Turns a frame's scene into its <see cref="DrawList"/>, with no GPU involved: gathers every switched-on renderer
/// and effect piece, leaves out what lies outside the view, picks each round shape's level of detail, and orders
/// the copies for drawing. Opaque copies come first, grouped by mesh (scene order kept within a mesh, the depth
/// test makes their order free) with the ground's planes first and highest first; then the ground shadows; then
/// the transparent copies from the farthest to the nearest, each run of one mesh a batch of its own.
/// </summary>
internal sealed class DrawListBuilder : IDisposable
{
    private readonly int[] meshCount = new int[MeshLibrary.MeshCount];
    private readonly int[] meshCursor = new int[MeshLibrary.MeshCount];
    private DrawItem[] opaque = new DrawItem[DrawCapacity.Opaque];
    private DrawItem[] blended = new DrawItem[DrawCapacity.Blended];
    private DrawItem[] shadows = new DrawItem[DrawCapacity.Shadows];
    private int opaqueCount, blendedCount, shadowCount;

    // Renderers are gathered on several threads, each into the slots of its own renderers, then appended in the
    // list's order on this one, so the draw list comes out exactly as one thread would make it.
    private readonly WorkSplitter gather;
    private Gathered[] slots = new Gathered[DrawCapacity.Opaque];
    private GatherJob job;

    /// <param name="helperThreads">Threads that gather besides the caller's (see <see cref="WorkSplitter.HelpersFor"/>).</param>
    public DrawListBuilder(int helperThreads)
    {
        gather = new WorkSplitter((from, to) => job.Run(from, to), helperThreads);
    }

    public DrawList List { get; } = new();

    /// <summary>
    /// Builds <see cref="List"/> for the scene of <paramref name="p"/> seen through <paramref name="view"/>, round
    /// shapes at the detail their size calls for under <paramref name="detailBias"/> (see <see cref="DetailLevels.For(float, int)"/>).
    /// </summary>
    public DrawList Build(Presentation p, in FrameView view, int detailBias = 0)
    {
        opaqueCount = blendedCount = shadowCount = 0;
        // Everything is gathered before anything is drawn: walking thousands of renderers between GL calls would
        // have the driver and the scene evict each other from the caches.
        var drawn = p.UpdateWorldMatrices();
        var detail = new DetailPicker(view, detailBias);
        var volume = new ViewVolume(view.ViewProjection);
        Collect(drawn, view.Eye, detail, volume);
        CollectPieces(p.Particles, view.Eye, detail, volume);
        blended.AsSpan(0, blendedCount).Sort(DrawOrder.FarthestFirst);
        Arrange();
        return List;
    }

    private void Collect(DrawnRenderers renderers, Vector3 eye, in DetailPicker detail, in ViewVolume volume)
    {
        if (slots.Length < renderers.Count) slots = new Gathered[Math.Max(renderers.Count, slots.Length * 2)];
        job = new GatherJob(renderers, slots, eye, detail, volume);
        gather.Run(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            ref readonly var g = ref slots[i];
            if (g.HasShadow) Add(ref shadows, ref shadowCount, in g.Shadow);
            if (g.Kind == Gathered.Opaque) Add(ref opaque, ref opaqueCount, in g.Item);
            else if (g.Kind == Gathered.Blended) Add(ref blended, ref blendedCount, in g.Item);
        }
    }

    private void CollectPieces(List<ParticleEffect> effects, Vector3 eye, in DetailPicker detail, in ViewVolume volume)
    {
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.IsDestroyed || fx.ScreenSpace) continue;
            var pieces = fx.Pieces;
            var scale = Matrix4x4.CreateScale(MathF.Max(0.001f, fx.Size));
            var pieceScale = new Vector3(MathF.Max(0.001f, fx.Size));
            float pieceBound = GatherJob.UnitBound * pieceScale.X;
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

    /// <summary>
    /// Lays the gathered copies out in drawing order and cuts them into batches. The opaque ones are grouped by a
    /// counting sort: one pass counts each mesh's copies, one puts each copy in its mesh's run.
    /// </summary>
    private void Arrange()
    {
        List.Clear();
        Array.Clear(meshCount);
        for (int i = 0; i < opaqueCount; i++) meshCount[opaque[i].Mesh]++;
        int runStart = 0;
        foreach (int m in OpaqueOrder)
        {
            meshCursor[m] = runStart;
            runStart += meshCount[m];
        }
        var copies = List.Reserve(opaqueCount + shadowCount + blendedCount);
        int planeMesh = MeshLibrary.Index(Shape.Plane, 0);
        int planesFrom = meshCursor[planeMesh], planes = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            ref readonly var item = ref opaque[i];
            if (item.Mesh != planeMesh)
            {
                copies[meshCursor[item.Mesh]++] = Instance(in item);
                continue;
            }
            // The ground's planes go highest first (scene order among equals): seen from above, a higher plane
            // hides the lower ones where they overlap, so each pixel of the ground is shaded once, not once per layer.
            int at = planesFrom + planes++;
            while (at > planesFrom && Height(copies[at - 1]) < Height(item)) { copies[at] = copies[at - 1]; at--; }
            copies[at] = Instance(in item);
        }
        int next = 0;
        foreach (int m in OpaqueOrder)
        {
            List.AddBatch(m, next, meshCount[m], DrawPass.Opaque);
            next += meshCount[m];
        }

        for (int i = 0; i < shadowCount; i++) copies[opaqueCount + i] = Instance(in shadows[i]);
        List.AddBatch(planeMesh, opaqueCount, shadowCount, DrawPass.Shadow);

        int first = opaqueCount + shadowCount;
        for (int i = 0; i < blendedCount; i++) copies[first + i] = Instance(in blended[i]);
        for (int i = 0; i < blendedCount;)
        {
            int mesh = blended[i].Mesh, run = i;
            while (run < blendedCount && blended[run].Mesh == mesh) run++;
            List.AddBatch(mesh, first + i, run - i, DrawPass.Blended);
            i = run;
        }
    }

    // Opaque meshes in drawing order: the ground planes first. They are few triangles but most of the screen's
    // pixels, so once they are handed to the raster threads (the submitter flushes after them) those fill the ground
    // while this thread sets up everything that stands on it; the ground's pixels under those things are shaded
    // twice, which costs the raster threads less than the set-up thread's waiting would.
    private static readonly int[] OpaqueOrder = MakeOpaqueOrder();

    private static int[] MakeOpaqueOrder()
    {
        int plane = MeshLibrary.Index(Shape.Plane, 0);
        var order = new List<int> { plane };
        for (int m = 0; m < MeshLibrary.MeshCount; m++) if (m != plane) order.Add(m);
        return order.ToArray();
    }

    // The model matrix is in raylib's layout, so its translation sits in the last column.
    private static float Height(in DrawItem item) => item.Model.M24;

    private static float Height(in MeshInstance copy) => copy.Model.M24;

    private static MeshInstance Instance(in DrawItem item) =>
        new() { Model = item.Model, Color = item.Color, Surface = new Vector2(item.Surface.X, item.Surface.Y) };

    private static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    public void Dispose() => gather.Dispose();
}
