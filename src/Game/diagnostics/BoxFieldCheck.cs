
namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// The box field's books: every box is either idle in exactly one pool (of its own kind, switched off, under a
/// pool holder) or on the field (switched on, under the field's holder, in no pool), and the free grid points plus
/// the points that boxes on the field occupy make up the grid exactly, as a multiset. Make it once the field has
/// started (pools and grid built): the boxes and the grid are taken as they are then. Once the match is over the
/// field stands still mid-animation and is no longer checked.
/// </summary>
public sealed class BoxFieldCheck : IBookkeepingCheck
{
    private readonly SpawnBox field;
    private readonly GameManager gm;
    private readonly List<GameObject> boxes = new();
    private readonly Dictionary<(float, float), int> grid = new();
    private readonly Dictionary<(float, float), int> points = new();
    private readonly Dictionary<GameObject, int> idle = new();

    public BoxFieldCheck(SpawnBox field, GameManager gm)
    {
        this.field = field;
        this.gm = gm;
        boxes.AddRange(field.allBoxes);
        boxes.AddRange(field.boxesOfSpeed);
        boxes.AddRange(field.boxesOf4X);
        var onField = gm.boxFree?.Transform;
        if (onField != null)
            for (int i = 0; i < onField.ChildCount; i++) boxes.Add(onField.GetChild(i).GameObject);
        foreach (var p in field.index) Count(grid, p.x, p.y, 1);
        foreach (var box in boxes)
            if (onField != null && box.Transform.Parent == onField && box.GetComponent<Box>() is { } at) Count(grid, at.myX, at.myY, 1);
    }

    /// <summary>Every box the field owns, idle or on the field.</summary>
    public IReadOnlyList<GameObject> Boxes => boxes;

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

    /// <summary>The pool that a box of this kind belongs to.</summary>
    public List<GameObject> PoolOf(GameObject box) => box.Tag switch
    {
        Tags.SpeedBox => field.boxesOfSpeed,
        Tags.QuadBox => field.boxesOf4X,
        _ => field.allBoxes,
    };

    public string? Find()
    {
        // The end of a match stops the field's routines on purpose, so a box caught in its pick-up animation never
        // hands its grid point back: the books are kept only while the match runs.
        if (gm.gameOver) return null;
        idle.Clear();
        string? unknown = CountIdle(field.allBoxes) ?? CountIdle(field.boxesOfSpeed) ?? CountIdle(field.boxesOf4X);
        if (unknown != null) return unknown;

        points.Clear();
        foreach (var (p, n) in grid) points[p] = n;
        foreach (var p in field.index) Count(points, p.x, p.y, -1);

        var onField = gm.boxFree?.Transform;
        foreach (var box in boxes)
        {
            idle.TryGetValue(box, out int inPools);
            var parent = box.Transform.Parent;
            if (inPools > 1) return $"{box.Name} is idle {inPools} times over";
            if (inPools == 1)
            {
                if (box.ActiveSelf) return $"{box.Name} is idle but switched on";
                if (!IsPoolHolder(parent)) return $"{box.Name} is idle under {parent?.GameObject.Name ?? "nothing"}";
                if (!PoolOf(box).Contains(box)) return $"{box.Name} ({box.Tag}) is idle in another kind's pool";
            }
            else
            {
                if (!box.ActiveSelf) return $"{box.Name} is in no pool but switched off";
                if (parent != onField) return $"{box.Name} is in no pool and not on the field";
                var at = box.GetComponent<Box>();
                if (at != null) Count(points, at.myX, at.myY, -1);
            }
        }

        foreach (var (p, n) in points)
            if (n != 0) return $"grid point {p} is {(n > 0 ? "missing" : "surplus")} {Math.Abs(n)} time(s) in free + occupied";
        return null;
    }

    /// <summary>Counts each pool entry; an object the field never owned is a fault of its own.</summary>
    private string? CountIdle(List<GameObject> pool)
    {
        foreach (var box in pool)
        {
            idle.TryGetValue(box, out int n);
            idle[box] = n + 1;
            if (n == 0 && !boxes.Contains(box)) return $"{box.Name} is in a box pool but is none of the field's boxes";
        }
        return null;
    }

    private bool IsPoolHolder(Transform? t) =>
        t != null && (t == gm.boxStore?.Transform || t == gm.storeOfSpeedBoxes?.Transform || t == gm.storeOf4XBoxes?.Transform);

    private static void Count(Dictionary<(float, float), int> map, float x, float y, int by)
    {
        map.TryGetValue((x, y), out int n);
        map[(x, y)] = n + by;
    }
}
