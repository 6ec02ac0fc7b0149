using System.Text;
using System.Text.Json;

namespace CrateSiege.Headless.Runner;

/// <summary>
/// The run's last lines: wins, losses and timeouts, the median match length in game seconds, and the wall time and
/// matches per second of the whole run (the only wall-clock figures the runner prints). A campaign first gets one
/// line per career (<see cref="CareerSummary"/>) and its summary adds the median match length per band of levels.
/// The summary ends with what the run played: the difficulty, the autopilot and, in a campaign, the purchase policy.
/// </summary>
public sealed class RunSummary
{
    private readonly List<double> seconds = new();
    private readonly List<MatchResult> careerMatches = new();
    private int wins, losses, timeouts;

    public int Matches => seconds.Count;

    /// <summary>What the run played: its difficulty, the autopilot's kind and, in a campaign, the purchase policy.</summary>
    public (string Difficulty, string Autoplay, string? Buy) Played { get; set; } = ("normal", "steady", null);

    public void Add(string result, double matchSeconds)
    {
        if (result == "win") wins++;
        else if (result == "lose") losses++;
        else timeouts++;
        seconds.Add(matchSeconds);
    }

    /// <summary>A match of a career, kept for the career lines as well.</summary>
    public void Add(MatchResult match)
    {
        Add(match.Result, match.Seconds);
        careerMatches.Add(match);
    }

    /// <summary>Reads the result and the seconds from a match line (and its career, if any); false when the line is not one.</summary>
    public bool AddLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("result", out var result) || result.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("seconds", out var secs) || !secs.TryGetDouble(out double s))
                return false;
            if (root.TryGetProperty("career", out var career))
            {
                if (!career.TryGetInt32(out int c) || !root.TryGetProperty("level", out var level) || !level.TryGetInt32(out int l))
                    return false;
                Add(new MatchResult(c, l, result.GetString()!, s));
            }
            else Add(result.GetString()!, s);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Middle value of the match lengths (mean of the two middle ones for an even count); 0 for none.</summary>
    public double MedianSeconds() => Median(seconds);

    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The career lines (campaigns only, by career seed) and then the summary line.</summary>
    public IEnumerable<string> ToJsonLines(double wallSeconds)
    {
        var careers = careerMatches.GroupBy(m => m.Career).OrderBy(g => g.Key).ToList();
        foreach (var career in careers) yield return new CareerSummary(career.Key, career.ToList()).ToJsonLine();
        yield return ToJsonLine(wallSeconds, careers.Count);
    }

    public string ToJsonLine(double wallSeconds, int careers = 0)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("summary");
            if (careers > 0) w.WriteNumber("careers", careers);
            w.WriteNumber("matches", Matches);
            w.WriteNumber("wins", wins);
            w.WriteNumber("losses", losses);
            w.WriteNumber("timeouts", timeouts);
            w.WriteNumber("median_seconds", Math.Round(MedianSeconds(), 2));
            if (careers > 0) CareerSummary.WriteBands(w, careerMatches);
            w.WriteNumber("wall_seconds", Math.Round(wallSeconds, 2));
            w.WriteNumber("matches_per_second", wallSeconds > 0 ? Math.Round(Matches / wallSeconds, 3) : 0);
            w.WriteString("difficulty", Played.Difficulty);
            w.WriteString("autoplay", Played.Autoplay);
            if (Played.Buy != null) w.WriteString("buy", Played.Buy);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
