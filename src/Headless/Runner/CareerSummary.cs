using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrateSiege.Headless.Runner;

/// <summary>One match of a career as its summary needs it: the level played, the result and the game seconds.</summary>
public readonly record struct MatchResult(int Career, int Level, string Result, double Seconds);

/// <summary>
/// How one career went: the level its progress reached (the level it would play next), wins, losses and timeouts,
/// the longest run of matches without a win, and the median match length in each band of levels. The bands are
/// those of the pay for a win: 1-8, then 9-13, and six levels each from 14-19 on.
/// </summary>
public sealed class CareerSummary
{
    private readonly int career;
    private readonly List<MatchResult> matches;

    public CareerSummary(int career, List<MatchResult> matches)
    {
        this.career = career;
        this.matches = matches;
    }

    public int LevelReached => matches.Count == 0 ? 1 : matches[^1].Level + (matches[^1].Result == "win" ? 1 : 0);

    public int LongestLosingRun
    {
        get
        {
            int longest = 0, run = 0;
            foreach (var m in matches)
            {
                run = m.Result == "win" ? 0 : run + 1;
                longest = Math.Max(longest, run);
            }
            return longest;
        }
    }

    /// <summary>The pay band of a level: "1-8", "9-13", "14-19", "20-25", ...</summary>
    public static string Band(int level)
    {
        if (level <= 8) return "1-8";
        if (level <= 13) return "9-13";
        int first = (level - 2) / 6 * 6 + 2;
        return first.ToString(CultureInfo.InvariantCulture) + "-" + (first + 5).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes "median_seconds_by_band": the median length of the matches in each band, lowest band first.</summary>
    public static void WriteBands(Utf8JsonWriter w, IEnumerable<MatchResult> matches)
    {
        w.WriteStartObject("median_seconds_by_band");
        foreach (var band in matches.GroupBy(m => Band(m.Level)).OrderBy(g => g.Min(m => m.Level)))
            w.WriteNumber(band.Key, Math.Round(RunSummary.Median(band.Select(m => m.Seconds).ToList()), 2));
        w.WriteEndObject();
    }

    public string ToJsonLine()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("career_summary");
            w.WriteNumber("seed", career);
            w.WriteNumber("matches", matches.Count);
            w.WriteNumber("level_reached", LevelReached);
            w.WriteNumber("wins", matches.Count(m => m.Result == "win"));
            w.WriteNumber("losses", matches.Count(m => m.Result == "lose"));
            w.WriteNumber("timeouts", matches.Count(m => m.Result == "timeout"));
            w.WriteNumber("longest_losing_run", LongestLosingRun);
            WriteBands(w, matches);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
