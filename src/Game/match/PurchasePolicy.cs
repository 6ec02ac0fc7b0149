namespace CrateSiege.Game;

/// <summary>What a purchase on the start screen buys.</summary>
public enum Upgrade
{
    None,
    Melee,
    Archer,
    Collector,
}

/// <summary>
/// How the campaign's steady player spends coins between matches, one purchase at a time until nothing more is
/// bought, at the prices the start screen's upgrade buttons charge:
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

    /// <summary>
    /// The progress after the policy's purchases, each paid at the start screen's price (the game's own price
    /// rules) and raising its level by one, until the policy buys nothing more.
    /// </summary>
    public static CareerProgress BuyAll(CareerProgress p)
    {
        for (var choice = Next(p); choice != Upgrade.None; choice = Next(p))
        {
            p = choice switch
            {
                Upgrade.Melee => p with { Coins = Pay(p, GameManager.FighterUpgradePrice(p.Melee)), Melee = p.Melee + 1 },
                Upgrade.Archer => p with { Coins = Pay(p, GameManager.FighterUpgradePrice(p.Archer)), Archer = p.Archer + 1 },
                _ => p with { Coins = Pay(p, GameManager.CollectorUpgradePrice(p.Collector)), Collector = p.Collector + 1 },
            };
        }
        return p;
    }

    /// <summary>The coins left after a price the policy only picks when the coins cover it.</summary>
    private static int Pay(CareerProgress p, long price) => (int)(p.Coins - price);
}
