using System.Globalization;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    // Prices in 64 bits: at an upgrade level near the top of the 32-bit range the price would wrap negative, and a
    // purchase would then add coins instead of taking them.

    /// <summary>Coins for the next level of a fighter upgrade at <paramref name="level"/>: 350, then 250 more a level.</summary>
    public static long FighterUpgradePrice(int level) => level * 250L + 100;

    /// <summary>Coins for the next collector level at <paramref name="level"/>: 350, then 10 more a level.</summary>
    public static long CollectorUpgradePrice(int level) => level * 10L + 340;

    public void AddCoin(int value)
    {
        DataStorage.AddCoin(value);
        ShowCoins();
        CheckUpdateArrows(); // the indicators follow every change of the balance
    }

    /// <summary>The melee upgrade: raises the damage of all the player's fighters.</summary>
    public void MelleFighterBoostUP()
    {
        long price = FighterUpgradePrice(DataStorage.MeleeFighterLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpMelee();
        DataStorage.AddCoin((int)-price); // affordable, so no larger than the balance
        ShowCoins();
        if (meeleeUpgradeLevel != null) meeleeUpgradeLevel.Text = DataStorage.MeleeFighterLevel.ToString(CultureInfo.InvariantCulture);
        if (meeleeUpgradeCoin != null) meeleeUpgradeCoin.Text = FighterUpgradePrice(DataStorage.MeleeFighterLevel).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesMeelee);
        CheckUpdateArrows();
        SetLevel();
    }

    /// <summary>The archer upgrade: raises the health of all the player's fighters.</summary>
    public void ArcherFighterBoostUp()
    {
        long price = FighterUpgradePrice(DataStorage.ArcherFighterLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpArcher();
        DataStorage.AddCoin((int)-price);
        ShowCoins();
        if (archerUpgradeLevel != null) archerUpgradeLevel.Text = DataStorage.ArcherFighterLevel.ToString(CultureInfo.InvariantCulture);
        if (archerUpgradeCoin != null) archerUpgradeCoin.Text = FighterUpgradePrice(DataStorage.ArcherFighterLevel).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesArcher);
        CheckUpdateArrows();
        SetLevel();
    }

    /// <summary>The collector upgrade: raises and shows its level only.</summary>
    public void CollectorBoosUp()
    {
        long price = CollectorUpgradePrice(DataStorage.CollectorLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpCollector();
        DataStorage.AddCoin((int)-price);
        ShowCoins();
        if (collectorUpgradeLevel != null) collectorUpgradeLevel.Text = DataStorage.CollectorLevel.ToString(CultureInfo.InvariantCulture);
        if (collectorUpgradeCoin != null) collectorUpgradeCoin.Text = CollectorUpgradePrice(DataStorage.CollectorLevel).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesCollector);
        CheckUpdateArrows(); // the balance went down, so an indicator may have to go off
    }

    /// <summary>Shows which of the two fighter upgrades the balance can pay for.</summary>
    private void CheckUpdateArrows()
    {
        bool attack = DataStorage.AllCoins >= FighterUpgradePrice(DataStorage.ArcherFighterLevel);
        bool defence = DataStorage.AllCoins >= FighterUpgradePrice(DataStorage.MeleeFighterLevel);
        AttackUpdateArrow?.SetActive(attack);
        AttackUpdateImg?.SetActive(attack);
        DefenceUpdateArrow?.SetActive(defence);
        DefenceUpdateImg?.SetActive(defence);
    }

    private void ShowCoins()
    {
        if (coinText != null) coinText.Text = DataStorage.AllCoins.ToString(CultureInfo.InvariantCulture);
    }

    private static void PlayEffect(CrateSiege.Engine.Rendering.ParticleEffect? effect)
    {
        if (effect == null) return;
        effect.GameObject.SetActive(true);
        effect.Play();
    }
}
