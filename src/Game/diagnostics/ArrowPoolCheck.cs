
namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// The arrow pool: entry 0 of <see cref="GameManager.arrowsStore"/> is the template, which stays switched off
/// under the idle holder and is never handed out; every other arrow is either idle (once in the list, switched off,
/// under the idle holder) or in flight (not in the list, switched on, under the holder of shot arrows, with a whole
/// path whose cursor lies within it). Arrows are known from the list and both holders, and an arrow once known must
/// stay in one of the two states: one that leaves both holders is lost. The start-up adds arrows one per frame, which
/// simply become known.
/// </summary>
public sealed class ArrowPoolCheck : IBookkeepingCheck
{
    private readonly GameManager gm;
    private readonly GameObject? template;
    private readonly HashSet<GameObject> known = new();
    private readonly Dictionary<GameObject, int> listed = new();

    public ArrowPoolCheck(GameManager gm)
    {
        this.gm = gm;
        template = gm.arrowsStore.Count > 0 ? gm.arrowsStore[0] : null;
    }

    public string? Find()
    {
        var store = gm.arrowsStore;
        if (template == null) return store.Count == 0 ? null : "the arrow pool gained entries but had no template";
        if (store.Count == 0 || store[0] != template) return "arrow pool entry 0 is no longer the template";
        if (template.ActiveSelf) return "the arrow template is switched on";
        if (template.Transform.Parent != gm.arrowStoreObj) return "the arrow template has left the idle arrows' holder";

        listed.Clear();
        for (int i = 1; i < store.Count; i++)
        {
            var a = store[i];
            if (a == template) return $"the arrow template is in the pool again at entry {i}";
            listed.TryGetValue(a, out int n);
            listed[a] = n + 1;
            known.Add(a);
        }
        Learn(gm.arrowStoreObj);
        Learn(gm.ShotArrowStoreObj);

        foreach (var a in known)
        {
            listed.TryGetValue(a, out int n);
            var parent = a.Transform.Parent;
            if (n > 1) return $"arrow {a.Name} is idle {n} times over in the pool";
            if (n == 1)
            {
                if (a.ActiveSelf) return $"arrow {a.Name} is idle but switched on";
                if (parent != gm.arrowStoreObj) return $"arrow {a.Name} is idle but lies under {parent?.GameObject.Name ?? "nothing"}";
            }
            else
            {
                if (parent != gm.ShotArrowStoreObj)
                    return $"arrow {a.Name} is lost: not in the pool and not in flight (under {parent?.GameObject.Name ?? "nothing"})";
                if (!a.ActiveSelf) return $"arrow {a.Name} is in flight but switched off";
                // Its physics step reads the path, so a flying arrow without one (or with a broken one) cannot fly.
                var path = a.GetComponent<Arrow>()?.data;
                if (path == null) return $"arrow {a.Name} is in flight without a path";
                if (path.Pos.Count != path.Rot.Count) return $"arrow {a.Name} has {path.Pos.Count} path points but {path.Rot.Count} rotations";
                if (path.index < 0 || path.index > path.Pos.Count) return $"arrow {a.Name} is at point {path.index} of a {path.Pos.Count}-point path";
            }
        }
        return null;
    }

    private void Learn(Transform? holder)
    {
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var a = holder.GetChild(i).GameObject;
            if (a != template) known.Add(a);
        }
    }
}
