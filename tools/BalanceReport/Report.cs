using System.Globalization;
using System.Text;

namespace CrateSiege.BalanceReport;

/// <summary>The curve as text: one row per level, then the figures the balance is tuned towards.</summary>
public static class Report
{
    public static string Text(Curve curve, IReadOnlyList<MatchLine> lines)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (curve.Careers.Count > 0)
        {
            s.AppendLine(inv, $"careers: {curve.Careers.Count}, matches: {curve.Careers.Values.Sum(m => m.Count)}");
            s.AppendLine("level  careers  first_try  median_tries  max_tries  not_cleared  median_s  median_peak");
            var all = curve.Careers.Values.SelectMany(m => m).ToList();
            foreach (var level in curve.Tries.GroupBy(t => t.Level).OrderBy(g => g.Key))
            {
                int n = level.Count();
                double firstTry = level.Count(t => t.Tries == 1 && t.Cleared) / (double)n;
                var played = all.Where(m => m.Level == level.Key).ToList();
                s.AppendLine(inv, $"{level.Key,5}  {n,7}  {firstTry,9:P0}  {Curve.Median(level.Select(t => (double)t.Tries)),12:0.#}  {level.Max(t => t.Tries),9}  {level.Count(t => !t.Cleared),11}  {Curve.Median(played.Select(m => m.Seconds)),8:0}  {Curve.Median(played.Select(m => (double)m.PeakFighters)),11:0}");
            }
            int within45 = curve.Careers.Keys.Count(c => curve.MatchesToClear(c, 30) is <= 45);
            s.AppendLine(inv, $"goal: levels 1-30 cleared within 45 matches: {within45}/{curve.Careers.Count} careers");
            var worst = curve.Tries.OrderByDescending(t => t.Tries).First();
            s.AppendLine(inv, $"goal: most tries at one level: {worst.Tries} (level {worst.Level}, career {worst.Career}{(worst.Cleared ? "" : ", not cleared")})");
            s.Append("goal: median match by band (s):");
            foreach (var band in all.GroupBy(m => Band(m.Level)).OrderBy(g => g.Min(m => m.Level)))
                s.Append(inv, $" {band.Key} {Curve.Median(band.Select(m => m.Seconds)):0}");
            s.AppendLine();
            s.AppendLine(inv, $"goal: median peak fighters from level 3 on: {Curve.Median(all.Where(m => m.Level >= 3).Select(m => (double)m.PeakFighters)):0}");
        }
        var single = lines.Where(l => l.Career == null).ToList();
        foreach (var level in single.GroupBy(l => l.Level).OrderBy(g => g.Key))
            s.AppendLine(inv, $"single matches at level {level.Key}: {level.Count(l => l.Won)}/{level.Count()} won, median {Curve.Median(level.Select(l => l.Seconds)):0} s, median peak fighters {Curve.Median(level.Select(l => (double)l.PeakFighters)):0}");
        return s.ToString();
    }

    /// <summary>The runner's bands of levels, those of the pay for a win: 1-8, 9-13, then six levels each.</summary>
    private static string Band(int level)
    {
        if (level <= 8) return "1-8";
        if (level <= 13) return "9-13";
        int first = (level - 2) / 6 * 6 + 2;
        return $"{first}-{first + 5}";
    }
}
