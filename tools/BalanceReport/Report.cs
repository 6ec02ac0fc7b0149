/*
 * Builds the whole report as one string without printing it. Text writes the title, lets Careers
 * append the campaign tables when there are careers, then adds a line for each level of the
 * matches that have no career. Careers writes into the same StringBuilder and ends with TableRow,
 * handing over its own match and level lists so that both work from the same data. Share and the
 * local Median print "-" where there is no figure.
 */
using System.Globalization;
using System.Text;

namespace CrateSiege.BalanceReport;

/// <summary>
/// The curve as text: what was played, one row per level, losses, timeouts and the castles' hit points left per
/// band of six levels, the career figures, and the whole run as one row of the balance table.
/// </summary>
public static class Report
{
    /// <summary>
    /// Keeps the decimal point and percent format the same on every machine, whatever its locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Text(Curve curve, RunLines run)
    {
        var s = new StringBuilder();
        s.AppendLine(Inv, $"played: {run.Title}");
        // Careers calls First, Min and Max, which throw on an empty sequence, so a run without
        // careers must skip it.
        if (curve.Careers.Count > 0) Careers(s, curve);
        var single = run.Matches.Where(l => l.Career == null).ToList();
        foreach (var level in single.GroupBy(l => l.Level).OrderBy(g => g.Key))
            s.AppendLine(Inv, $"single matches at level {level.Key}: {level.Count(l => l.Won)}/{level.Count()} won, median {Curve.Median(level.Select(l => l.Seconds)):0} s, median peak fighters {Curve.Median(level.Select(l => (double)l.PeakFighters)):0}");
        return s.ToString();
    }

    private static void Careers(StringBuilder s, Curve curve)
    {
        var all = curve.Careers.Values.SelectMany(m => m).ToList();
        s.AppendLine(Inv, $"careers: {curve.Careers.Count}, matches: {all.Count}");
        s.AppendLine("level  careers  first_try  median_tries  max_tries  not_cleared  median_s  median_peak");
        foreach (var level in curve.Tries.GroupBy(t => t.Level).OrderBy(g => g.Key))
        {
            int n = level.Count();
            // A single try that did not clear the level is no first-try success. The cast prevents
            // integer division: 3 of 4 gives 0.75, printed as 75 %, instead of 0.
            double firstTry = level.Count(t => t.Tries == 1 && t.Cleared) / (double)n;
            // These are matches, not careers, so a career that played the level three times weighs
            // three times in the two medians.
            var played = all.Where(m => m.Level == level.Key).ToList();
            // The field widths repeat the lengths of the header's column names; change both
            // together.
            s.AppendLine(Inv, $"{level.Key,5}  {n,7}  {firstTry,9:P0}  {Curve.Median(level.Select(t => (double)t.Tries)),12:0.#}  {level.Max(t => t.Tries),9}  {level.Count(t => !t.Cleared),11}  {Curve.Median(played.Select(m => m.Seconds)),8:0}  {Curve.Median(played.Select(m => (double)m.PeakFighters)),11:0}");
        }

        s.AppendLine("band    matches  careers  losses  timeouts  median_s  longest_s  your_castle_left_on_wins  their_castle_left_on_losses");
        foreach (var band in all.GroupBy(m => Curve.BandOfSix(m.Level)).OrderBy(g => g.Key))
        {
            var m = band.ToList();
            var wins = m.Where(x => x.Won).ToList();
            // Holds timeouts as well as defeats, so the last column covers both, while the losses
            // column counts only "lose" results.
            var lost = m.Where(x => !x.Won).ToList();
            s.AppendLine(Inv, $"{Curve.BandName(band.Key),-6}  {m.Count,7}  {m.Select(x => x.Career).Distinct().Count(),7}  {Share(m.Count(x => x.Lost), m.Count),6}  {Share(m.Count(x => x.TimedOut), m.Count),8}  {Curve.Median(m.Select(x => x.Seconds)),8:0}  {m.Max(x => x.Seconds),9:0}  {Median(wins.Select(x => x.PlayerCastleHp)),24}  {Median(lost.Select(x => x.EnemyCastleHp)),27}");
        }

        var reached = curve.Careers.Keys.Select(curve.LevelReached).ToList();
        // The sort is stable, so among equal try counts the first entry in curve.Tries is named.
        var worst = curve.Tries.OrderByDescending(t => t.Tries).First();
        var longest = all.OrderByDescending(m => m.Seconds).First();
        s.AppendLine(Inv, $"level reached after the last match: median {Curve.Median(reached.Select(r => (double)r)):0.#}, lowest {reached.Min()}, highest {reached.Max()}");
        // Level 20 itself does not count as passed; 21 does. The pattern is false for null, so a
        // career without a match count is left out.
        s.AppendLine(Inv, $"passed level 20: {reached.Count(r => r > 20)}/{curve.Careers.Count} careers; levels 1-30 cleared within 45 matches: {curve.Careers.Keys.Count(c => curve.MatchesToClear(c, 30) is <= 45)}/{curve.Careers.Count}");
        s.AppendLine(Inv, $"losses {Share(all.Count(m => m.Lost), all.Count)}, timeouts {Share(all.Count(m => m.TimedOut), all.Count)}; from level 7 on {Share(all.Count(m => m.Level >= 7 && !m.Won), all.Count(m => m.Level >= 7))} not won");
        s.AppendLine(Inv, $"longest losing run: {curve.Careers.Keys.Max(curve.LongestLosingRun)}; most tries at one level: {worst.Tries} (level {worst.Level}, career {worst.Career}{(worst.Cleared ? "" : ", not cleared")})");
        s.AppendLine(Inv, $"longest match: {longest.Seconds:0} s (level {longest.Level}, career {longest.Career}, {longest.Result})");
        s.AppendLine(Inv, $"median peak fighters from level 3 on: {Curve.Median(all.Where(m => m.Level >= 3).Select(m => (double)m.PeakFighters)):0}");
        s.AppendLine("table row: " + TableRow(curve, all, reached));
    }

    /// <summary>
    /// The run as one row of the balance table: level reached (median), matches not won, longest losing run, the
    /// share not won in each band of six levels, longest match.
    /// </summary>
    private static string TableRow(Curve curve, List<MatchLine> all, List<int> reached)
    {
        var bands = all.GroupBy(m => Curve.BandOfSix(m.Level)).OrderBy(g => g.Key)
            .Select(g => $"{Curve.BandName(g.Key)}: {Share(g.Count(m => !m.Won), g.Count())}");
        return string.Create(Inv, $"| {Curve.Median(reached.Select(r => (double)r)):0.#} | {Share(all.Count(m => !m.Won), all.Count)} | {curve.Careers.Keys.Max(curve.LongestLosingRun)} | {string.Join(", ", bands)} | {all.Max(m => m.Seconds):0} s |");
    }

    /// <summary>
    /// Halves round to the even number: 1 of 8 is 12.5 and prints 12 %, 3 of 8 is 37.5 and prints
    /// 38 %.
    /// </summary>
    private static string Share(int part, int whole) =>
        whole == 0 ? "-" : Math.Round(100.0 * part / whole).ToString(Inv) + " %";

    private static string Median(IEnumerable<double> values)
    {
        double m = Curve.Median(values);
        // The dash keeps "no figure" apart from 0, which is a castle with nothing left or a match
        // line without castle_hp.
        return double.IsNaN(m) ? "-" : m.ToString("0.#", Inv);
    }
}
