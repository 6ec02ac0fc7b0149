using System.Numerics;
using CrateSiege.Engine.Rendering;
using Color = CrateSiege.Engine.Rendering.Color;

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

    /// <summary>The drawn groups met so far and their meshes.</summary>
    public GroupRegistry Groups { get; } = new();

    /// <summary>
    /// Whether groups (fighters, crates) are drawn as one mesh each, their parts as bones (see
    /// <see cref="DrawList.GroupBatches"/>); when not, every part is a copy of its own.
    /// </summary>
    public bool DrawGroups { get; set; } = true;

    // The groups drawn this frame, in the order their first part was met, and each one's mesh.
    private int[] placed = new int[DrawCapacity.Groups];
    private int[] placedVariant = new int[DrawCapacity.Groups];
    private int placedCount;
    private int[] variantCount = new int[64];

    /// <summary>
    /// Builds <see cref="List"/> for the scene of <paramref name="p"/> seen through <paramref name="view"/>, round
    /// shapes at the detail their size calls for under <paramref name="detailBias"/> (see <see cref="DetailLevels.For(float, int)"/>).
    /// </summary>
    public DrawList Build(Presentation p, in FrameView view, int detailBias = 0)
    {
        opaqueCount = blendedCount = shadowCount = placedCount = 0;
        List.Clear();
        // Everything is gathered before anything is drawn: walking thousands of renderers between GL calls would
        // have the driver and the scene evict each other from the caches.
        var drawn = p.UpdateWorldMatrices();
        var detail = new DetailPicker(view, detailBias);
        var volume = new ViewVolume(view.ViewProjection);
        if (DrawGroups) PrepareGroups(p.Renderers);
        Collect(drawn, view.Eye, detail, volume);
        CollectPieces(p.Particles, view.Eye, detail, volume);
        blended.AsSpan(0, blendedCount).Sort(DrawOrder.FarthestFirst);
        // Groups first: one whose parts cannot be one mesh adds its parts to the opaque copies.
        ArrangeGroups(detail);
        Arrange();
        return List;
    }

    /// <summary>Looks up the renderers met for the first time and clears the groups' flags of the last frame.</summary>
    private void PrepareGroups(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].HostSlot == 0) Groups.Resolve(renderers[i]);
        Groups.BeginFrame();
    }

    private void Collect(DrawnRenderers renderers, Vector3 eye, in DetailPicker detail, in ViewVolume volume)
    {
        if (slots.Length < renderers.Count) slots = new Gathered[Math.Max(renderers.Count, slots.Length * 2)];
        job = new GatherJob(renderers, slots, eye, detail, volume, DrawGroups ? Groups : null);
        gather.Run(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            ref var g = ref slots[i];
            if (g.HasShadow) Add(ref shadows, ref shadowCount, in g.Shadow);
            if (g.Kind == Gathered.Part && !PlacePart(renderers[i].HostSlot, in g.Item.Model)) job.Gather(renderers[i], ref g, asPart: false);
            if (g.Kind == Gathered.Opaque) Add(ref opaque, ref opaqueCount, in g.Item);
            else if (g.Kind == Gathered.Blended) Add(ref blended, ref blendedCount, in g.Item);
        }
    }

    /// <summary>
    /// Puts a part's bone into its group's block, the group's first part met this frame reserving the block;
    /// false when the group is drawn part by part this frame, so the part is to be gathered as a copy instead.
    /// </summary>
    private bool PlacePart(int hostSlot, in Matrix4x4 bone)
    {
        int group = Groups.GroupOf(hostSlot), part = Groups.PartOf(hostSlot);
        ref var g = ref Groups[group];
        if (g.PartByPart) return false;
        if (!g.Visible) return true;
        if (g.Block < 0)
        {
            g.Block = List.ReserveBones(Groups.Layout(g.Layout).Parts);
            if (placedCount == placed.Length)
            {
                Array.Resize(ref placed, placed.Length * 2);
                Array.Resize(ref placedVariant, placed.Length);
            }
            placed[placedCount++] = group;
        }
        List.BoneArray[g.Block + part] = bone;
        g.Shown |= 1UL << part;
        return true;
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
            // The ground's planes are drawn as the fine grid that is lit per vertex (see InstancedShader.VertexLit).
            List.AddBatch(m == planeMesh ? MeshLibrary.GroundGrid : m, next, meshCount[m], DrawPass.Opaque);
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

    /// <summary>
    /// Picks each drawn group's mesh by its size on screen and the parts it shows, and orders the groups by mesh
    /// (a counting sort, the order they were met kept within a mesh). A group whose parts are too many for one mesh
    /// has its bones drawn as copies of their own.
    /// </summary>
    private void ArrangeGroups(in DetailPicker detail)
    {
        int drawn = 0;
        for (int i = 0; i < placedCount; i++)
        {
            ref readonly var g = ref Groups[placed[i]];
            var layout = Groups.Layout(g.Layout);
            int level = 0;
            if (layout.HasLevels)
            {
                float scale = ViewMath.MaxAbs(g.Root.LossyScale);
                level = layout.LevelAt(detail.PixelsPerUnit(g.Root.Position, layout.ReferenceRadius * scale) * scale, detail.Bias);
            }
            int variant = Groups.VariantFor(g.Layout, g.Shown, level, detail.Bias);
            placedVariant[i] = variant;
            if (variant < 0)
            {
                AddBonesAsCopies(in g, layout, in detail);
                continue;
            }
            if (variantCount.Length <= variant) Array.Resize(ref variantCount, Math.Max(variant + 1, variantCount.Length * 2));
            drawn++;
        }
        Array.Clear(variantCount);
        for (int i = 0; i < placedCount; i++) if (placedVariant[i] >= 0) variantCount[placedVariant[i]]++;
        var firsts = List.ReserveGroups(drawn);
        int run = 0;
        for (int v = 0; v < variantCount.Length; v++)
        {
            int count = variantCount[v];
            List.AddGroupBatch(v, run, count);
            variantCount[v] = run; // from here on, where the variant's next group goes
            run += count;
        }
        for (int i = 0; i < placedCount; i++)
        {
            int v = placedVariant[i];
            if (v >= 0) firsts[variantCount[v]++] = Groups[placed[i]].Block;
        }
    }

    /// <summary>A group's shown parts as copies of their own, from their bones.</summary>
    private void AddBonesAsCopies(in GroupRegistry.Group g, GroupLayout layout, in DetailPicker detail)
    {
        for (int part = 0; part < layout.Parts; part++)
        {
            if ((g.Shown & (1UL << part)) == 0) continue;
            var item = CopyOfBone(List.BoneArray[g.Block + part], layout.Shapes[part], in detail);
            Add(ref opaque, ref opaqueCount, in item);
        }
    }

    /// <summary>The copy a part's bone stands for, at the level its size calls for.</summary>
    internal static DrawItem CopyOfBone(in Matrix4x4 bone, Shape shape, in DetailPicker detail) =>
        CopyOfBone(bone, shape, detail.Level(Centre(bone), shape, ScaleOf(bone)));

    /// <summary>The copy a part's bone stands for, at a given level.</summary>
    internal static DrawItem CopyOfBone(Matrix4x4 bone, Shape shape, int level)
    {
        var colour = new Raylib_cs.Color((byte)MathF.Round(bone.M41 * 255f), (byte)MathF.Round(bone.M42 * 255f), (byte)MathF.Round(bone.M43 * 255f), (byte)255);
        bool unlit = bone.M44 > 1.5f;
        float gloss = bone.M44 - (unlit ? 2f : 0f);
        bone.M41 = bone.M42 = bone.M43 = 0;
        bone.M44 = 1;
        return new DrawItem
        {
            Model = bone,
            Color = colour,
            Surface = new Vector3(gloss, unlit ? LitShader.ModeFlat : LitShader.ModeLit, 0),
            Mesh = MeshLibrary.Index(shape, level),
        };
    }

    // A bone is in raylib's layout: the translation in the last column, each column of the 3 x 3 part an axis' image.
    private static Vector3 Centre(in Matrix4x4 bone) => new(bone.M14, bone.M24, bone.M34);

    private static Vector3 ScaleOf(in Matrix4x4 bone) => new(
        new Vector3(bone.M11, bone.M21, bone.M31).Length(),
        new Vector3(bone.M12, bone.M22, bone.M32).Length(),
        new Vector3(bone.M13, bone.M23, bone.M33).Length());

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
