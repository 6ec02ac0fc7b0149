namespace CrateSiege.BalanceReport;

/// <summary>How one career met one level: the matches it played there and whether it cleared it.</summary>
public readonly record struct LevelTries(int Career, int Level, int Tries, bool Cleared);

/// <summary>
/// The difficulty curve of a set of careers: for every career and level, the tries it took (the matches played at
/// that level, the last one a win when the level was cleared), and for every career the match after which it had
/// cleared a given level.
/// </summary>
public sealed class Curve
{
    public Curve(IEnumerable<MatchLine> lines)
    {
        Careers = lines.Where(l => l.Career != null)
            .GroupBy(l => l.Career!.Value)
            .OrderBy(g => g.Key)
            .ToDictionary(g => g.Key, g => g.OrderBy(l => l.Match).ToList());
        foreach (var (career, matches) in Careers)
            foreach (var level in matches.GroupBy(m => m.Level).OrderBy(g => g.Key))
                Tries.Add(new LevelTries(career, level.Key, level.Count(), level.Any(m => m.Won)));
    }

    public Dictionary<int, List<MatchLine>> Careers { get; }

    public List<LevelTries> Tries { get; } = new();

    /// <summary>Matches a career needed to clear every level up to <paramref name="level"/>, or null when it did not.</summary>
    public int? MatchesToClear(int career, int level)
    {
        var matches = Careers[career];
        for (int i = 0; i < matches.Count; i++)
            if (matches[i].Level == level && matches[i].Won) return i + 1;
        return null;
    }

    /// <summary>The level a career would play next: one past its last level when it won its last match.</summary>
    public int LevelReached(int career)
    {
        var last = Careers[career][^1];
        return last.Level + (last.Won ? 1 : 0);
    }

    /// <summary>The most matches in a row a career did not win.</summary>
    public int LongestLosingRun(int career)
    {
        int longest = 0, run = 0;
        foreach (var m in Careers[career])
        {
            run = m.Won ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>The band of six levels a level falls in, counted from 0: levels 1-6 are band 0, 7-12 band 1, ...</summary>
    public static int BandOfSix(int level) => (Math.Max(level, 1) - 1) / 6;

    /// <summary>"1-6", "7-12", ...</summary>
    public static string BandName(int band) => $"{band * 6 + 1}-{band * 6 + 6}";

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
