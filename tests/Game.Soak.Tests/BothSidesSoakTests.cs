
namespace CrateSiege.Game.Tests;

/// <summary>
/// Two minutes of a seeded match with both collectors at work (the player's side on autoplay): the enemy side
/// raises an army, and the box field and the fighter registry keep their books after every frame.
/// </summary>
[Collection("Scene")]
public class BothSidesSoakTests
{
    private static readonly string[] EnemyZones = { "EnemyMeleeZone", "EnemyArcherZone" };

    [Theory]
    [InlineData(5, 1)] // the meadow with its two rocks
    [InlineData(9, 7)] // the marsh, whose pond lies across the middle
    public void The_enemy_side_fields_a_dozen_fighters_in_two_minutes_with_the_books_straight(int seed, int level)
    {
        var world = new World(new WorldOptions { Seed = seed, EchoLog = false });
        world.Preferences.SetInt("Level", level);
        GameBoot.Start(world, new GameSettings { Autoplay = true });
        world.RunFrames(215);
        var gm = GameManager.instance!;
        Assert.Equal(1f, world.Time.TimeScale);
        var field = new BoxFieldInvariant(SpawnBox.instance!, gm);
        var zones = Array.ConvertAll(EnemyZones, n => new ZoneRoster(world.Find(n)!.GetComponent<WhatToSpawn>()!, gm.enemyFighters));

        // A slot number that turns busy is a fighter brought into play (a reclaimed number may come back later).
        var wasBusy = new bool[gm.enemyFighters.Length];
        int enemyFighters = 0, enemyTrips = 0;
        bool collecting = true;
        // Until the match ends: a few seconds later the autopilot presses on and the scene is built anew.
        for (int frame = 0; frame < 2 * 60 * 60 && !gm.gameOver; frame++)
        {
            world.Frame(1 / 60f);
            field.Check($"frame {frame}");
            Roster.AssertSide(gm.freeIndexOfArrayEnemyF, gm.busyIndexOfArrayEnemyF, gm.enemyFighters, gm.enemyCastle!);
            Roster.AssertSide(gm.freeIndexOfArrayMyF, gm.busyIndexOfArrayMyF, gm.myFighters, gm.myCastle!);
            foreach (var zone in zones) zone.AssertWhole();

            var isBusy = new bool[wasBusy.Length];
            foreach (int s in gm.busyIndexOfArrayEnemyF) isBusy[s] = true;
            for (int s = 1; s < isBusy.Length; s++)
                if (isBusy[s] && !wasBusy[s]) enemyFighters++;
            wasBusy = isBusy;
            if (collecting && !Enemy.instance!.collect) enemyTrips++;
            collecting = Enemy.instance!.collect;
        }

        Assert.True(enemyFighters >= 12, $"the enemy side brought only {enemyFighters} fighters into play");
        Assert.True(enemyTrips >= 3, $"the enemy collector set out for a zone only {enemyTrips} times");
        Assert.True(gm.matchStats.MyMelee + gm.matchStats.MyArchers > 5, "the player's side fields fighters too");
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
