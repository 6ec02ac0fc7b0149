using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The autopilot's choice of zone and its press on the result panel.</summary>
[Collection("Scene")]
public class AutoPilotTests
{
    private const int Swords = 0, Bows = 1;

    [Theory]
    [InlineData(0, 0, 0, 0, Swords)]
    [InlineData(2, 0, 0, 0, Bows)]   // a front of swords and nothing behind it
    [InlineData(2, 2, 0, 0, Swords)]
    [InlineData(1, 3, 2, 0, Swords)] // the enemy's melee outnumber the front
    [InlineData(2, 2, 2, 0, Swords)] // an equal front is not enough
    [InlineData(3, 0, 2, 0, Bows)]
    [InlineData(0, 0, 0, 3, Swords)] // enemy archers alone do not call for swords, but an empty front does
    public void The_zone_suits_the_fighters_in_play(int myMelee, int myArchers, int enemyMelee, int enemyArchers, int zone)
    {
        using var scene = SceneFixture.Started();
        int[] counts = { myMelee, myArchers, enemyMelee, enemyArchers };
        for (int z = 0; z < 4; z++)
            for (int i = 0; i < counts[z]; i++) Assert.True(scene.Zone(z).SpawnFighter());

        Assert.Equal(zone, AutoPilot.ChooseZone(scene.Gm));
    }

    /// <summary>
    /// A real end by castle damage: the panel shows 3 s (win) or 1 s (defeat) after the fall, its button grows in
    /// from 1.2 to 1.7 s after that, and the pilot looks at it for a second before pressing: 5.7 s or 3.7 s in all.
    /// </summary>
    [Theory]
    [InlineData(true, 342, 2)]  // NEXT LEVEL: the stored level went up at the win
    [InlineData(false, 222, 1)] // TRY AGAIN: the same level again
    public void After_the_end_it_presses_the_panels_button_and_the_next_match_starts(bool win, int pressFrame, int nextLevel)
    {
        var world = new World(new WorldOptions { Seed = 2, EchoLog = false });
        GameBoot.Start(world, new GameSettings { Autoplay = true });
        world.RunFrames(400);
        var ended = GameManager.instance!;
        Assert.Equal(1f, world.Time.TimeScale);
        if (win) ended.EnemyCastleGetDmg((int)ended.enemyCastleHP);
        else ended.MyCastleGetDmg((int)ended.myCastleHP);
        Assert.True(ended.gameOver);

        world.RunFrames(pressFrame - 6);
        Assert.Same(ended, GameManager.instance);
        var button = win ? UIController.instance!.nextLevelButton! : UIController.instance!.restartButton!;
        Assert.True(button.IsActiveAndEnabled);
        world.RunFrames(12);
        var next = GameManager.instance!;
        Assert.NotSame(ended, next);
        Assert.False(next.gameOver);
        Assert.Equal(nextLevel, next.level);
        world.RunFrames(215);
        Assert.False(next.startPanel!.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void A_newcomer_changes_course_about_once_a_second_stops_to_look_and_takes_crates_to_the_nearer_zone()
    {
        var world = new World(new WorldOptions { Seed = 3, EchoLog = false });
        GameBoot.Start(world, new GameSettings { Autoplay = true, Profile = AutoplayProfile.Newcomer });
        world.RunFrames(215); // the pilot presses start after 210 frames
        var gm = GameManager.instance!;
        var joystick = MyJoystick.instance!;
        var collector = Player.instance!.Transform;
        var zones = new[] { world.Find("MyMeleeZone")!.Transform.Position, world.Find("MyArcherZone")!.Transform.Position };

        var last = joystick.direction;
        double lastChange = double.NaN, shortest = double.MaxValue, longestStop = 0, stillSince = -1; // NaN: no change seen yet
        int made = 0, checkedTrips = 0;
        bool toNearer = true;
        Vector3? loadedAt = null; // where the bag filled: the pilot picks the zone nearest to that place
        while (world.Time.TimeAsDouble < 60 && !gm.gameOver)
        {
            int before = gm.matchStats.MyMelee + gm.matchStats.MyArchers;
            int archersBefore = gm.matchStats.MyArchers;
            world.RunFrames(1);
            double now = world.Time.TimeAsDouble;
            var dir = joystick.direction;
            if (Vector2.Distance(dir, last) > 1e-3f) // the joystick renormalises the direction at every step
            {
                if (!double.IsNaN(lastChange)) shortest = Math.Min(shortest, now - lastChange);
                (last, lastChange) = (dir, now);
            }
            var here = collector.Position;
            bool nearZone = zones.Any(z => Vector3.Distance(z, here with { Y = 0 }) < 2.5f);
            if (dir == System.Numerics.Vector2.Zero && !nearZone) { if (stillSince < 0) stillSince = now; longestStop = Math.Max(longestStop, now - stillSince); }
            else stillSince = -1;
            if (loadedAt == null && Player.instance!.myBoxes >= 4) loadedAt = here;
            int after = gm.matchStats.MyMelee + gm.matchStats.MyArchers;
            if (after > before)
            {
                made += after - before;
                if (loadedAt is { } from)
                {
                    bool archer = gm.matchStats.MyArchers > archersBefore;
                    toNearer &= archer == Vector3.Distance(zones[1], from) < Vector3.Distance(zones[0], from);
                    checkedTrips++;
                }
                loadedAt = null;
            }
        }
        Assert.True(shortest >= 0.7 - 1.5 / 60, $"course changed after {shortest:F2} s"); // reactions come 0.7 to 1.3 s apart
        Assert.True(longestStop >= 1.0, $"longest stop away from the zones {longestStop:F2} s");
        Assert.True(toNearer && checkedTrips >= 3, $"a delivery went to the farther zone ({checkedTrips} trips)");
        Assert.InRange(made, 15, 50); // a person's 25 to 45 a minute, less the first trip's walk
    }
}
