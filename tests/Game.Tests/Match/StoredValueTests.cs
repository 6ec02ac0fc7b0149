using CrateSiege.Engine;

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
        });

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
        // The file keeps what the player wrote until the game itself changes a value.
        Assert.Equal(int.MaxValue, m.World.Preferences.GetInt("Level", 0));
    }

    [Theory]
    // Factors as the log line prints them, worked out by repeated multiplication before the loop could stop early.
    [InlineData(61, "5 57.66504 38.44336")]
    [InlineData(300, "5 637621500 425081000")]
    [InlineData(1000, "5 1.7027422E+29 1.7027422E+29")]
    [InlineData(1313, "5 2.4428357E+38 2.4428357E+38")] // 218 steps: the largest finite power of 1.5
    [InlineData(1314, "5 Infinity 2.4428357E+38")]      // 219 steps for damage, still 218 for health
    [InlineData(100_000, "5 Infinity Infinity")]
    public void Huge_levels_give_the_factors_repeated_multiplication_gives(int level, string line)
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", level));
        m.World.Frame(1 / 60f);

        Assert.Contains(m.World.Log.Lines, l => l.Text == line);
    }

    [Theory]
    [InlineData(2, 1.5f)]
    [InlineData(20, 2216.838f)]
    [InlineData(100, 2.7104077E+17f)]
    [InlineData(219, 2.4428357E+38f)]
    [InlineData(220, float.PositiveInfinity)]
    [InlineData(int.MaxValue, float.PositiveInfinity)] // two billion steps before; now it stops at the 219th
    public void Upgrade_factor_stops_once_it_is_infinite_with_the_same_value(int upgradeLevel, float factor)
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
