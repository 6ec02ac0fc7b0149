using System.Globalization;
using CrateSiege.Engine;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Stand-ins for what fighters do to the registry once they fight (a completed death, a search's reclaim), and the
/// registry's invariant.
/// </summary>
internal static class Roster
{
    /// <summary>A completed death: the slot empties and the fighter goes to the back of its zone's pool, switched off.</summary>
    public static void Kill(GameObject fighter, GameObject?[] side)
    {
        side[int.Parse(fighter.Name, CultureInfo.InvariantCulture)] = null;
        SpawnerOf(fighter).fighters.Add(fighter);
        fighter.SetActive(false);
    }

    /// <summary>A search by the other side: every emptied busy number moves to the back of the free list.</summary>
    public static void Reclaim(List<int> busy, List<int> free, GameObject?[] side)
    {
        for (int i = 0; i < busy.Count;)
        {
            int s = busy[i];
            if (side[s] == null)
            {
                free.Add(s);
                busy.RemoveAt(i);
            }
            else i++;
        }
    }

    public static WhatToSpawn SpawnerOf(GameObject f) =>
        f.GetComponent<myFighter1>()?.mySpawner ?? f.GetComponent<myFighter2>()?.mySpawner
        ?? f.GetComponent<enemyFighter1>()?.mySpawner ?? f.GetComponent<enemyFighter2>()!.mySpawner!;

    /// <summary>
    /// Each of 1 to 99 in exactly one of the side's lists, the castle slot first in the busy list and nowhere else,
    /// every filled busy slot holding a switched-on fighter named after it, and nothing else switched on.
    /// </summary>
    public static void AssertSide(List<int> free, List<int> busy, GameObject?[] side, GameObject castle)
    {
        var seen = new int[side.Length];
        foreach (int s in free) seen[s]++;
        foreach (int s in busy) seen[s]++;
        Assert.Equal(0, busy[0]);
        Assert.Equal(1, seen[0]);
        Assert.DoesNotContain(0, free);
        for (int s = 1; s <= 99; s++) Assert.True(seen[s] == 1, $"slot {s} is in {seen[s]} lists");
        for (int s = 100; s < side.Length; s++) Assert.Equal(0, seen[s]);
        Assert.Same(castle, side[0]);
        for (int s = 1; s < side.Length; s++)
        {
            var f = side[s];
            if (f == null) continue;
            Assert.Contains(s, busy);
            Assert.Equal(s.ToString(CultureInfo.InvariantCulture), f.Name);
            Assert.True(f.ActiveSelf);
        }
    }

    /// <summary>A zone's 100 fighters are each either idle in its pool (switched off) or in play in one slot.</summary>
    public static void AssertZone(WhatToSpawn zone, GameObject?[] side)
    {
        int inPlay = 0;
        for (int s = 1; s < side.Length; s++)
            if (side[s] != null && SpawnerOf(side[s]!) == zone) inPlay++;
        Assert.Equal(100, zone.fighters.Count + inPlay);
        Assert.Equal(zone.fighters.Count, zone.fighters.Distinct().Count());
        foreach (var f in zone.fighters) Assert.False(f.ActiveSelf);
    }
}
