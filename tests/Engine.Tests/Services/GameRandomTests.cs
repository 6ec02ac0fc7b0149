/*
 * Pins down GameRandom: exact outputs, replay from a seed, and the bounds of its integer and float
 * ranges. Each test builds its own generator from a fixed seed, so a failure repeats identically
 * on the next run. The number of draws matters as much as their values, because each draw moves
 * the generator on and the sequence tests must keep their generators in step.
 */
namespace CrateSiege.Engine.Tests;

public sealed class GameRandomTests
{
    [Fact]
    public void Generators_match_their_published_reference_outputs()
    {
        ulong mix = 0;
        Assert.Equal(0xE220A8397B1DCDAFUL, GameRandom.SplitMix64(ref mix));
        Assert.Equal(0x6E789E6AA1B965F4UL, GameRandom.SplitMix64(ref mix));

        var random = new GameRandom(0);
        // Replaces the state that seed 0 produced, so the outputs below test the generator alone,
        // without its seeding.
        random.SetState(1, 2, 3, 4);
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492];
        foreach (uint value in expected)
        {
            Assert.Equal(value, random.NextUInt());
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(2024);
        var b = new GameRandom(2024);
        var other = new GameRandom(2025);
        var first = new List<int>();
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            int value = a.Range(0, 1_000_000);
            first.Add(value);
            Assert.Equal(value, b.Range(0, 1_000_000));
            Assert.Equal(a.Value, b.Value);
            // The compound |= evaluates its right side even once differs is true, so other draws
            // in each round.
            differs |= value != other.Range(0, 1_000_000);
            other.Range(0f, 1f);
        }

        Assert.True(differs);

        a.Reseed(2024);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(first[i], a.Range(0, 1_000_000));
            // Stands in for the a.Value read of the first loop. Without one float draw per round,
            // the second integer would already come from another place in the sequence.
            a.Range(0f, 1f);
        }
    }

    [Fact]
    public void Seed_sequence_is_pinned_so_saved_seeds_replay_the_same_on_any_machine()
    {
        // Changing the generator or its seeding would silently change every seeded level; this catches it.
        var random = new GameRandom(12345);
        int[] drawn = new int[6];
        for (int i = 0; i < drawn.Length; i++)
        {
            drawn[i] = random.Range(0, 1000);
        }

        Assert.Equal([538, 581, 478, 941, 295, 117], drawn);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    public void Int_range_covers_every_value_and_excludes_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // With the bounds check above, a full count proves each value was drawn: -3 to 3 must give
        // the six values -3 to 2.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void Empty_int_range_returns_the_minimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Widest_int_range_stays_in_bounds()
    {
        var random = new GameRandom(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            // The width, 4294967295, does not fit in an int, so a signed subtraction would wrap to
            // -1.
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }

        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-2.5f, 1e-7f)]
    [InlineData(3f, -3f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    [InlineData(0.3f, 0.3f)]
    public void Float_mapping_reaches_both_ends_exactly_and_stays_inside(float min, float max)
    {
        // Exact equality is demanded because min + (max - min) can miss max: for -2.5 and 1e-7 the
        // float difference rounds to 2.5, and the sum gives 0.
        Assert.Equal(min, GameRandom.MapToRange(0, min, max));
        Assert.Equal(max, GameRandom.MapToRange(GameRandom.UnitSteps, min, max));

        // The pair 3, -3 runs downwards, so the bounds are sorted before checking.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        uint[] inner = [1, GameRandom.UnitSteps / 3, GameRandom.UnitSteps / 2, GameRandom.UnitSteps - 1];
        foreach (uint step in inner)
        {
            Assert.InRange(GameRandom.MapToRange(step, min, max), lo, hi);
        }

        var random = new GameRandom(11);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(min, max), lo, hi);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
