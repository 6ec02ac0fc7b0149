using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Engine.Rendering;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// One kind of drawn group (a fighter of one template, a crate of one kind): its parts' shapes in the order they were
/// found and each part's scale in the group's own frame, as the group was when first seen. Every group of the same
/// kind shares one layout, and so its meshes.
/// </summary>
internal sealed class GroupLayout
{
    public GroupLayout(Shape[] shapes, Vector3[] scales)
    {
        Shapes = shapes;
        Scales = scales;
        FlatFaces = Array.TrueForAll(shapes, IsFlatFaced);
        for (int i = 0; i < shapes.Length; i++)
        {
            if (!IsRound(shapes[i])) continue;
            HasLevels = true;
            ReferenceRadius = MathF.Max(ReferenceRadius, DetailPicker.RoundRadius(shapes[i], scales[i]));
        }
        MakeLevels();
    }

    public Shape[] Shapes { get; }

    /// <summary>Each part's scale relative to the group's root.</summary>
    public Vector3[] Scales { get; }

    public int Parts => Shapes.Length;

    /// <summary>
    /// Whether every part is made of flat faces (cubes, planes, discs: a crate, a blood mark), each with one normal,
    /// so the group can be lit at its vertices.
    /// </summary>
    public bool FlatFaces { get; }

    /// <summary>Shapes whose every face is flat, one normal a face.</summary>
    public static bool IsFlatFaced(Shape shape) => shape is Shape.Cube or Shape.Plane or Shape.Disc;

    /// <summary>Whether any part has levels of detail (a crate's cubes have none).</summary>
    public bool HasLevels { get; }

    /// <summary>The round radius of the group's largest round part, in the root's units.</summary>
    public float ReferenceRadius { get; }

    /// <summary>Whether the layout has these parts, in this order and at these sizes.</summary>
    public bool Matches(ReadOnlySpan<Shape> shapes, ReadOnlySpan<Vector3> scales)
    {
        if (shapes.Length != Shapes.Length) return false;
        for (int i = 0; i < shapes.Length; i++)
            if (shapes[i] != Shapes[i] || Vector3.DistanceSquared(scales[i], Scales[i]) > 1e-8f) return false;
        return true;
    }

    private readonly float[][] changes = new float[DetailLevels.Count][];
    private readonly int[][] levelSets = new int[DetailLevels.Count][];
    private readonly List<int[]> distinct = new();

    /// <summary>
    /// Where, under a detail bias, some part's level changes: the group's pixels per unit (of its root's frame) at
    /// which a part's on-screen radius crosses a level's limit, largest first. Between two of them every part keeps
    /// its level, so the group's level of detail is the number of them at or above its pixels per unit.
    /// </summary>
    public ReadOnlySpan<float> ChangesAt(int bias) => changes[bias];

    /// <summary>The part levels of set <paramref name="set"/> (see <see cref="LevelSet"/>).</summary>
    public int[] Levels(int set) => distinct[set];

    /// <summary>The group's level of detail at <paramref name="pixelsPerUnit"/> under <paramref name="bias"/>.</summary>
    public int LevelAt(float pixelsPerUnit, int bias)
    {
        var at = changes[bias];
        int level = 0;
        while (level < at.Length && at[level] >= pixelsPerUnit) level++;
        return level;
    }

    /// <summary>
    /// Which set of part levels serves the group's level of detail <paramref name="level"/> under
    /// <paramref name="bias"/>: the level each part's own size calls for anywhere between the two changes about it.
    /// </summary>
    public int LevelSet(int level, int bias) => levelSets[bias][Math.Clamp(level, 0, levelSets[bias].Length - 1)];

    private void MakeLevels()
    {
        for (int bias = 0; bias < DetailLevels.Count; bias++)
        {
            var at = new SortedSet<float>(Comparer<float>.Create((a, b) => b.CompareTo(a)));
            for (int i = 0; i < Parts; i++)
            {
                float r = IsRound(Shapes[i]) ? DetailPicker.RoundRadius(Shapes[i], Scales[i]) : 0;
                if (r <= 0) continue;
                for (int level = 1; level < DetailLevels.Count; level++)
                    at.Add(DetailLevels.Limit(level, bias) / r);
            }
            var c = changes[bias] = at.ToArray();
            var sets = levelSets[bias] = new int[c.Length + 1];
            for (int level = 0; level <= c.Length; level++)
            {
                // A point inside the range: its ends are where a part changes, and a limit belongs to the coarser side.
                float pixelsPerUnit = c.Length == 0 ? 1f : level == 0 ? c[0] * 2f : level == c.Length ? c[^1] * 0.5f : 0.5f * (c[level - 1] + c[level]);
                var levels = new int[Parts];
                for (int i = 0; i < Parts; i++)
                    if (IsRound(Shapes[i])) levels[i] = DetailLevels.For(DetailPicker.RoundRadius(Shapes[i], Scales[i]) * pixelsPerUnit, bias);
                int found = distinct.FindIndex(d => d.AsSpan().SequenceEqual(levels));
                if (found < 0)
                {
                    found = distinct.Count;
                    distinct.Add(levels);
                }
                sets[level] = found;
            }
        }
    }

    private static bool IsRound(Shape shape) => shape is not (Shape.Cube or Shape.Plane);
}
