
/*
 * Starts the battle scene from chosen stored progress, drives the purchase, skin and coin calls or
 * presses the cards, and compares storage, labels, badges, sparks and fighter strength with worked
 * prices. Most tests go through WithProgress, which fixes coins and levels before the scene
 * starts; the skin test instead needs a started match with a fighter on the field. Progress is
 * read through the static DataStorage, so the tests share the "Scene" collection, which keeps
 * xUnit from running them in parallel with each other. The expected figures follow two rules: a
 * fighter upgrade at level L costs 250 * L + 100, and a collector upgrade costs 340 + 10 * L.
 */
namespace CrateSiege.Game.Tests;

/// <summary>Purchases, their prices and effects, the affordability indicators and the skin control.</summary>
[Collection("Scene")]
public sealed class UpgradeTests
{
    /// <summary>
    /// The values go in through the fixture's progress callback, not after start, because labels
    /// and indicators are worked out as the scene comes up. Levels left out stay at 1, where each
    /// of the three upgrades costs 350.
    /// </summary>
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
        // The collector price climbs by only 10 a level: 340 + 10 * 3 = 370.
        Assert.Equal(("3", "370"), (m.Gm.collectorUpgradeLevel!.Text, m.Gm.collectorUpgradeCoin!.Text));
        // The Attack pair follows the archer price and the Defence pair the melee price, so 1000
        // coins light the first (350) and not the second (1350).
        Assert.True(m.Gm.AttackUpdateArrow!.ActiveSelf && m.Gm.AttackUpdateImg!.ActiveSelf);
        Assert.False(m.Gm.DefenceUpdateArrow!.ActiveSelf || m.Gm.DefenceUpdateImg!.ActiveSelf);
    }

    [Fact]
    public void The_level_set_up_shows_the_upgrade_levels_and_prices_of_the_progress_of_that_moment()
    {
        // With no coins nothing could be bought, so the levels are raised directly in storage. The
        // new figures can then appear only if SetLevel reads storage when it is called.
        using var m = WithProgress(0);
        DataStorage.LevelUpMelee();
        DataStorage.LevelUpMelee();
        DataStorage.LevelUpArcher();
        DataStorage.LevelUpCollector();

        m.Gm.SetLevel();

        // Two steps take melee from 1 to 3, and 250 * 3 + 100 = 850; archer at 2 gives 600 and
        // collector at 2 gives 360.
        Assert.Equal(("3", "850"), (m.Gm.meeleeUpgradeLevel!.Text, m.Gm.meeleeUpgradeCoin!.Text));
        Assert.Equal(("2", "600"), (m.Gm.archerUpgradeLevel!.Text, m.Gm.archerUpgradeCoin!.Text));
        Assert.Equal(("2", "360"), (m.Gm.collectorUpgradeLevel!.Text, m.Gm.collectorUpgradeCoin!.Text));
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_changes_nothing()
    {
        // One coin short of 350, the price of all three upgrades at level 1, so each call must be
        // refused on its own.
        using var m = WithProgress(349);
        m.Gm.MelleFighterBoostUP();
        m.Gm.ArcherFighterBoostUp();
        m.Gm.CollectorBoosUp();
        Assert.Equal((349, 1, 1, 1), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel, DataStorage.CollectorLevel));
        Assert.False(m.Gm.particlesMeelee!.GameObject.ActiveSelf || m.Gm.particlesArcher!.GameObject.ActiveSelf || m.Gm.particlesCollector!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pins the inclusive edge of the price check: a balance equal to the price buys, and leaves 0.
    /// Both fighter upgrades run through the same steps, with the other one checked for staying as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fighter_purchase_with_exactly_its_price_plays_its_sparks_refreshes_labels_and_indicators_and_applies(bool melee)
    {
        using var m = WithProgress(350);
        var gm = m.Gm;
        // Taken before the purchase, so the expected strengths below are built from the level's
        // base figures and not from anything the purchase changes.
        var record = gm.newLevelData;
        if (melee) gm.MelleFighterBoostUP();
        else gm.ArcherFighterBoostUp();

        Assert.Equal((0, melee ? 2 : 1, melee ? 1 : 2), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel));
        var (level, price) = melee ? (gm.meeleeUpgradeLevel!, gm.meeleeUpgradeCoin!) : (gm.archerUpgradeLevel!, gm.archerUpgradeCoin!);
        Assert.Equal(("0", "2", "600"), (gm.coinText!.Text, level.Text, price.Text));
        // With 0 coins left, neither the 600 of the upgrade just raised nor the 350 of the other
        // can be paid, so both arrows go dark.
        Assert.False(gm.AttackUpdateArrow!.ActiveSelf || gm.DefenceUpdateArrow!.ActiveSelf);
        // The melee upgrade strengthens the blows and arrows of the player's fighters, the archer upgrade their health.
        float dmg = melee ? 1.5f : 1f, hp = melee ? 1f : 1.5f;
        // The factor is 1.5 to the power of level - 1: 1.5 at level 2 and 1 at level 1. Swordsmen
        // and archers both get it, whichever upgrade was bought.
        Assert.Equal((record.MySword.Damage * dmg, record.MyArch.Damage * dmg), (gm.myMeleeDmg, gm.myArcherDmg));
        Assert.Equal((record.MySword.Health * hp, record.MyArch.Health * hp), (gm.myMeleeHP, gm.myArcherHP));
        var sparks = melee ? gm.particlesMeelee! : gm.particlesArcher!;
        Assert.True(sparks.GameObject.ActiveInHierarchy && sparks.IsPlaying && sparks.ScreenSpace);
        Assert.False((melee ? gm.particlesArcher! : gm.particlesMeelee!).GameObject.ActiveSelf);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the spent
        // balance reached the preferences.
        Assert.Equal(0, m.World.Preferences.GetInt("AllCoins", -1));
    }

    /// <summary>
    /// The archer price stays at 350 throughout, so its indicator can change only because the
    /// collector purchases lower the balance: 1400 - 1080 = 320.
    /// </summary>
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

    /// <summary>
    /// Empties the sound queue as it reads, so each call returns only the cues played since the
    /// previous one. Calling it and dropping the result clears earlier sounds before a step under
    /// test.
    /// </summary>
    private static List<SoundCue> Heard(World world)
    {
        var heard = new List<SoundCue>();
        while (world.Sounds.TryTake(out var r)) heard.Add(r.Cue());
        return heard;
    }

    [Fact]
    public void Each_badge_sits_on_the_card_whose_price_it_follows()
    {
        // 400 coins pay the archer price (350) but not the melee price at level 2 (600).
        using var m = WithProgress(400, melee: 2);
        // Each card is reached through its badge's parent, not by name. A badge hung on the wrong
        // card would therefore make the presses below buy the wrong upgrade and fail.
        var attackCard = m.Gm.AttackUpdateImg!.Transform.Parent!.GameObject.GetComponent<UiButton>()!;
        var defenceCard = m.Gm.DefenceUpdateImg!.Transform.Parent!.GameObject.GetComponent<UiButton>()!;
        Assert.Same(attackCard.Transform, m.Gm.AttackUpdateArrow!.Transform.Parent);
        Assert.Same(defenceCard.Transform, m.Gm.DefenceUpdateArrow!.Transform.Parent);
        Assert.True(m.Gm.AttackUpdateImg.ActiveSelf);
        Assert.False(m.Gm.DefenceUpdateImg.ActiveSelf);

        var porter = m.World.Find("PORTERUpgrade")!;
        var porterBadge = porter.Transform.Find("PorterUpdateImg")!.GameObject;
        Assert.True(porterBadge.ActiveSelf); // 400 pay the porter's 350 too

        defenceCard.Click(); // the card without a badge cannot be bought
        Assert.Equal((400, 2), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel));
        attackCard.Click(); // the card with the badge can
        Assert.Equal((50, 2), (DataStorage.AllCoins, DataStorage.ArcherFighterLevel));
        // The porter's badge is read after a further frame, whereas the fighter indicators are
        // checked elsewhere straight after the purchase.
        m.World.RunFrames(1);
        Assert.False(porterBadge.ActiveSelf); // 50 coins no longer pay it
    }

    [Fact]
    public void An_unaffordable_card_dims_its_price_and_a_refused_press_shakes_it_with_the_refusal_sound()
    {
        using var m = WithProgress(349);
        var button = m.World.Find("SWORDSUpgrade")!.GetComponent<UiButton>()!;
        var card = button.GameObject.GetComponent<UpgradeCard>()!;
        // Kept from before any press, as the position the card must return to exactly; a shake
        // that left a small offset would fail the later comparison.
        var rest = card.Transform.LocalPosition;
        Assert.True(card.price!.Color.A < 0.7f, "349 coins cannot pay 350: the price shows dimmed");
        Heard(m.World);

        button.Click();
        Assert.Contains(SoundCue.Refusal, Heard(m.World));
        m.World.RunFrames(3); // game time stands still on the start screen; the shake runs on real time
        Assert.NotEqual(rest.X, card.Transform.LocalPosition.X);
        // Turns the shake's length into frames at 60 a second. The cast drops any fraction, and
        // the two extra frames make sure the shake has run out.
        m.World.RunFrames((int)(UpgradeCard.ShakeSeconds * 60) + 2);
        Assert.Equal(rest, card.Transform.LocalPosition);
        Assert.Equal((349, 1), (DataStorage.AllCoins, DataStorage.MeleeFighterLevel));

        // Lifts 349 to exactly 350, so the same card turns from refused to payable; the price is
        // back at full opacity after one frame.
        m.Gm.AddCoin(1);
        m.World.RunFrames(1);
        Assert.Equal(1f, card.price.Color.A);
        button.Click();
        Assert.DoesNotContain(SoundCue.Refusal, Heard(m.World));
        // The same three frames that showed the card displaced after the refusal must now find it
        // at rest, so a paid press does not shake it.
        m.World.RunFrames(3);
        Assert.Equal((rest, 2), (card.Transform.LocalPosition, DataStorage.MeleeFighterLevel));
    }

    [Fact]
    public void Each_porter_level_shows_its_look_and_the_card_names_the_next_one()
    {
        // Enough for all four purchases: 350 + 360 + 370 + 380 = 1460.
        using var m = WithProgress(2000);
        var player = m.World.Find("Player")!.GetComponent<PorterLooks>()!;
        var effect = m.World.Find("PORTERUpgrade")!.Transform.Find("Effect")!.GameObject.GetComponent<UiLabel>()!;
        // Reads the four objects afresh on each call, in the order hat, cape, gold pack, crown,
        // which is also the order of the tuples below.
        var shown = () => (player.hat!.ActiveSelf, player.cape!.ActiveSelf, player.goldPack!.ActiveSelf, player.crown!.ActiveSelf);
        Assert.Equal((false, false, false, false), shown());
        Assert.Equal("look: a hat", effect.Text);
        // One entry per purchase, for collector levels 2 to 5. The text names the look the next
        // level would add, so it runs one step ahead of what is worn.
        var expected = new[]
        {
            ((true, false, false, false), "look: a cape"),
            ((true, true, false, false), "look: gold pack"),
            ((true, true, true, false), "look: a crown"),
            ((false, true, true, true), "all looks worn"), // the crown takes the hat's place
        };
        foreach (var (looks, line) in expected)
        {
            m.Gm.CollectorBoosUp();
            m.World.RunFrames(1);
            Assert.Equal((looks, line), (shown(), effect.Text));
        }
        Assert.Equal(5, DataStorage.CollectorLevel);
    }

    [Fact]
    public void The_skin_button_steps_the_fighters_through_the_skins_their_templates_carry()
    {
        using var m = SceneFixture.Started();
        Assert.True(m.Zone(0).SpawnFighter());
        // The fighter needs frames after spawning to run its start work, which the HasStarted
        // check confirms before its skins are read.
        m.World.RunFrames(2);
        var fighter = m.World.Find("1")!.GetComponent<myFighter1>()!;
        Assert.True(fighter.HasStarted);
        var skin = m.World.Find("SkinButton")!.GetComponent<UiButton>()!;

        // A skin is several parts (helmet, plume, breastplate, shield) numbered alike and switched together.
        Assert.Equal(new[] { 0, 1 }, fighter.skinNum.Distinct().Select(n => (int)n).Order());
        // skinNum runs parallel to skins, so a part's index gives its skin number. Distinct folds
        // the visible parts into one number each; a half-finished switch would yield both 0 and 1
        // and fail.
        var shownNumbers = () => fighter.skins.Where(s => s.ActiveSelf).Select(s => (int)fighter.skinNum[fighter.skins.IndexOf(s)]).Distinct();
        Assert.Equal(new[] { 0 }, shownNumbers());
        skin.Click();
        Assert.Equal(1, m.Gm.ArcherSkin);
        Assert.Equal(new[] { 1 }, shownNumbers());
        Assert.True(fighter.skins.Count(s => s.ActiveSelf) >= 3, "the second skin shows more than a plume");
        // From the last skin, number 1, the next press wraps round to 0.
        skin.Click();
        Assert.Equal(0, m.Gm.ArcherSkin);
        Assert.Equal(new[] { 0 }, shownNumbers());
    }
}
