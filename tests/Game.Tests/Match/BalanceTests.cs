
/*
 * Checks how stored progress turns into the numbers a match is played with: castle points, damage,
 * health, upgrade prices and speeds. Each test builds its own SceneFixture with no frames run, so
 * the stored levels are in place before the first frame, then runs the scene and reads the values
 * from the game manager. Expected values come from record 5 of LevelStats multiplied by a factor,
 * so a change to that record does not break the scaling tests. The last two tests cover speed,
 * which boosts alter during play.
 */
namespace CrateSiege.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. The scenes are reached through
/// static instances such as LevelStats.instance, so two scenes at once would overwrite each
/// other's.
/// </summary>
[Collection("Scene")]
public class BalanceTests
{
    /// <summary>
    /// The factors are powers of 1.5, and damage steps up earlier than health: level 6 raises
    /// damage alone, level 9 brings health to 1.5 too, and level 24 stands at 1.5^4 = 5.0625 and
    /// 1.5^3 = 3.375. The castle bonus is absent at 11 and present at 12. The expected log line
    /// holds the record's index, then the damage and the health factor.
    /// </summary>
    [Theory]
    //          level melee archer  eDmg   eHp    bonus
    [InlineData(1, 1, 1, 1f, 1f, 0, "5 1 1")]
    [InlineData(6, 1, 1, 1.5f, 1f, 0, "5 1.5 1")]
    [InlineData(9, 1, 1, 1.5f, 1.5f, 0, "5 1.5 1.5")]
    [InlineData(11, 1, 1, 1.5f, 1.5f, 0, "5 1.5 1.5")]
    [InlineData(12, 1, 1, 2.25f, 1.5f, 5, "5 2.25 1.5")]
    [InlineData(24, 1, 1, 5.0625f, 3.375f, 5, "5 5.0625 3.375")]
    public void Level_scales_the_enemy_and_the_castles(int level, int melee, int archer, float eDmg, float eHp, int bonus, string log)
    {
        using var m = new SceneFixture(frames: 0, progress: p =>
        {
            p.SetInt("Level", level);
            p.SetInt("MeleeFighterLevel", melee);
            p.SetInt("ArcherFighterLevel", archer);
        });
        m.World.Frame(1 / 60f);
        var gm = m.Gm;
        var rec = LevelStats.instance!.LevelsStats[5];
        Assert.Equal(rec.Tower + bonus, gm.myCastleHP);
        Assert.Equal(rec.Tower + bonus, gm.enemyCastleHP);
        Assert.Equal((rec.Tower + bonus).ToString(), gm.myTowerHPText!.Text);
        Assert.Equal(rec.EnemySword.Damage * eDmg, gm.enemyMeleDmg);
        Assert.Equal(rec.EnemyArch.Damage * eDmg, gm.enemyArcherDmg);
        Assert.Equal(rec.EnemySword.Health * eHp, gm.enemyMeleeHP);
        Assert.Equal(rec.EnemyArch.Health * eHp, gm.enemyArcherHP);
        Assert.Contains(m.World.Log.Lines, l => l.Text == log);
    }

