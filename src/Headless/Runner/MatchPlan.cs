namespace CrateSiege.Headless.Runner;

/// <summary>One match of a run: its number in the run (in its career, for a campaign), its seed and its level.</summary>
public readonly record struct MatchPlan(int Match, int Seed, int Level)
{
    /// <summary>Seed of the career this match belongs to; null outside a campaign.</summary>
    public int? Career { get; init; }

    /// <summary>
    /// Match k of a run: seed S + k; the fixed level, or, over a range A to B, level A + floor(k (B - A + 1) / N),
    /// which gives every level of the range the same share (within one) with the lowest levels first.
    /// </summary>
    public static MatchPlan For(RunnerOptions o, int k, int level)
    {
        int seed = unchecked(o.Seed + k);
        if (o.Levels is { } r) level = r.First + (int)((long)k * (r.Last - r.First + 1) / o.Matches);
        return new MatchPlan(k, seed, level);
    }

    /// <summary>
    /// Match k of the career with seed C, at the level its progress has reached: seed C + 1000 k, so the careers
    /// of neighbouring seeds never share a match's seed (for fewer than a thousand careers side by side).
    /// </summary>
    public static MatchPlan InCareer(int career, int k, int level) =>
        new(k, unchecked(career + 1000 * k), level) { Career = career };
}
