using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Engine.Rendering;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The drawn groups the renderer has met (see <see cref="MeshGroup"/>), their kinds and their meshes, with no GPU
/// involved. A renderer is looked up once: its <see cref="MeshRenderer.HostSlot"/> then says which group and part it
/// is (or that it is drawn on its own). A group's parts are every renderer below its root, switched on or not, and
/// not below a nested group, in the hierarchy's order, up to <see cref="MaxParts"/>. The tables are made at start
/// with room for a full battle's groups, so meeting a pooled fighter's copy for the first time allocates nothing;
/// only a new kind of group or a new combination of shown parts and levels makes a mesh.
/// Each frame's flags of a group (seen, in view, drawn part by part) are written by the gathering threads; they only
/// ever set them, so the threads need no lock.
/// </summary>
internal sealed class GroupRegistry
{
    public const int MaxParts = 64;

    /// <summary>One group: where it is, its kind, and what this frame's gathering found.</summary>
    public struct Group
    {
        public Transform Root;
        public int Layout;
        /// <summary>The slot of the group's first part; its parts' slots follow on.</summary>
        public int FirstSlot;
        /// <summary>Set when a part is in view: the group is drawn.</summary>
        public bool Visible;
        /// <summary>Set when a part cannot be drawn as part of the group's mesh (it is see-through, or changed its shape): the group's parts are drawn one by one this frame.</summary>
        public bool PartByPart;
        /// <summary>Where the group's bones start in this frame's bone list, or -1 when it has none yet.</summary>
        public int Block;
        /// <summary>This frame's shown parts.</summary>
        public ulong Shown;
    }

    private readonly List<GroupLayout> layouts = new();
    private readonly List<GroupVariant> variants = new(4096);
    // Each part's renderer, by slot.
    private MeshRenderer[] renderers = new MeshRenderer[4096 * 16];
    private readonly Dictionary<(int Layout, ulong Shown, int LevelSet), int> variantOf = new(4096);
    private Group[] groups = new Group[4096];
    private int groupCount;
    // A renderer's HostSlot is 1 + its part's place in these.
    private int[] partGroup = new int[4096 * 16];
    private byte[] partIndex = new byte[4096 * 16];
    private int partCount;
    private readonly List<MeshRenderer> found = new(MaxParts + 1);
    private readonly Shape[] shapes = new Shape[MaxParts];
    private readonly Vector3[] scales = new Vector3[MaxParts];

    public int Count => groupCount;

    public ref Group this[int group] => ref groups[group];

    public GroupLayout Layout(int layout) => layouts[layout];

    public GroupVariant Variant(int variant) => variants[variant];

    /// <summary>The group of a renderer whose <see cref="MeshRenderer.HostSlot"/> is <paramref name="slot"/> (above 0).</summary>
    public int GroupOf(int slot) => partGroup[slot - 1];

    /// <summary>The part, within its group, of a renderer whose slot is <paramref name="slot"/> (above 0).</summary>
    public int PartOf(int slot) => partIndex[slot - 1];

    /// <summary>The renderer of part <paramref name="part"/> of group <paramref name="group"/>.</summary>
    public MeshRenderer PartRenderer(int group, int part) => renderers[groups[group].FirstSlot + part];