    /// <summary>
    /// Here the record itself differs by level: the sword's health is read from LevelStats, not
    /// from the game manager. The rows for 3 and 4 sit on both sides of the change.
    /// </summary>
    [Theory]
    //          level sword hp  endurance
    [InlineData(1, 150f, 38f)]
    [InlineData(3, 150f, 33f)]
    [InlineData(4, 300f, 10f)] // from level 4 on, the values every later level plays with
    [InlineData(30, 300f, 10f)]
    public void The_first_levels_scenes_are_authored_gentler_and_later_ones_alike(int level, float swordHp, float endurance)
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", level));
        m.World.Frame(1 / 60f);
        var rec = LevelStats.instance!.LevelsStats[5];
        Assert.Equal(swordHp, rec.MySword.Health);
        Assert.Equal(endurance, m.Gm.EnemyVynoslivost);
    }

    /// <summary>
    /// The melee level drives the damage of both kinds and the archer level the health of both.
    /// Levels 5 and 4 give 1.5^(5-1) = 5.0625 for damage and 1.5^(4-1) = 3.375 for health, so the
    /// unequal levels would expose a swap.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2.25f, 1f)]
    [InlineData(1, 2, 1f, 1.5f)]
    [InlineData(5, 4, 5.0625f, 3.375f)]
    public void Upgrades_scale_damage_and_health_of_both_player_kinds(int melee, int archer, float dmg, float hp)
    {
        using var m = new SceneFixture(frames: 0, progress: p =>
        {
            p.SetInt("MeleeFighterLevel", melee);
            p.SetInt("ArcherFighterLevel", archer);
            p.SetInt("CollectorLevel", 3);
        });
        m.World.Frame(1 / 60f);
        var gm = m.Gm;
        var rec = LevelStats.instance!.LevelsStats[5];
        Assert.Equal(rec.MySword.Damage * dmg, gm.myMeleeDmg);
        Assert.Equal(rec.MyArch.Damage * dmg, gm.myArcherDmg);
        Assert.Equal(rec.MySword.Health * hp, gm.myMeleeHP);
        Assert.Equal(rec.MyArch.Health * hp, gm.myArcherHP);
        // The price follows the present level: melee level 3 shows 3 x 250 + 100 = 850.
        Assert.Equal((melee * 250 + 100).ToString(), gm.meeleeUpgradeCoin!.Text);
        Assert.Equal((archer * 250 + 100).ToString(), gm.archerUpgradeCoin!.Text);
        Assert.Equal("370", gm.collectorUpgradeCoin!.Text);
        Assert.Equal(melee.ToString(), gm.meeleeUpgradeLevel!.Text);
    }

    [Fact]
    public void Only_record_five_matters()
    {
        float Run(bool alterOthers)
        {
            using var m = new SceneFixture(frames: 0);
            // The other records are changed before the frame runs, so a castle drawn from one of
            // them would carry 999 into the sum.
            if (alterOthers)
                for (int i = 0; i < LevelStats.instance!.LevelsStats.Count; i++)
                    if (i != 5) LevelStats.instance.LevelsStats[i].Tower = 999;
            m.World.Frame(1 / 60f);
            return m.Gm.myCastleHP + m.Gm.enemyMeleDmg + m.Gm.PlayerMoveSpeed;
        }
        Assert.Equal(Run(false), Run(true));
    }

    [Fact]
    public void Speed_boosts_overlap_and_the_last_one_restores_the_base()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        var gm = m.Gm;
        var joystick = MyJoystick.instance!;
        var player = m.World.Find("Player")!.GetComponent<MyJoystick>()!;
        float b = gm.PlayerMoveSpeed;
        // StartRoutine runs the routine up to its first wait at once, which is why the speed can
        // be checked with no frame in between.
        player.StartRoutine(gm.SpeedUPMe("Player", b, true));
        Assert.Equal(b * gm.speedUpValue, joystick.speed);
        m.World.RunFor(3f);
        // The second boost also gets the base speed b, not the raised one, so two boosts together
        // still give b x speedUpValue. pickedSpeedUpMe counts the boosts running, and the base
        // returns only when it is back at 0.
        player.StartRoutine(gm.SpeedUPMe("Player", b, true));
        Assert.Equal(2, gm.pickedSpeedUpMe);
        m.World.RunFor(2.1f); // t = 5.1: the first boost ended, the second still runs
        Assert.Equal(1, gm.pickedSpeedUpMe);
        Assert.Equal(b * gm.speedUpValue, joystick.speed);
        m.World.RunFor(3f); // t = 8.1
        Assert.Equal(0, gm.pickedSpeedUpMe);
        Assert.Equal(b, joystick.speed);
    }

    [Fact]
    public void Speed_names_are_exact()
    {
        using var m = new SceneFixture(frames: 0);
        m.World.Frame(1 / 60f);
        var gm = m.Gm;
        float before = MyJoystick.instance!.speed;
        // The name is matched by case: "player" is not "Player", so the call leaves the joystick
        // alone. For a known name the speed is the product of the two numbers, here 3 x 2 = 6.
        gm.SpeedController("player", 1, 1);
        Assert.Equal(before, MyJoystick.instance.speed);
        gm.SpeedController("enemyCollector", 3, 2);
        Assert.Equal(6, gm.enemyCollector!.Speed);
    }
}
