namespace CrateSiege.Game.Match;

/// <summary>What a purchase on the start screen buys.</summary>
public enum Upgrade
{
    None,
    Melee,
    Archer,
    Collector,
}

/// <summary>How a campaign's player spends coins between matches (the runner's --buy).</summary>
public enum BuyPolicy
{
    /// <summary>The steady buyer of <see cref="PurchasePolicy.Next"/>: the fighters in step, the collector with savings.</summary>
    Shipped,

    /// <summary>Never buys anything.</summary>
    Never,

    /// <summary>Only the SWORDS card (the melee upgrade: damage of both kinds), as soon as it is affordable.</summary>
    Swords,

    /// <summary>Only the ARMOUR card (the archer upgrade: health of both kinds), as soon as it is affordable.</summary>
    Armour,

    /// <summary>The cheapest card at once, whatever it is (cards in screen order on a tie).</summary>
    Cheapest,

    /// <summary>Saves until the coins cover both fighter upgrades, then spends them down as the shipped buyer would.</summary>
    Bursts,
}

/// <summary>
/// The runner's purchase policies, one purchase at a time until the policy buys nothing more, at the prices the
/// start screen's upgrade buttons charge. The shipped policy:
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
    public static readonly BuyPolicy[] All = Enum.GetValues<BuyPolicy>();

    /// <summary>The policy's word on the command line and in the report: "shipped", "never", "swords", ...</summary>
    public static string Name(BuyPolicy policy) => policy.ToString().ToLowerInvariant();

    public static bool TryParse(string text, out BuyPolicy policy)
    {
        foreach (var each in All)
        {
            if (Name(each) != text) continue;
            policy = each;
            return true;
        }
        policy = BuyPolicy.Shipped;
        return false;
    }

    /// <summary>The shipped policy's next purchase.</summary>
    public static Upgrade Next(CareerProgress p)
    {
        var fighter = p.Archer < p.Melee ? Upgrade.Archer : Upgrade.Melee;
        long fighterPrice = GameManager.FighterUpgradePrice(Math.Min(p.Melee, p.Archer));
        long collectorPrice = GameManager.CollectorUpgradePrice(p.Collector);
        if (p.Collector < Math.Min(p.Melee, p.Archer) && p.Coins >= fighterPrice + collectorPrice) return Upgrade.Collector;
        return p.Coins >= fighterPrice ? fighter : Upgrade.None;
    }

    /// <summary>The next purchase of <paramref name="policy"/>, or none; bursts decide in <see cref="BuyAll"/>.</summary>
    public static Upgrade Next(BuyPolicy policy, CareerProgress p) => policy switch
    {
        BuyPolicy.Never => Upgrade.None,
        BuyPolicy.Swords => p.Coins >= Price(p, Upgrade.Melee) ? Upgrade.Melee : Upgrade.None,
        BuyPolicy.Armour => p.Coins >= Price(p, Upgrade.Archer) ? Upgrade.Archer : Upgrade.None,
        BuyPolicy.Cheapest => Cheapest(p),
        _ => Next(p),
    };

    /// <summary>
    /// The progress after the policy's purchases, each paid at the start screen's price (the game's own price
    /// rules) and raising its level by one, until the policy buys nothing more. A saver in bursts buys only once
    /// the coins cover the next upgrade of both fighter kinds, and then as much as the shipped policy would.
    /// </summary>
    public static CareerProgress BuyAll(CareerProgress p, BuyPolicy policy = BuyPolicy.Shipped)
    {
        if (policy == BuyPolicy.Bursts && p.Coins < Price(p, Upgrade.Melee) + Price(p, Upgrade.Archer)) return p;
        for (var choice = Next(policy, p); choice != Upgrade.None; choice = Next(policy, p))
        {
            long price = Price(p, choice);
            p = choice switch
            {
                Upgrade.Melee => p with { Melee = p.Melee + 1 },
                Upgrade.Archer => p with { Archer = p.Archer + 1 },
                _ => p with { Collector = p.Collector + 1 },
            };
            // Every policy picks a card only when the coins cover it.
            p = p with { Coins = (int)(p.Coins - price) };
        }
        return p;
    }

    /// <summary>The price of a card's next level at the progress's levels.</summary>
    public static long Price(CareerProgress p, Upgrade card) => card switch
    {
        Upgrade.Melee => GameManager.FighterUpgradePrice(p.Melee),
        Upgrade.Archer => GameManager.FighterUpgradePrice(p.Archer),
        Upgrade.Collector => GameManager.CollectorUpgradePrice(p.Collector),
        _ => 0,
    };

    private static Upgrade Cheapest(CareerProgress p)
    {
        var best = Upgrade.Melee;
        foreach (var card in new[] { Upgrade.Archer, Upgrade.Collector })
            if (Price(p, card) < Price(p, best)) best = card;
        return p.Coins >= Price(p, best) ? best : Upgrade.None;
    }
}
