namespace CrateSiege.Engine.Services;

/// <summary>
/// The game's single random source. It is xoshiro128** seeded through splitmix64, written out here
/// so a seed gives the same sequence on every runtime and platform (System.Random promises neither).
/// </summary>
public sealed class GameRandom
{
    /// <summary>Float draws pick one of UnitSteps + 1 evenly spaced points, both ends included.</summary>
    internal const uint UnitSteps = 1u << 24;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(int seed)
    {
        Reseed(seed);
    }

    /// <summary>A number in [0, 1]; both 0 and 1 can come up.</summary>
    public float Value => MapToRange(NextBounded(UnitSteps + 1), 0f, 1f);

    /// <summary>The generator's whole state: two generators with equal states draw the same numbers from here on.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State => (s0, s1, s2, s3);

    public void Reseed(int seed)
    {
        ulong mix = unchecked((uint)seed);
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        SetState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // The span of two ints fits in 32 unsigned bits even for int.MinValue..int.MaxValue.
        uint span = unchecked((uint)((long)maxExclusive - minInclusive));
        return unchecked((int)(minInclusive + (long)NextBounded(span)));
    }

    /// <summary>A number between min and max with both ends reachable; the order of the ends does not matter.</summary>
    public float Range(float min, float max) => MapToRange(NextBounded(UnitSteps + 1), min, max);

    /// <summary>
    /// Turns a step in [0, UnitSteps] into a float between min and max. Step 0 and the last step give
    /// the ends exactly; in between the result is kept inside the span despite rounding.
    /// </summary>
    internal static float MapToRange(uint step, float min, float max)
    {
        if (step == 0)
        {
            return min;
        }

        if (step >= UnitSteps)
        {
            return max;
        }

        // Double keeps max - min from overflowing for the widest float spans.
        double t = step / (double)UnitSteps;
        float value = (float)(min + ((double)max - min) * t);
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    internal void SetState(uint s0, uint s1, uint s2, uint s3)
    {
        // An all-zero state would only ever produce zeros.
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }

        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    /// <summary>The next raw 32-bit output of xoshiro128**.</summary>
    internal uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An unbiased integer in [0, bound) by multiply-and-reject; bound must be at least 1.</summary>
    internal uint NextBounded(uint bound)
    {
        ulong product = (ulong)NextUInt() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            // Reject the few low halves that would make some results more likely than others.
            uint threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        unchecked
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    private static uint RotateLeft(uint value, int count) => System.Numerics.BitOperations.RotateLeft(value, count);
}
