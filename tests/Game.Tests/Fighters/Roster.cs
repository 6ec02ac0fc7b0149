using System.Globalization;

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

    /// <summary>A side's registry is whole (see <see cref="FighterRegistryCheck"/>).</summary>
    public static void AssertSide(List<int> free, List<int> busy, GameObject?[] side, GameObject castle) =>
        AssertNone(new FighterRegistryCheck("side", free, busy, side, castle).Find());

    /// <summary>A zone's fighters are each either idle in its pool (switched off) or in play in one slot.</summary>
    public static void AssertZone(WhatToSpawn zone, GameObject?[] side) => new ZoneRoster(zone, side).AssertWhole();

    internal static void AssertNone(string? problem) => Assert.True(problem == null, problem);
}

