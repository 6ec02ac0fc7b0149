using System.Globalization;

namespace CrateSiege.Game;

public sealed partial class GameManager
{
    public void AddCoin(int value)
    {
        DataStorage.AddCoin(value);
        ShowCoins();
        CheckUpdateArrows(); // the indicators follow every change of the balance
    }

    /// <summary>The melee upgrade: raises the damage of all the player's fighters.</summary>
    public void MelleFighterBoostUP()
    {
        int price = DataStorage.MeleeFighterLevel * 250 + 100;
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpMelee();
        DataStorage.AddCoin(-price);
        ShowCoins();
        if (meeleeUpgradeLevel != null) meeleeUpgradeLevel.Text = DataStorage.MeleeFighterLevel.ToString(CultureInfo.InvariantCulture);
        if (meeleeUpgradeCoin != null) meeleeUpgradeCoin.Text = (price + 250).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesMeelee);
        CheckUpdateArrows();
        SetLevel();
    }

    /// <summary>The archer upgrade: raises the health of all the player's fighters.</summary>
    public void ArcherFighterBoostUp()
    {
        int price = DataStorage.ArcherFighterLevel * 250 + 100;
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpArcher();
        DataStorage.AddCoin(-price);
        ShowCoins();
        if (archerUpgradeLevel != null) archerUpgradeLevel.Text = DataStorage.ArcherFighterLevel.ToString(CultureInfo.InvariantCulture);
        if (archerUpgradeCoin != null) archerUpgradeCoin.Text = (price + 250).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesArcher);
        CheckUpdateArrows();
        SetLevel();
    }

    /// <summary>The collector upgrade: raises and shows its level only.</summary>
    public void CollectorBoosUp()
    {
        int price = DataStorage.CollectorLevel * 10 + 340;
        if (DataStorage.AllCoins < price) return;
        DataStorage.LevelUpCollector();
        DataStorage.AddCoin(-price);
        ShowCoins();
        if (collectorUpgradeLevel != null) collectorUpgradeLevel.Text = DataStorage.CollectorLevel.ToString(CultureInfo.InvariantCulture);
        if (collectorUpgradeCoin != null) collectorUpgradeCoin.Text = (DataStorage.CollectorLevel * 10 + 340).ToString(CultureInfo.InvariantCulture);
        PlayEffect(particlesCollector);
        CheckUpdateArrows(); // the balance went down, so an indicator may have to go off
    }

    /// <summary>Shows which of the two fighter upgrades the balance can pay for.</summary>
    private void CheckUpdateArrows()
    {
        bool attack = DataStorage.AllCoins >= DataStorage.ArcherFighterLevel * 250 + 100;
        bool defence = DataStorage.AllCoins >= DataStorage.MeleeFighterLevel * 250 + 100;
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
