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
}
