
namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// A spawner zone's fighters: each of the copies it made is either idle in its pool (once, switched off) or in play
/// in one slot of its side's registry, never both and never neither, and its pool holds nothing else. Make it once
/// the zone has started; the copies are found by the zone they name, so a check made late still sees them all.
/// </summary>
public sealed class ZonePoolCheck : IBookkeepingCheck
{
    private readonly WhatToSpawn zone;
    private readonly GameObject?[] slots;
    private readonly List<GameObject> made;
    private readonly HashSet<GameObject> madeSet;
    private readonly Dictionary<GameObject, int> places = new();

    public ZonePoolCheck(WhatToSpawn zone, GameObject?[] slots)
    {
        this.zone = zone;
        this.slots = slots;
        // The zone's copies are the fighters that name it as their spawner, wherever they are now.
        var fighters = new List<Fighter>();
        zone.World.FindAll(fighters);
        made = new List<GameObject>();
        foreach (var f in fighters)
            if (f.mySpawner == zone) made.Add(f.GameObject);
        madeSet = new HashSet<GameObject>(made);
    }

    /// <summary>A check for every zone of the scene, each against its own side's registry.</summary>
    public static List<ZonePoolCheck> ForScene(World world, GameManager gm)
    {
        var zones = new List<WhatToSpawn>();
        world.FindAll(zones);
        var checks = new List<ZonePoolCheck>(zones.Count);
        foreach (var z in zones) checks.Add(new ZonePoolCheck(z, z.good ? gm.myFighters : gm.enemyFighters));
        return checks;
    }

    public string? Find()
    {
        places.Clear();
        foreach (var f in zone.fighters)
        {
            if (!madeSet.Contains(f)) return $"{zone.GameObject.Name}: its pool holds {f.Name}, which the zone never made";
            if (f.ActiveSelf) return $"{zone.GameObject.Name}: {f.Name} is idle in the pool but switched on";
            Add(f);
        }
        for (int s = 1; s < slots.Length; s++)
            if (slots[s] is { } f && madeSet.Contains(f)) Add(f);
        foreach (var f in made)
        {
            places.TryGetValue(f, out int n);
            if (n == 0) return $"{zone.GameObject.Name}: fighter {f.Name} is neither in the pool nor in play";
            if (n > 1) return $"{zone.GameObject.Name}: fighter {f.Name} is in {n} places (pool and slots)";
        }
        return null;
    }

    private void Add(GameObject f)
    {
        places.TryGetValue(f, out int n);
        places[f] = n + 1;
    }
}
