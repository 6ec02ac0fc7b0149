namespace CrateSiege.Game.Tests;

/// <summary>The castle texts made at the balance read exactly as the same values formatted on the spot.</summary>
public sealed class CastleTextsTests
{
    [Theory]
    [InlineData(50f, 45f, "45", "50 45", "0.9 45")]
    [InlineData(50f, 0f, "0", "50 0", "0 0")]
    [InlineData(50f, 50f, "50", "50 50", "1 50")]
    [InlineData(55f, 1f, "1", "55 1", "0.018181818 1")]
    [InlineData(50f, 45.5f, "45.5", "50 45.5", "0.91 45.5")]  // a fraction is not in the table: formatted alike
    [InlineData(50f, 60f, "60", "50 60", "1.2 60")]           // above the full castle (set by hand)
    [InlineData(1e9f, 999999999f, "1E+09", "1E+09 1E+09", "1 1E+09")] // a benchmark's endless castle: no table
    public void Prepared_texts_read_as_formatted_ones(float full, float hp, string label, string fullLine, string shareLine)
    {
        var texts = new CastleTexts();
        texts.Prepare(full, full);

        Assert.Equal(label, texts.Count(hp));
        Assert.Equal(fullLine, texts.FullLine(full, hp));
        Assert.Equal(shareLine, texts.ShareLine(full, hp));
    }

    [Fact]
    public void Another_full_castle_than_prepared_is_formatted_on_the_spot()
    {
        var texts = new CastleTexts();
        texts.Prepare(50f, 50f);

        Assert.Equal("3 2", texts.FullLine(3f, 2f));
        Assert.Equal("0.6666667 2", texts.ShareLine(3f, 2f));
    }

    [Fact]
    public void Counts_above_the_full_castle_are_made_when_asked_for()
    {
        var texts = new CastleTexts();
        texts.Prepare(50f, 2000f);

        Assert.Equal("1999", texts.Count(1999f));
        Assert.Equal("50 1999", texts.FullLine(50f, 1999f));
        Assert.Equal("39.98 1999", texts.ShareLine(50f, 1999f));
    }

    [Fact]
    public void Prepared_texts_cost_nothing_to_read()
    {
        var texts = new CastleTexts();
        texts.Prepare(55f, 55f);
        for (int i = 0; i < 100; i++) texts.ShareLine(55f, i % 56); // past the tiered compiler's threshold

        var meter = AllocationMeter.Start();
        for (int hp = 55; hp >= 0; hp--)
        {
            texts.Count(hp);
            texts.FullLine(55f, hp);
            texts.ShareLine(55f, hp);
        }

        Assert.Equal(0, meter.AllocatedBytes);
    }
}
