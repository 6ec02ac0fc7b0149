/*
 * Strikes the castles by calling the game manager directly in a started match, so no fighters are
 * needed to bring one down. The effects of a hit on points, text, bar, log and haptics are read
 * straight after the call, while the defeat panel and the tower's swell need the world to run on.
 * Tests that watch the end subscribe to animControlForEnd before the first hit, and its argument
 * is true when the player won.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>Castle hit points, their texts and bars, the haptic pulse and log lines, the end they cause, the pulse.</summary>
[Collection("Scene")]
public sealed class CastleDamageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case starts with its own scene
    /// and castles, and Dispose ends that scene before the next case begins.
    /// </summary>
    private readonly SceneFixture scene = SceneFixture.Started();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The full castle behind the bars is newLevelData.Tower + x, so both are set along with the
    /// hit points. Otherwise a hit from 3 to 2 would not read as 2/3.
    /// </summary>
    private GameManager ThreePointCastles()
    {
        var gm = scene.Gm;
        gm.newLevelData.Tower = 3;
        gm.x = 0;
        gm.myCastleHP = gm.enemyCastleHP = 3;
        return gm;
    }

    [Fact]
    public void A_three_point_enemy_castle_falls_on_the_third_hit_and_the_match_ends_once()
    {
        var gm = ThreePointCastles();
        var ends = new List<bool>();
        gm.animControlForEnd += ends.Add;

        var seen = new List<(string text, float bar, bool over)>();
        // One hit more than the castle has points: the fourth must leave text, bar and flag as the
        // third did, and must not add a second entry to ends.
        for (int i = 0; i < 4; i++)
        {
            gm.EnemyCastleGetDmg(1);
            seen.Add((gm.enemyTowerHPText!.Text, gm.progressImageRed!.FillAmount, gm.gameOver));
        }

        Assert.Equal(("2", 2 / 3f, false), seen[0]);
        Assert.Equal(("1", 1 / 3f, false), seen[1]);
        Assert.Equal(("0", 0f, true), seen[2]);
        Assert.Equal(seen[2], seen[3]); // a fallen castle takes no more
        Assert.Equal(new[] { true }, ends);
        Assert.Equal(0, gm.enemyCastleHP);
    }

    [Fact]
    public void Both_bars_measure_against_the_castles_hit_points_with_their_level_bonus()
    {
        var gm = scene.Gm;
        gm.newLevelData.Tower = 3;
        gm.x = 2; // the bonus castles get from level 12 on, here on a small castle
        gm.myCastleHP = gm.enemyCastleHP = 5;

        // One hit takes 5 to 4, and 4 / (3 + 2) = 0.8. Measured against Tower alone the bar would
        // get 4/3.
        gm.EnemyCastleGetDmg(1);
        gm.MyCastleGetDmg(1);

        Assert.Equal(0.8f, gm.progressImageRed!.FillAmount);
        Assert.Equal(0.8f, gm.progressImageBlue!.FillAmount);
    }

    [Fact]
    public void The_players_castle_pulses_logs_and_falls_to_zero_not_below()
    {
        var gm = ThreePointCastles();
        var ends = new List<bool>();
        gm.animControlForEnd += ends.Add;
        int pulses = scene.World.Haptics.PulseCount;
        int lines = scene.World.Log.Lines.Count;

        gm.MyCastleGetDmg(1);
        // One hit logs two lines: the full castle with the points left, then the share left (2/3)
        // with the points. They are read before the second hit adds its own.
        Assert.Equal(new[] { "3 2", "0.6666667 2" }, scene.World.Log.Lines.Skip(lines).Select(l => l.Text));
        // Five off the remaining 2 would give -3, and the points stop at 0. The fatal hit pulses
        // as well, hence two pulses in total.
        gm.MyCastleGetDmg(5);

        Assert.Equal(0, gm.myCastleHP);
        Assert.Equal("0", gm.myTowerHPText!.Text);
        Assert.Equal(0f, gm.progressImageBlue!.FillAmount);
        Assert.Equal(2, scene.World.Haptics.PulseCount - pulses);
        Assert.True(gm.gameOver);
        Assert.Equal(new[] { false }, ends);
    }

    [Fact]
    public void After_a_win_the_players_castle_takes_nothing_and_no_pulse()
    {
        var gm = ThreePointCastles();
        for (int i = 0; i < 3; i++) gm.EnemyCastleGetDmg(1);
        // Pulses and bar are noted after the win, so only the later hit on the player's castle can
        // change them.
        int pulses = scene.World.Haptics.PulseCount;
        var bar = gm.progressImageBlue!.FillAmount;

        gm.MyCastleGetDmg(1);

        Assert.Equal(3, gm.myCastleHP);
        Assert.Equal(bar, gm.progressImageBlue.FillAmount);
        Assert.Equal(pulses, scene.World.Haptics.PulseCount);
    }

    [Fact]
    public void Hits_on_a_fallen_players_castle_end_the_match_only_once()
    {
        var gm = ThreePointCastles();
        int coins = DataStorage.AllCoins;
        var ends = new List<bool>();
        gm.animControlForEnd += ends.Add;

        // The guard of the player's castle looks at the enemy castle, so every later hit still calls the defeat.
        for (int i = 0; i < 5; i++) gm.MyCastleGetDmg(1);
        // The third hit fells the castle, and hits four and five call the defeat again. Running on
        // for two seconds lets the panel open and would also let a repeated payment or report show
        // up.
        scene.World.RunFor(2f);

        Assert.Equal(coins + 20, DataStorage.AllCoins);
        Assert.Equal(new[] { false }, ends);
        Assert.Single(scene.Events.Events, e => e.Name == "level_finish");
        Assert.Equal("0", gm.myTowerHPText!.Text);
        Assert.True(gm.gameOverPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, 2.0740f)]  // as authored: 2 + 0.16 x (6/7)^5 after 0.06 of the 0.07 s quintic swell
    [InlineData(3f, 2.6114f)]  // a tower authored at 3 swells towards 2.16 too, 3 - 0.84 x (6/7)^5, and settles at 2
    public void The_pulse_swells_towards_216_and_settles_at_2(float authored, float after60ms)
    {
        var tower = scene.Gm.enemyTower!.Transform;
        tower.LocalScale = new Vector3(authored, authored, authored);

        scene.Gm.StartBulk(tower);
        // Six frames of 0.01 s reach 6/7 of the swell, and (6/7)^5 = 0.4627 of the way to 2.16:
        // from 2 that is 2 + 0.0740, from 3 it is 3 - 0.3886. The ten frames after it cover the
        // rest of the swell and the return to 2.
        scene.World.RunFrames(6, 0.01f);
        Assert.Equal(after60ms, tower.LocalScale.X, 3);
        scene.World.RunFrames(10, 0.01f);

        Assert.Equal(new Vector3(2, 2, 2), tower.LocalScale);
    }
}
