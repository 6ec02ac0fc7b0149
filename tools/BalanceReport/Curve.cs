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

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
