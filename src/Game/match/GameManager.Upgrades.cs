using System.Globalization;

namespace CrateSiege.Game;

public sealed partial class GameManager
{
    /// <summary>Coins for the next level of a fighter upgrade at <paramref name="level"/>: 350, then 250 more a level.</summary>
    public static int FighterUpgradePrice(int level) => level * 250 + 100;

    /// <summary>Coins for the next collector level at <paramref name="level"/>: 350, then 10 more a level.</summary>
    public static int CollectorUpgradePrice(int level) => level * 10 + 340;

    public void AddCoin(int value)
    {
        DataStorage.AddCoin(value);
        ShowCoins();
    }

    /// <summary>The melee upgrade: raises the damage of all the player's fighters.</summary>
    public void MelleFighterBoostUP()
    {
        int price = FighterUpgradePrice(DataStorage.MeleeFighterLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpMelee();
        DataStorage.AddCoin(-price);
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
        int price = FighterUpgradePrice(DataStorage.ArcherFighterLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpArcher();
        DataStorage.AddCoin(-price);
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
        int price = CollectorUpgradePrice(DataStorage.CollectorLevel);
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpCollector();
        DataStorage.AddCoin(-price);
        ShowCoins();
        if (collectorUpgradeLevel != null) collectorUpgradeLevel.Text = DataStorage.CollectorLevel.ToString(CultureInfo.InvariantCulture);
        if (collectorUpgradeCoin != null) collectorUpgradeCoin.Text = CollectorUpgradePrice(DataStorage.CollectorLevel).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesCollector);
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

    private static void PlayEffect(Engine.ParticleEffect? effect)
    {
        if (effect == null) return;
        effect.GameObject.SetActive(true);
        effect.Play();
    }
}
