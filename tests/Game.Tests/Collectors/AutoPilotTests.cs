using CrateSiege.Engine;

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
}
