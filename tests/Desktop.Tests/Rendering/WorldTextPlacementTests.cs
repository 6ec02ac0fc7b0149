namespace CrateSiege.Desktop.Tests;

/// <summary>A label kept clear of the top bar: moved down just below it, and only when it would reach into it.</summary>
public sealed class WorldTextPlacementTests
{
    // A 960-pixel-high view starting at y 0, the top 12.5 % (120 px) kept clear, labels 40 px high (20 px half).
    [Theory]
    [InlineData(300f, 0.125f, 300f)]  // well below the bar: untouched
    [InlineData(140f, 0.125f, 140f)]  // its top edge exactly on the bar's lower edge
    [InlineData(139f, 0.125f, 140f)]  // a pixel into the bar: down to just below it
    [InlineData(38f, 0.125f, 140f)]   // deep under the bar
    [InlineData(0f, 0.125f, 140f)]    // on the view's top edge
    [InlineData(-5f, 0.125f, -5f)]    // above the view: out of sight as it was, not pulled in
    [InlineData(38f, 0f, 38f)]        // a label with nothing to keep clear of
    public void Labels_under_the_bar_move_just_below_it(float centreY, float share, float expected) =>
        Assert.Equal(expected, LabelPlacement.KeptClearOfTop(centreY, 40f, share, 0f, 960f));

    [Fact]
    public void The_views_own_top_counts()
    {
        // A letterboxed view starting 100 px down: its bar ends at 220, so a 40 px label sits at 240.
        Assert.Equal(240f, LabelPlacement.KeptClearOfTop(150f, 40f, 0.125f, 100f, 960f));
    }
}
