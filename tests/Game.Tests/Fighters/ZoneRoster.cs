
namespace CrateSiege.Game.Tests;

/// <summary>
/// <see cref="Roster.AssertZone"/> for checking at every frame: the zone's copies are looked up once, when it is
/// made (after the zone has started), instead of at every check.
/// </summary>
internal sealed class ZoneRoster(WhatToSpawn zone, GameObject?[] side)
{
    private readonly ZonePoolCheck check = new(zone, side);

    public void AssertWhole()
    {
        Roster.AssertNone(check.Find());
        int inPlay = 0;
        for (int s = 1; s < side.Length; s++)
            if (side[s] is { } f && Roster.SpawnerOf(f) == zone) inPlay++;
        Assert.Equal(100, zone.fighters.Count + inPlay);
    }
}
