
namespace CrateSiege.Game.Tests;

/// <summary>
/// The arrow pool's bookkeeping, checkable at any frame boundary: entry 0 of the pool is the template, switched off
/// under the idle holder and nowhere else in the pool; every other arrow is either idle (once in the pool, switched
/// off, under the idle holder) or in flight (not in the pool, switched on, under the flight holder, with a path),
/// and the flight holder holds exactly the arrows in flight. Make it once the pool has filled (100 arrows);
/// <see cref="Check"/> then fails the test on a breach.
/// </summary>
public sealed class ArrowPoolInvariant
{
    private readonly GameManager gm;
    private readonly GameObject template;
    private readonly List<GameObject> allArrows;

    public ArrowPoolInvariant(GameManager gm)
    {
        this.gm = gm;
        Assert.Equal(100, gm.arrowsStore.Count);
        template = gm.arrowsStore[0];
        allArrows = gm.arrowsStore.Skip(1).ToList();
    }

    /// <summary>The 99 arrows that can fly.</summary>
    public IReadOnlyList<GameObject> Arrows => allArrows;

    public int InFlight { get; private set; }

    public void Check(string when = "")
    {
        var pool = gm.arrowsStore;
        var idle = gm.arrowStoreObj!;
        var flying = gm.ShotArrowStoreObj!;
        if (pool.Count == 0 || pool[0] != template) Fail(when, "entry 0 is not the template");
        if (template.ActiveSelf) Fail(when, "the template is switched on");
        if (template.Transform.Parent != idle) Fail(when, "the template left the idle holder");

        var seen = new Dictionary<GameObject, int>();
        for (int i = 1; i < pool.Count; i++)
        {
            var a = pool[i];
            if (a == template) Fail(when, $"the template is in the pool again at {i}");
            else if (!allArrows.Contains(a)) Fail(when, $"'{a.Name}' at {i} is not one of the pool's arrows");
            seen[a] = seen.GetValueOrDefault(a) + 1;
        }

        int inFlight = 0;
        foreach (var a in allArrows)
        {
            int times = seen.GetValueOrDefault(a);
            var parent = a.Transform.Parent;
            if (times > 1) Fail(when, $"'{a.Name}' is idle {times} times over");
            else if (times == 1)
            {
                if (a.ActiveSelf) Fail(when, $"'{a.Name}' is idle but switched on");
                if (parent != idle) Fail(when, $"'{a.Name}' is idle under {parent?.GameObject.Name ?? "nothing"}");
            }
            else
            {
                inFlight++;
                var path = a.GetComponent<Arrow>()!.data;
                if (!a.ActiveSelf) Fail(when, $"'{a.Name}' is in no pool but switched off");
                if (parent != flying) Fail(when, $"'{a.Name}' flies under {parent?.GameObject.Name ?? "nothing"}");
                if (path == null) Fail(when, $"'{a.Name}' flies without a path");
                else if (path.index > path.Pos.Count || path.Pos.Count != path.Rot.Count) Fail(when, $"'{a.Name}' has a broken path");
            }
        }
        if (flying.ChildCount != inFlight) Fail(when, $"{flying.ChildCount} objects under the flight holder, {inFlight} arrows in flight");
        InFlight = inFlight;
    }

    private static void Fail(string when, string what) =>
        Assert.Fail(when.Length == 0 ? "arrow pool: " + what : $"arrow pool ({when}): {what}");
}
