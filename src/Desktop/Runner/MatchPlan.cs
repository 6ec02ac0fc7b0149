namespace CrateSiege.Desktop.Runner;

/// <summary>One match of a run: its number in the run, its seed and its level.</summary>
public readonly record struct MatchPlan(int Match, int Seed, int Level)
{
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
}
