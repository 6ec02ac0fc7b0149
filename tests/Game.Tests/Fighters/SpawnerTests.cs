/*
 * Tests the four spawner zones and the slot lists they share through GameManager. Zones 0 and 1
 * serve the player's side, 2 and 3 the enemy's. A successful spawn takes the first fighter of the
 * zone's pool and the first free number of its side, stores the fighter in that slot and lists the
 * number as busy. Deaths and reclaims are imitated by Roster, so the bookkeeping can be driven
 * without fights. Most tests build their scene with SceneFixture, while the last one boots a world
 * of its own to change the army size.
 */
using System.Numerics;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Game.Tests;

/// <summary>Spawner zones: their pools, the registry that a spawn writes, placement and grow-in, and refusals.</summary>
[Collection("Scene")]
public sealed class SpawnerTests
{
    /// <summary>
    /// The busy list also holds 0, the castle's slot, which is not a fighter.
    /// </summary>
    private static int MyFighterCount(GameManager gm) => gm.busyIndexOfArrayMyF.Count - 1;

    [Theory]
    [InlineData(0, typeof(myFighter1), true, "Sword")]
    [InlineData(1, typeof(myFighter2), true, "Bow")]
    [InlineData(2, typeof(enemyFighter1), false, "Sword")]
    [InlineData(3, typeof(enemyFighter2), false, "Bow")]
    public void Each_zone_owns_a_hundred_idle_copies_of_its_template(int index, Type kind, bool good, string gear)
    {
        using var scene = new SceneFixture();
        var zone = scene.Zone(index);
        var template = zone.fighter!;

        Assert.False(template.ActiveSelf);
        Assert.Equal("Templates", template.Transform.Parent!.GameObject.Name);
        Assert.Equal(good, zone.good);
        Assert.Equal(100, zone.fighters.Count);
        // Distinct compares references here, so one object listed twice would fail although the
        // count is 100.
        Assert.Equal(100, zone.fighters.Distinct().Count());
        foreach (var f in zone.fighters)
        {
            Assert.NotSame(template, f);
            Assert.False(f.ActiveSelf);
            var c = (Component)f.Components.Single(x => x.GetType() == kind);
            Assert.False(c.HasStarted);
            // This link decides which pool a dead fighter goes back to, so each copy has to point
            // at its own zone.
            Assert.Same(zone, Roster.SpawnerOf(f));
        }
        Assert.NotNull(FindDeep(template.Transform, gear));

        // Listed in zone order, so that index picks the agent belonging to the zone under test.
        var agents = new[] { scene.Gm.myMelee, scene.Gm.myArcher, scene.Gm.enemyMelee, scene.Gm.enemyArcher };
        Assert.Same(template.GetComponent<NavAgent>(), agents[index]);
    }

