
namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// Brings a loaded battle scene to the heaviest load a match reaches, through the game's own operations: the match
/// is started, both sides are filled to their full armies (99 fighters in a match's scene) by their spawner zones'
/// spawn operation (melee and archers in turn), and the box field's cap is raised so that 70 boxes lie on the field. The castles are given hit points
/// enough that the match cannot end while it is measured. Used by the benchmarks and by soak runs; it plays no
/// part in a normal match.
/// </summary>
public static class FullBattle
{
    public const int BoxesOnField = 70;

    // A castle that never falls within a measured run: far above any damage a run can deal.
    private const float EndlessCastle = 1e9f;

    // The roster's slot numbers and the arrow pool fill one per frame after the scene loads: two frames a fighter of
    // a side, and some to spare.
    private const int SpareSettleFrames = 1000;

    private static readonly string[] MyZones = { "MyMeleeZone", "MyArcherZone" };
    private static readonly string[] EnemyZones = { "EnemyMeleeZone", "EnemyArcherZone" };

    /// <summary>Lets the scene settle, presses start and fills the field; returns the fighters on the field.</summary>
    public static int Prepare(World world)
    {
        var gm = GameManager.instance ?? throw new InvalidOperationException("The battle scene is not loaded.");
        int settle = 2 * gm.fightersPerSide + SpareSettleFrames;
        var driver = new FrameDriver(world, new FixedClock());
        for (int i = 0; i < settle && !RosterReady(gm); i++) driver.Step();
        // A measured battle shows the field and the interface of a running match, not a new player's hints.
        gm.gamePlayPanel?.GetComponent<FirstTimeHint>()?.Silence();
        world.Find("ZoneGuide")?.GetComponent<ZoneGuide>()?.Silence();
        gm.ClickToStart();
        driver.Step();
        gm.myCastleHP = gm.enemyCastleHP = EndlessCastle;
        gm.boxMaxNum = BoxesOnField;
        var field = SpawnBox.instance;
        if (field != null && gm.boxFree != null)
            field.BeginSpawnBox(Math.Max(0, BoxesOnField - gm.boxFree.Transform.ChildCount));
        return TopUp(world);
    }

    /// <summary>Spawns fighters through the zones until each side has its full army or its zones refuse.</summary>
    public static int TopUp(World world)
    {
        var gm = GameManager.instance;
        if (gm == null) return 0;
        Fill(world, MyZones, gm.busyIndexOfArrayMyF, gm.myFighters, gm.fightersPerSide);
        Fill(world, EnemyZones, gm.busyIndexOfArrayEnemyF, gm.enemyFighters, gm.fightersPerSide);
        return Fighters(gm);
    }

    /// <summary>Fighters of both sides on the field now (the registry's busy numbers, the castles' 0 left out).</summary>
    public static int Fighters(GameManager gm) => gm.busyIndexOfArrayMyF.Count - 1 + gm.busyIndexOfArrayEnemyF.Count - 1;

    /// <summary>
    /// Fighters the zones made that have not started yet: each one's first life still has its one-time set-up ahead
    /// (its subscriptions to the controller's broadcasts), which later lives skip. A run is in its steady state once
    /// this is 0. Builds a list, so it belongs outside measured frames.
    /// </summary>
    public static int FightersNeverStarted(World world)
    {
        var all = new List<Fighter>();
        world.FindAll(all);
        int n = 0;
        foreach (var f in all)
            if (f.mySpawner != null && !f.HasStarted) n++;
        return n;
    }

    private static bool RosterReady(GameManager gm) =>
        gm.freeIndexOfArrayMyF.Count + gm.busyIndexOfArrayMyF.Count - 1 >= gm.fightersPerSide
        && gm.freeIndexOfArrayEnemyF.Count + gm.busyIndexOfArrayEnemyF.Count - 1 >= gm.fightersPerSide
        && gm.arrowsStore.Count >= gm.fightersPerSide + 1;

    private static void Fill(World world, string[] zoneNames, List<int> busy, GameObject?[] slots, int perSide)
    {
        var melee = world.Find(zoneNames[0])?.GetComponent<WhatToSpawn>();
        var archer = world.Find(zoneNames[1])?.GetComponent<WhatToSpawn>();
        if (melee == null || archer == null) return;
        // Each refill brings in the kind the side has fewer of, so the two kinds stay even however they fall;
        // when that zone refuses the other is tried before giving up.
        int archers = ArchersIn(slots);
        while (busy.Count - 1 < perSide)
        {
            int meleeCount = busy.Count - 1 - archers;
            bool archerNext = archers < meleeCount;
            var first = archerNext ? archer : melee;
            var second = archerNext ? melee : archer;
            if (first.SpawnFighter()) archers += archerNext ? 1 : 0;
            else if (second.SpawnFighter()) archers += archerNext ? 0 : 1;
            else return;
        }
    }

    /// <summary>Archers in a side's slots (slot 0, the castle, is no fighter).</summary>
    private static int ArchersIn(GameObject?[] slots)
    {
        int n = 0;
        for (int i = 1; i < slots.Length; i++)
            if (slots[i] is { } o && o.TryGetComponent(out Fighter f) && f is ArcherFighter) n++;
        return n;
    }
}
