using CrateSiege.Game;

namespace CrateSiege.Desktop.Runner;

/// <summary>What a purchase on the start screen buys.</summary>
public enum Upgrade
{
    None,
    Melee,
    Archer,
    Collector,
}

/// <summary>
/// How the campaign's steady player spends coins on the start screen before each match, one purchase at a time
/// until nothing more is bought:
/// <list type="number">
/// <item>The two fighter upgrades are kept within one level of each other: the one at the lower level is next
/// (the melee upgrade, which raises damage, on a tie).</item>
/// <item>The collector upgrade changes nothing in play, so it is bought only with savings beyond the next fighter
/// upgrade: when the coins cover both prices and the collector is behind the lower fighter level.</item>
/// <item>Otherwise the next fighter upgrade is bought as soon as the coins cover it.</item>
/// </list>
/// So no more than about one price is ever left unspent, and the fighters never wait for the collector.
/// </summary>
public static class PurchasePolicy
{
    public static Upgrade Next(CareerProgress p)
    {
        var fighter = p.Archer < p.Melee ? Upgrade.Archer : Upgrade.Melee;
        long fighterPrice = GameManager.FighterUpgradePrice(Math.Min(p.Melee, p.Archer));
        long collectorPrice = GameManager.CollectorUpgradePrice(p.Collector);
        if (p.Collector < Math.Min(p.Melee, p.Archer) && p.Coins >= fighterPrice + collectorPrice) return Upgrade.Collector;
        return p.Coins >= fighterPrice ? fighter : Upgrade.None;
    }

    /// <summary>Makes the policy's purchases through the start screen's operations, as the buttons would.</summary>
    public static void BuyAll(GameManager gm)
    {
        while (true)
        {
            var before = Current();
            var choice = Next(before);
            if (choice == Upgrade.None) return;
            if (choice == Upgrade.Melee) gm.MelleFighterBoostUP();
            else if (choice == Upgrade.Archer) gm.ArcherFighterBoostUp();
            else gm.CollectorBoosUp();
            // A refused purchase would repeat forever; the policy only picks affordable ones, but stay safe.
            if (Current() == before) return;
        }
    }

    private static CareerProgress Current() => new(DataStorage.Level, DataStorage.AllCoins,
        DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel, DataStorage.CollectorLevel);
}