    [Fact]
    public void Each_side_numbers_its_fighters_from_one_whatever_the_zone()
    {
        using var scene = SceneFixture.Started();
        var gm = scene.Gm;
        // Head is read before SpawnFighter in each tuple, because the spawn removes that fighter
        // from the pool. ToList runs the five spawns once; a lazy query would spawn again at every
        // enumeration.
        var spawned = new[] { 0, 3, 1, 2, 0 }.Select(z => (z, f: Head(scene.Zone(z)), ok: scene.Zone(z).SpawnFighter())).ToList();
        Assert.All(spawned, s => Assert.True(s.ok));

        // Zones 0, 1 and 0 give the player's side numbers 1, 2 and 3, while zones 3 and 2 give the
        // enemy 1 and 2. The free lists lose those numbers from the front, leaving 4 to 99 and 3
        // to 99.
        Assert.Equal(new[] { 0, 1, 2, 3 }, gm.busyIndexOfArrayMyF);
        Assert.Equal(new[] { 0, 1, 2 }, gm.busyIndexOfArrayEnemyF);
        Assert.Equal(Enumerable.Range(4, 96), gm.freeIndexOfArrayMyF);
        Assert.Equal(Enumerable.Range(3, 97), gm.freeIndexOfArrayEnemyF);
        Assert.Same(spawned[0].f, gm.myFighters[1]);
        Assert.Same(spawned[2].f, gm.myFighters[2]);
        Assert.Same(spawned[4].f, gm.myFighters[3]);
        Assert.Same(spawned[1].f, gm.enemyFighters[1]);
        Assert.Same(spawned[3].f, gm.enemyFighters[2]);
        Assert.Equal(new[] { "1", "1", "2", "2", "3" }, spawned.Select(s => s.f.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_fighter_grows_in_from_nothing_in_front_of_its_zone(int index)
    {
        using var scene = SceneFixture.Started();
        var zone = scene.Zone(index);
        var f = Head(zone);

        Assert.True(zone.SpawnFighter());

        var p = zone.Transform.Position;
        Assert.Equal(new Vector3(p.X, p.Y, p.Z + zone.diffOfZPos), f.Transform.Position);
        // With a zero offset the position check above would also pass for a fighter standing on
        // the zone itself.
        Assert.NotEqual(0f, zone.diffOfZPos);
        Assert.Equal(Vector3.Zero, f.Transform.LocalScale);
        Assert.Equal(Vector3.One, zone.myScale);
        Assert.True(f.ActiveSelf);
        Assert.Equal(99, zone.fighters.Count);
        Assert.DoesNotContain(f, zone.fighters);

        // Growth is caught midway at 0.25 s, with wide bounds, and must have ended at exactly full
        // size by 0.55 s.
        scene.World.RunFor(0.25f);
        Assert.InRange(f.Transform.LocalScale.X, 0.1f, 0.95f);
        scene.World.RunFor(0.3f);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
    }

    [Fact]
    public void A_zone_refuses_without_changing_anything_when_its_pool_is_empty()
    {
        using var scene = SceneFixture.Started();
        var gm = scene.Gm;
        var zone = scene.Zone(1);
        // A copy, since Clear empties the very list the zone spawns from.
        var idle = zone.fighters.ToList();
        zone.fighters.Clear();

        Assert.False(zone.SpawnFighter());
        Assert.Equal(99, gm.freeIndexOfArrayMyF.Count);
        Assert.Equal(0, MyFighterCount(gm));

        zone.fighters.AddRange(idle);
        Assert.True(zone.SpawnFighter());
        // The refused attempt used up no number: the first idle fighter still gets slot 1.
        Assert.Same(idle[0], gm.myFighters[1]);
    }

    [Fact]
    public void A_zone_refuses_before_the_slot_lists_have_filled()
    {
        // After a single frame the free lists are still empty and the busy list holds just the
        // castle's 0, so a spawn has no number to take.
        using var scene = new SceneFixture(frames: 1);
        var gm = scene.Gm;
        Assert.Empty(gm.freeIndexOfArrayEnemyF);

        Assert.False(scene.Zone(2).SpawnFighter());
        Assert.Equal(new[] { 0 }, gm.busyIndexOfArrayEnemyF);
        Assert.Equal(100, scene.Zone(2).fighters.Count);
        Assert.Null(gm.enemyFighters[1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_registry_stays_whole_through_a_long_seeded_run(int seed)
    {
        using var scene = SceneFixture.Started(seed);
        var gm = scene.Gm;
        var zones = Enumerable.Range(0, 4).Select(scene.Zone).ToArray();
        var random = new Random(seed);
        int made = 0, refused = 0;

        for (int step = 0; step < 4000; step++)
        {
            // Out of 100 rolls about 60 spawn, 25 kill and 15 reclaim. A killed fighter's number
            // stays busy until a reclaim, so spawns can run out of free numbers and be refused.
            int roll = random.Next(100);
            bool mine = random.Next(2) == 0;
            var side = mine ? gm.myFighters : gm.enemyFighters;
            if (roll < 60)
            {
                if (zones[random.Next(4)].SpawnFighter()) made++;
                else refused++;
            }
            else if (roll < 85)
            {
                // Starts at slot 1 so that the castle in slot 0 is never picked to die.
                var inPlay = Enumerable.Range(1, 99).Where(s => side[s] != null).ToList();
                if (inPlay.Count > 0) Roster.Kill(side[inPlay[random.Next(inPlay.Count)]]!, side);
            }
            else if (mine) Roster.Reclaim(gm.busyIndexOfArrayMyF, gm.freeIndexOfArrayMyF, gm.myFighters);
            else Roster.Reclaim(gm.busyIndexOfArrayEnemyF, gm.freeIndexOfArrayEnemyF, gm.enemyFighters);

            // The last step needs its own test, as 3999 is not a multiple of 50.
            if (step % 50 == 0 || step == 3999) AssertWhole(gm, zones);
        }

        // Guards against a run that proves little: about 2400 spawns are tried, and both outcomes
        // must occur often.
        Assert.True(made > 1000, $"only {made} fighters made");
        Assert.True(refused > 100, $"only {refused} refusals");
    }

    private static void AssertWhole(GameManager gm, WhatToSpawn[] zones)
    {
        Roster.AssertSide(gm.freeIndexOfArrayMyF, gm.busyIndexOfArrayMyF, gm.myFighters, gm.myCastle!);
        Roster.AssertSide(gm.freeIndexOfArrayEnemyF, gm.busyIndexOfArrayEnemyF, gm.enemyFighters, gm.enemyCastle!);
        for (int z = 0; z < 4; z++) Roster.AssertZone(zones[z], z < 2 ? gm.myFighters : gm.enemyFighters);
    }

    /// <summary>
    /// The next fighter the zone will hand out; read it before spawning.
    /// </summary>
    private static GameObject Head(WhatToSpawn zone) => zone.fighters[0];

    /// <summary>
    /// Depth-first search that starts with t itself and gives null when no object below bears the
    /// name.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    [Fact]
    public void Armies_of_another_size_get_slots_numbers_arrows_and_pools_sized_from_it()
    {
        var folder = Directory.CreateTempSubdirectory("cratesiege-armies-");
        var world = new World(new WorldOptions
        {
            Seed = 1,
            OpenProgress = WorldFiles.Progress(Path.Combine(folder.FullName, "progress.json")),
            Analytics = new MemoryAnalyticsSink(),
            EchoLog = false,
        });
        try
        {
            // An empty scene to switch to in the finally block, so the battle is unloaded before
            // its folder is deleted, even after a failed assertion.
            world.RegisterScene("Empty", static _ => { });
            GameBoot.Start(world, new GameSettings { FightersPerSide = 150 });
            var gm = GameManager.instance!;

            // Prepare's result covers both armies, hence the halving.
            Assert.Equal(150, FullBattle.Prepare(world) / 2);

            Assert.Equal(160, gm.myFighters.Length); // as 109 for 99: ten beyond the fighters' numbers
            Assert.Equal(160, gm.enemyFighters.Length);
            Assert.Equal(151, gm.arrowsStore.Count);
            Assert.Empty(gm.freeIndexOfArrayMyF);
            // Sorted first, because only the set of busy numbers matters: the castle's 0 and
            // fighters 1 to 150.
            Assert.Equal(Enumerable.Range(0, 151), gm.busyIndexOfArrayEnemyF.Order());
            Assert.Equal("150", gm.myFighters[150]!.Name);
            var zones = new List<WhatToSpawn>();
            world.FindAll(zones);
            foreach (var zone in zones)
            {
                var side = zone.good ? gm.myFighters : gm.enemyFighters;
                // Skips the castle in slot 0, which has no spawner to ask for.
                int inPlay = side.Skip(1).Count(f => f != null && Roster.SpawnerOf(f) == zone);
                Assert.Equal(151, zone.fighters.Count + inPlay); // a pool one larger than the side's army
            }
        }
        finally
        {
            world.LoadSceneNow("Empty");
            folder.Delete(recursive: true);
        }
    }
}