    /// <summary>Clears the frame's flags of every group.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < groupCount; i++)
        {
            ref var g = ref groups[i];
            g.Visible = g.PartByPart = false;
            g.Block = -1;
            g.Shown = 0;
        }
    }

    /// <summary>
    /// Works out the slot of a renderer not looked up yet: its group's, when it belongs to one whose parts can be
    /// drawn as one mesh, found and recorded here with all its parts; -1 (drawn on its own) otherwise.
    /// </summary>
    public void Resolve(MeshRenderer r)
    {
        r.HostSlot = -1;
        var root = RootOf(r.Transform);
        if (root == null) return;
        found.Clear();
        Collect(root, root);
        // Too many parts, or a renderer that joined a group already recorded: drawn on its own. Parts of a group
        // refused whole are all marked, so they are not walked again.
        bool fresh = found.Count <= MaxParts && found.Contains(r);
        for (int i = 0; i < found.Count && fresh; i++) fresh = found[i].HostSlot == 0 || found[i] == r;
        if (!fresh)
        {
            foreach (var part in found) if (part.HostSlot == 0) part.HostSlot = -1;
            return;
        }
        for (int i = 0; i < found.Count; i++)
        {
            shapes[i] = found[i].Shape;
            scales[i] = ScaleBelow(found[i].Transform, root);
        }
        int layout = FindLayout(found.Count);
        if (layout < 0)
        {
            foreach (var part in found) part.HostSlot = -1;
            return;
        }
        if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
        if (partCount + found.Count > partGroup.Length)
        {
            Array.Resize(ref partGroup, partGroup.Length * 2);
            Array.Resize(ref partIndex, partIndex.Length * 2);
            Array.Resize(ref renderers, renderers.Length * 2);
        }
        int group = groupCount++;
        groups[group] = new Group { Root = root, Layout = layout, FirstSlot = partCount, Block = -1 };
        for (int i = 0; i < found.Count; i++)
        {
            partGroup[partCount] = group;
            partIndex[partCount] = (byte)i;
            renderers[partCount] = found[i];
            found[i].HostSlot = ++partCount;
        }
    }

    /// <summary>
    /// The mesh for a group of kind <paramref name="layout"/> showing <paramref name="shown"/> at level of detail
    /// <paramref name="level"/> under <paramref name="bias"/> (see <see cref="GroupLayout.LevelAt"/>), recorded the
    /// first time it is asked for; -1 when its parts are too many for one mesh.
    /// </summary>
    public int VariantFor(int layout, ulong shown, int level, int bias)
    {
        int set = layouts[layout].LevelSet(level, bias);
        if (variantOf.TryGetValue((layout, shown, set), out int found)) return found;
        var (vertices, triangles) = GroupGeometry.Count(layouts[layout], shown, layouts[layout].Levels(set));
        int variant = -1;
        if (vertices <= GroupGeometry.MaxVertices)
        {
            variant = variants.Count;
            variants.Add(new GroupVariant(layout, shown, set, vertices, triangles));
        }
        variantOf[(layout, shown, set)] = variant;
        return variant;
    }

    /// <summary>The part levels of a variant.</summary>
    public int[] LevelsOf(int variant) => layouts[variants[variant].Layout].Levels(variants[variant].LevelSet);

    /// <summary>
    /// Looks up every renderer of the world not looked up yet, switched on or not, and records the mesh of each new
    /// group's parts as they are now switched on at every level: called when the world has new objects (pools
    /// are filled as a scene starts), so that groups met later in play add nothing.
    /// </summary>
    public void Discover(IReadOnlyList<GameObject> objects)
    {
        if (AnyGone()) Forget();
        int before = groupCount;
        for (int i = 0; i < objects.Count; i++)
        {
            var r = objects[i].GetComponent<MeshRenderer>();
            if (r != null && r.HostSlot == 0) Resolve(r);
        }
        for (int g = before; g < groupCount; g++)
        {
            ulong shown = ShownNow(g);
            var layout = layouts[groups[g].Layout];
            for (int bias = 0; bias < DetailLevels.Count; bias++)
                for (int level = 0; level <= layout.ChangesAt(bias).Length; level++) VariantFor(groups[g].Layout, shown, level, bias);
        }
    }

    // A new scene destroys the last one's groups, which would otherwise stay in the tables for good.
    private bool AnyGone()
    {
        for (int g = 0; g < groupCount; g++)
            if (groups[g].Root.GameObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>
    /// Forgets every group (their kinds and meshes are kept): the renderers still there are looked up anew. Rare:
    /// groups are pooled, so only a new scene takes them away.
    /// </summary>
    private void Forget()
    {
        for (int slot = 0; slot < partCount; slot++)
        {
            if (!renderers[slot].GameObject.IsDestroyed) renderers[slot].HostSlot = 0;
            renderers[slot] = null!;
        }
        Array.Clear(groups, 0, groupCount);
        groupCount = partCount = 0;
    }

    // The parts of a group switched on below its root (the root itself and what holds it aside: pooled groups wait
    // switched off).
    private ulong ShownNow(int group)
    {
        ulong shown = 0;
        var root = groups[group].Root;
        int first = groups[group].FirstSlot;
        for (int slot = first; slot < first + layouts[groups[group].Layout].Parts; slot++)
        {
            bool on = true;
            for (var t = renderers[slot].Transform; t != root && t != null && on; t = t.Parent) on = t.GameObject.ActiveSelf;
            if (on && renderers[slot].Enabled) shown |= 1UL << partIndex[slot];
        }
        return shown;
    }

    private int FindLayout(int parts)
    {
        for (int i = 0; i < layouts.Count; i++)
            if (layouts[i].Matches(shapes.AsSpan(0, parts), scales.AsSpan(0, parts))) return i;
        var layout = new GroupLayout(shapes.AsSpan(0, parts).ToArray(), scales.AsSpan(0, parts).ToArray());
        // Every part shown at full detail must fit one mesh of 16-bit indices.
        if (GroupGeometry.Count(layout, parts == 64 ? ulong.MaxValue : (1UL << parts) - 1, new int[parts]).Vertices > GroupGeometry.MaxVertices) return -1;
        layouts.Add(layout);
        return layouts.Count - 1;
    }

    private static Transform? RootOf(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<MeshGroup>() != null) return at;
        return null;
    }

    // Depth first in the hierarchy's order; a nested group's renderers are its own.
    private void Collect(Transform t, Transform root)
    {
        if (t != root && t.GameObject.GetComponent<MeshGroup>() != null) return;
        var renderer = t.GameObject.GetComponent<MeshRenderer>();
        if (renderer != null) found.Add(renderer);
        for (int i = 0; i < t.ChildCount && found.Count <= MaxParts; i++) Collect(t.GetChild(i), root);
    }

    /// <summary>
    /// A part's size in its group's frame: the scales from the part up to the root, the root's own left out (a
    /// pooled fighter waits, and grows in, at a scale of nothing). A holder scaled to nothing counts as its full
    /// size, which is what it shows once it is drawn.
    /// </summary>
    private static Vector3 ScaleBelow(Transform part, Transform root)
    {
        var scale = Vector3.One;
        for (var t = part; t != null && t != root; t = t.Parent)
        {
            var s = Vector3.Abs(t.LocalScale);
            scale *= new Vector3(s.X > 0 ? s.X : 1, s.Y > 0 ? s.Y : 1, s.Z > 0 ? s.Z : 1);
        }
        return scale;
    }
}
