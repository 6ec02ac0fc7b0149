namespace CrateSiege.Game.Tests;

/// <summary>What the campaign's steady player buys next at the start screen's prices.</summary>
public sealed class PurchasePolicyTests
{
    [Theory]
    // coins, melee, archer, collector -> next purchase
    [InlineData(0, 1, 1, 1, Upgrade.None)]
    [InlineData(349, 1, 1, 1, Upgrade.None)]
    [InlineData(350, 1, 1, 1, Upgrade.Melee)]          // a tie goes to damage
    [InlineData(350, 2, 1, 1, Upgrade.Archer)]         // health catches up with damage
    [InlineData(599, 2, 2, 1, Upgrade.None)]           // the collector never comes before a fighter upgrade...
    [InlineData(949, 2, 2, 1, Upgrade.Melee)]
    [InlineData(950, 2, 2, 1, Upgrade.Collector)]      // ...only from savings beyond one: 600 + 350
    [InlineData(5000, 2, 2, 2, Upgrade.Melee)]         // and never past the lower fighter level
    [InlineData(850, 3, 2, 2, Upgrade.Archer)]
    [InlineData(849, 3, 3, 3, Upgrade.None)]
    public void The_purchase_policy_keeps_the_fighter_upgrades_level_and_the_collector_from_savings(int coins, int melee, int archer, int collector, Upgrade expected)
    {
        Assert.Equal(expected, PurchasePolicy.Next(new CareerProgress(10, coins, melee, archer, collector)));
    }

    [Theory]
    // policy, coins, melee, archer, collector -> the upgrade levels and the coins after buying
    [InlineData(BuyPolicy.Never, 5000, 1, 1, 1, 1, 1, 1, 5000)]
    [InlineData(BuyPolicy.Swords, 1000, 1, 1, 1, 3, 1, 1, 50)]        // 350 + 600, then 850 is too dear
    [InlineData(BuyPolicy.Armour, 1000, 1, 1, 1, 1, 3, 1, 50)]
    [InlineData(BuyPolicy.Cheapest, 1100, 1, 1, 1, 2, 2, 2, 50)]      // three cards at 350: SWORDS, ARMOUR, PORTER in screen order
    [InlineData(BuyPolicy.Cheapest, 1000, 3, 3, 1, 3, 3, 3, 290)]     // then PORTER is cheaper than either fighter card
    [InlineData(BuyPolicy.Bursts, 699, 1, 1, 1, 1, 1, 1, 699)]        // saves: both fighter cards cost 700
    [InlineData(BuyPolicy.Bursts, 700, 1, 1, 1, 2, 2, 1, 0)]          // then spends as the shipped buyer does
    [InlineData(BuyPolicy.Bursts, 1100, 2, 2, 1, 2, 2, 1, 1100)]      // 600 + 600 not yet covered...
    [InlineData(BuyPolicy.Shipped, 1100, 2, 2, 1, 3, 2, 2, 150)]      // ...where the shipped buyer takes PORTER from savings, then SWORDS
    public void Each_purchase_policy_buys_what_it_says_until_it_buys_nothing_more(BuyPolicy policy, int coins, int melee, int archer, int collector,
        int meleeAfter, int archerAfter, int collectorAfter, int coinsAfter)
    {
        var after = PurchasePolicy.BuyAll(new CareerProgress(10, coins, melee, archer, collector), policy);
        Assert.Equal(new CareerProgress(10, coinsAfter, meleeAfter, archerAfter, collectorAfter), after);
    }
}
