using CrateSiege.Engine;

namespace CrateSiege.Game.Tests;

/// <summary>Purchases, their prices and effects, the affordability indicators and the skin control.</summary>
[Collection("Scene")]
public sealed class UpgradeTests
{
    private static SceneFixture WithProgress(int coins, int melee = 1, int archer = 1, int collector = 1) =>
        new(frames: 2, progress: p =>
        {
            p.SetInt("AllCoins", coins);
            p.SetInt("MeleeFighterLevel", melee);
            p.SetInt("ArcherFighterLevel", archer);
            p.SetInt("CollectorLevel", collector);
        });

    [Fact]
    public void Prices_and_indicators_come_from_the_stored_levels_at_start()
    {
        // Archer level 1 costs 350 (attack pair on), melee level 5 costs 1350 (defence pair off).
        using var m = WithProgress(1000, melee: 5, archer: 1, collector: 3);
        Assert.Equal(("5", "1350"), (m.Gm.meeleeUpgradeLevel!.Text, m.Gm.meeleeUpgradeCoin!.Text));
        Assert.Equal(("1", "350"), (m.Gm.archerUpgradeLevel!.Text, m.Gm.archerUpgradeCoin!.Text));
        Assert.Equal(("3", "370"), (m.Gm.collectorUpgradeLevel!.Text, m.Gm.collectorUpgradeCoin!.Text));
        Assert.True(m.Gm.AttackUpdateArrow!.ActiveSelf && m.Gm.AttackUpdateImg!.ActiveSelf);
        Assert.False(m.Gm.DefenceUpdateArrow!.ActiveSelf || m.Gm.DefenceUpdateImg!.ActiveSelf);
    }

    [Fact]
    public void The_level_set_up_shows_the_upgrade_levels_and_prices_of_the_progress_of_that_moment()
    {
        using var m = WithProgress(0);
        DataStorage.LevelUpMelee();
        DataStorage.LevelUpMelee();
        DataStorage.LevelUpArcher();
        DataStorage.LevelUpCollector();

        m.Gm.SetLevel();

        Assert.Equal(("3", "850"), (m.Gm.meeleeUpgradeLevel!.Text, m.Gm.meeleeUpgradeCoin!.Text));
        Assert.Equal(("2", "600"), (m.Gm.archerUpgradeLevel!.Text, m.Gm.archerUpgradeCoin!.Text));
        Assert.Equal(("2", "360"), (m.Gm.collectorUpgradeLevel!.Text, m.Gm.collectorUpgradeCoin!.Text));
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_changes_nothing()
    {
        using var m = WithProgress(349);
        m.Gm.MelleFighterBoostUP();
        m.Gm.ArcherFighterBoostUp();
        m.Gm.CollectorBoosUp();
        Assert.Equal((349, 1, 1, 1), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel, DataStorage.CollectorLevel));
        Assert.False(m.Gm.particlesMeelee!.GameObject.ActiveSelf || m.Gm.particlesArcher!.GameObject.ActiveSelf || m.Gm.particlesCollector!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fighter_purchase_with_exactly_its_price_plays_its_sparks_refreshes_labels_and_indicators_and_applies(bool melee)
    {
        using var m = WithProgress(350);
        var gm = m.Gm;
        var record = gm.newLevelData;
        if (melee) gm.MelleFighterBoostUP();
        else gm.ArcherFighterBoostUp();

        Assert.Equal((0, melee ? 2 : 1, melee ? 1 : 2), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel));
        var (level, price) = melee ? (gm.meeleeUpgradeLevel!, gm.meeleeUpgradeCoin!) : (gm.archerUpgradeLevel!, gm.archerUpgradeCoin!);
        Assert.Equal(("0", "2", "600"), (gm.coinText!.Text, level.Text, price.Text));
        Assert.False(gm.AttackUpdateArrow!.ActiveSelf || gm.DefenceUpdateArrow!.ActiveSelf);
        // The melee upgrade strengthens the blows and arrows of the player's fighters, the archer upgrade their health.
        float dmg = melee ? 1.5f : 1f, hp = melee ? 1f : 1.5f;
        Assert.Equal((record.MySword.Damage * dmg, record.MyArch.Damage * dmg), (gm.myMeleeDmg, gm.myArcherDmg));
        Assert.Equal((record.MySword.Health * hp, record.MyArch.Health * hp), (gm.myMeleeHP, gm.myArcherHP));
        var sparks = melee ? gm.particlesMeelee! : gm.particlesArcher!;
        Assert.True(sparks.GameObject.ActiveInHierarchy && sparks.IsPlaying && sparks.ScreenSpace);
        Assert.False((melee ? gm.particlesArcher! : gm.particlesMeelee!).GameObject.ActiveSelf);
        Assert.Equal(0, m.World.Preferences.GetInt("AllCoins", -1));
    }

    [Fact]
    public void Three_collector_purchases_cost_350_360_and_370_and_leave_the_indicators_true_to_the_balance()
    {
        using var m = WithProgress(1400);
        Assert.True(m.Gm.AttackUpdateArrow!.ActiveSelf);
        for (int i = 0; i < 3; i++) m.Gm.CollectorBoosUp();
        Assert.Equal((1400 - 350 - 360 - 370, 4), (DataStorage.AllCoins, DataStorage.CollectorLevel));
        Assert.Equal("380", m.Gm.collectorUpgradeCoin!.Text);
        Assert.True(m.Gm.particlesCollector!.IsPlaying);
        Assert.False(m.Gm.AttackUpdateArrow.ActiveSelf, "320 coins no longer pay for the 350 upgrade");
    }

    [Fact]
    public void The_skin_button_steps_the_fighters_through_the_skins_their_templates_carry()
    {
        using var m = SceneFixture.Started();
        Assert.True(m.Zone(0).SpawnFighter());
        m.World.RunFrames(2);
        var fighter = m.World.Find("1")!.GetComponent<myFighter1>()!;
        Assert.True(fighter.HasStarted);
        var skin = m.World.Find("SkinButton")!.GetComponent<UiButton>()!;

        skin.Click();
        Assert.Equal(1, m.Gm.ArcherSkin);
        Assert.Equal(new[] { false, true }, fighter.skins.Select(s => s.ActiveSelf));
        skin.Click();
        Assert.Equal(0, m.Gm.ArcherSkin);
        Assert.Equal(new[] { true, false }, fighter.skins.Select(s => s.ActiveSelf));
    }
}
