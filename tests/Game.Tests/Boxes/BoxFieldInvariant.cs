using CrateSiege.Engine;

namespace CrateSiege.Game.Tests;

/// <summary>
/// The box field's bookkeeping, checkable at any frame boundary: every box is either idle in exactly one pool (of
/// its own kind, switched off, under a pool holder) or on the field (switched on, under the field's holder), and
/// the free points plus the points that boxes on the field occupy make up the grid exactly, as a multiset.
/// Make it once the field has started (pools and grid built); <see cref="Check"/> then fails the test on a breach.
/// </summary>
public sealed class BoxFieldInvariant
{
    private readonly SpawnBox field;
    private readonly GameManager gm;
    private readonly List<GameObject> allBoxes = new();
    private readonly Dictionary<(float, float), int> grid = new();

    public BoxFieldInvariant(SpawnBox field, GameManager gm)
    {
        this.field = field;
        this.gm = gm;
        allBoxes.AddRange(field.allBoxes);
        allBoxes.AddRange(field.boxesOfSpeed);
        allBoxes.AddRange(field.boxesOf4X);
        var onField = gm.boxFree!.Transform;
        for (int i = 0; i < onField.ChildCount; i++) allBoxes.Add(onField.GetChild(i).GameObject);
        foreach (var p in field.index) Count(grid, p.x, p.y, 1);
        foreach (var box in allBoxes)
            if (box.Transform.Parent == onField) Count(grid, box.GetComponent<Box>()!.myX, box.GetComponent<Box>()!.myY, 1);
    }

    /// <summary>Every box the field owns, idle or on the field.</summary>
    public IReadOnlyList<GameObject> Boxes => allBoxes;

    /// <summary>Number of grid points, free or occupied.</summary>
    public int GridSize
    {
        get
        {
            int n = 0;
            foreach (var c in grid.Values) n += c;
            return n;
        }
    }

    public void Check(string when = "")
    {
        var points = new Dictionary<(float, float), int>(grid);
        foreach (var p in field.index) Count(points, p.x, p.y, -1);

        foreach (var box in allBoxes)
        {
            int inPools = Occurrences(field.allBoxes, box) + Occurrences(field.boxesOfSpeed, box) + Occurrences(field.boxesOf4X, box);
            var parent = box.Transform.Parent;
            if (inPools > 1) Fail(when, $"{box.Name} is idle {inPools} times over");
            if (inPools == 1)
            {
                if (box.ActiveSelf) Fail(when, $"{box.Name} is idle but switched on");
                if (parent != gm.boxStore!.Transform && parent != gm.storeOfSpeedBoxes!.Transform && parent != gm.storeOf4XBoxes!.Transform)
                    Fail(when, $"{box.Name} is idle under {parent?.GameObject.Name ?? "nothing"}");
                if (!PoolOf(box).Contains(box)) Fail(when, $"{box.Name} ({box.Tag}) is idle in another kind's pool");
            }
            else
            {
                if (!box.ActiveSelf) Fail(when, $"{box.Name} is in no pool but switched off");
                if (parent != gm.boxFree!.Transform) Fail(when, $"{box.Name} is in no pool and not on the field");
                var at = box.GetComponent<Box>()!;
                Count(points, at.myX, at.myY, -1);
            }
        }

        foreach (var (p, n) in points)
            if (n != 0) Fail(when, $"point {p} is {(n > 0 ? "missing" : "surplus")} {Math.Abs(n)} time(s) in free + occupied");
    }

    /// <summary>The pool that a box of this kind belongs to.</summary>
    public List<GameObject> PoolOf(GameObject box) => box.Tag switch
    {
        "SpeedBox" => field.boxesOfSpeed,
        "4XBox" => field.boxesOf4X,
        _ => field.allBoxes,
    };

    private static int Occurrences(List<GameObject> pool, GameObject box)
    {
        int n = 0;
        foreach (var b in pool) if (b == box) n++;
        return n;
    }

    private static void Count(Dictionary<(float, float), int> map, float x, float y, int by)
    {
        map.TryGetValue((x, y), out int n);
        map[(x, y)] = n + by;
    }

    private static void Fail(string when, string what) =>
        Assert.Fail(when.Length == 0 ? "box field: " + what : $"box field ({when}): {what}");
}
