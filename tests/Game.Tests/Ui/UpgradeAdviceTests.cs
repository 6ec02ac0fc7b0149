/*
 * Checks the advice given on the start screen after defeats, and the counter of defeats behind it.
 * UpgradeAdvice.For gets all it needs as arguments and gives two lines or nothing, while
 * DataStorage keeps the count and the level lost in static state.
 */
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class UpgradeAdviceTests
{
    /// <summary>
    /// The second line weighs the coins against the price: 100 coins against 350 leave "250 more to
    /// go", while 400 coins turn it into "Tap ARMOUR below".
    /// </summary>
    [Theory]
    // level, melee, archer, collector, coins, losses in a row here -> the two lines, or none
    [InlineData(12, 1, 1, 1, 400, 1, null, null)]                                   // one defeat is no pattern yet
    [InlineData(12, 1, 1, 1, 400, 2, "Lost 2 in a row? ARMOUR helps: health x1.5", "Tap ARMOUR below: you have the coins")]
    [InlineData(3, 1, 1, 1, 100, 3, "Lost 3 in a row? SWORDS helps: damage x1.5", "SWORDS costs 350: 250 more to go")]
    [InlineData(12, 2, 1, 5, 100, 2, "Lost 2 in a row? ARMOUR helps: health x1.5", "ARMOUR costs 350: 250 more to go; PORTER is looks only")]
    [InlineData(9, 1, 2, 1, 700, 2, "Lost 2 in a row? SWORDS helps: damage x1.5", "Tap SWORDS below: you have the coins")]
    [InlineData(12, 3, 3, 1, 0, 4, null, null)]                                     // upgrades in step with the enemy: nothing to add
    public void After_two_defeats_the_start_screen_names_the_card_that_answers_the_enemys_growth(
        int level, int melee, int archer, int collector, int coins, int losses, string? first, string? second)
    {
        var advice = UpgradeAdvice.For(level, melee, archer, collector, coins, losses);
        // With no advice, ?. yields null for both lines, which is what the null rows expect.
        Assert.Equal(first, advice?.First);
        Assert.Equal(second, advice?.Second);
    }

    [Fact]
    public void Defeats_count_in_a_row_at_one_level_and_a_win_ends_the_run()
    {
        // The counters are static, so results counted by an earlier test would add to these
        // without the reset.
        ClassWideState.Reset();
        DataStorage.CountResult(win: false, 4);
        DataStorage.CountResult(win: false, 4);
        Assert.Equal((2, 4), (DataStorage.LossesInRow, DataStorage.LostLevel));
        // A defeat at another level starts a new run at 1 instead of raising the count to 3.
        DataStorage.CountResult(win: false, 5);
        Assert.Equal((1, 5), (DataStorage.LossesInRow, DataStorage.LostLevel));
        DataStorage.CountResult(win: true, 5);
        Assert.Equal((0, 0), (DataStorage.LossesInRow, DataStorage.LostLevel));
    }
}
