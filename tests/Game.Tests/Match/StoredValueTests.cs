
namespace CrateSiege.Game.Tests;

/// <summary>A progress file edited by hand must not freeze the balance, make prices negative or wrap the coins.</summary>
[Collection("Scene")]
public class StoredValueTests
{
    [Fact]
    public void Values_outside_their_range_are_clamped_on_load_with_one_warning_each()
    {
        using var m = new SceneFixture(frames: 0, progress: p =>
        {
            p.SetInt("Level", int.MaxValue);
            p.SetInt("MeleeFighterLevel", 0);
            p.SetInt("ArcherFighterLevel", -7);
            p.SetInt("CollectorLevel", 100_000); // the top of the range itself is kept
            p.SetInt("AllCoins", -5);
        }, onDisk: true);

        Assert.Equal(100_000, DataStorage.Level);
        Assert.Equal(1, DataStorage.MeleeFighterLevel);
        Assert.Equal(1, DataStorage.ArcherFighterLevel);
        Assert.Equal(100_000, DataStorage.CollectorLevel);
        Assert.Equal(0, DataStorage.AllCoins);
        string[] warnings = m.World.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Equal(
        [
            "Stored MeleeFighterLevel 0 is outside 1 to 100000; using 1.",
            "Stored ArcherFighterLevel -7 is outside 1 to 100000; using 1.",
            "Stored Level 2147483647 is outside 1 to 100000; using 100000.",
            "Stored AllCoins -5 is outside 0 to 1000000000; using 0.",
        ], warnings);
        // The value used is written back, so the next load finds nothing to warn about.
        Assert.Equal(100_000, m.World.Preferences.GetInt("Level", 0));
        Assert.Equal(0, m.World.Preferences.GetInt("AllCoins", -1));
        m.RestartProgram();
        Assert.DoesNotContain(m.World.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    // Factors as the log line prints them, worked out by repeated single-precision multiplication.
    [InlineData(61, "5 57.66504 38.44336")]
    [InlineData(300, "5 637621500 425081000")]
    [InlineData(1000, "5 1.7027422E+29 1.7027422E+29")]
    [InlineData(1203, "5 1.6529191E+35 1.6529191E+35")] // 200 steps each: the most a factor takes
    [InlineData(1202, "5 1.6529191E+35 1.1019461E+35")]  // 199 for health
    [InlineData(100_000, "5 1.6529191E+35 1.6529191E+35")]
    public void Huge_levels_give_the_factors_repeated_multiplication_gives_up_to_its_cap(int level, string line)
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", level));
        m.World.Frame(1 / 60f);

        Assert.Contains(m.World.Log.Lines, l => l.Text == line);
    }

    [Fact]
    public void At_the_top_of_every_range_health_and_damage_stay_finite_and_the_match_ends()
    {
        var world = new World(new WorldOptions { Seed = 1, EchoLog = false });
        foreach (string key in new[] { "Level", "MeleeFighterLevel", "ArcherFighterLevel" }) world.Preferences.SetInt(key, 100_000);
        GameBoot.Register(world, new GameSettings { Autoplay = true });
        world.RegisterScene("Empty", static _ => { });
        world.LoadSceneNow(GameBoot.SceneName);
        try
        {
            var gm = GameManager.instance!;
            // Twenty minutes of game time: with infinite factors a match never ended (infinite health minus an
            // infinite blow is NaN, and NaN never falls to zero).
            for (int frame = 0; frame < 20 * 60 * 60 && !gm.gameOver; frame++) world.Frame(1 / 60f);

            Assert.True(gm.gameOver);
            float[] balance = [gm.myMeleeHP, gm.myMeleeDmg, gm.myArcherHP, gm.myArcherDmg, gm.enemyMeleeHP, gm.enemyMeleDmg, gm.enemyArcherHP, gm.enemyArcherDmg];
            Assert.All(balance, v => Assert.True(float.IsFinite(v) && v > 1e30f, v.ToString()));
        }
        finally
        {
            world.LoadSceneNow("Empty");
        }
    }

    [Theory]
    [InlineData(2, 1.5f)]
    [InlineData(20, 2216.838f)]
    [InlineData(100, 2.7104077E+17f)]
    [InlineData(201, 1.6529191E+35f)]
    [InlineData(220, 1.6529191E+35f)]
    [InlineData(int.MaxValue, 1.6529191E+35f)] // never infinite, and never two billion steps
    public void Upgrade_factor_saturates_finite(int upgradeLevel, float factor)
    {
        Assert.Equal(factor, GameManager.Power(1.5f, upgradeLevel - 1));
    }

    [Fact]
    public void A_purchase_at_the_highest_level_costs_coins_and_one_past_the_32_bit_price_is_refused()
    {
        using var m = new SceneFixture(frames: 0, progress: p =>
        {
            p.SetInt("MeleeFighterLevel", int.MaxValue);
            p.SetInt("ArcherFighterLevel", 100_000);
            p.SetInt("AllCoins", int.MaxValue);
        });
        m.World.Frame(1 / 60f);
        var gm = m.Gm;
        Assert.Equal(1_000_000_000, DataStorage.AllCoins);

        // Level 100000 after the clamp: 25,000,100 coins.
        gm.MelleFighterBoostUP();
        Assert.Equal(1_000_000_000 - 25_000_100, DataStorage.AllCoins);
        Assert.Equal("25000350", gm.meeleeUpgradeCoin!.Text);

        // A level raised in memory past the range: in 32 bits the price would wrap to a negative number.
        DataStorage.ArcherFighterLevel = int.MaxValue;
        int before = DataStorage.AllCoins;
        gm.ArcherFighterBoostUp();
        Assert.Equal(before, DataStorage.AllCoins);
        Assert.Equal(int.MaxValue, DataStorage.ArcherFighterLevel);
    }

    [Fact]
    public void Coin_sums_stop_at_the_ends_of_the_range_instead_of_wrapping()
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("AllCoins", 1_000_000_000));

        m.Gm.AddCoin(int.MaxValue);
        Assert.Equal(int.MaxValue, DataStorage.AllCoins);
        DataStorage.AllCoins = -2;
        m.Gm.AddCoin(int.MinValue);
        Assert.Equal(int.MinValue, DataStorage.AllCoins);
        Assert.Equal(int.MinValue, m.World.Preferences.GetInt("AllCoins", 0));
    }
}
