using System.Text;
using System.Text.Json;

namespace CrateSiege.Desktop.Runner;

/// <summary>
/// The run's last line: wins, losses and timeouts, the median match length in game seconds, and the wall time and
/// matches per second of the whole run (the only wall-clock figures the runner prints).
/// </summary>
public sealed class RunSummary
{
    private readonly List<double> seconds = new();
    private int wins, losses, timeouts;

    public int Matches => seconds.Count;

    public void Add(string result, double matchSeconds)
    {
        if (result == "win") wins++;
        else if (result == "lose") losses++;
        else timeouts++;
        seconds.Add(matchSeconds);
    }

    /// <summary>Reads the result and the seconds from a match line; false when the line is not one.</summary>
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
            Add(result.GetString()!, s);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Middle value of the match lengths (mean of the two middle ones for an even count); 0 for none.</summary>
    public double MedianSeconds()
    {
        if (seconds.Count == 0) return 0;
        var sorted = seconds.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public string ToJsonLine(double wallSeconds)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("summary");
            w.WriteNumber("matches", Matches);
            w.WriteNumber("wins", wins);
            w.WriteNumber("losses", losses);
            w.WriteNumber("timeouts", timeouts);
            w.WriteNumber("median_seconds", Math.Round(MedianSeconds(), 2));
            w.WriteNumber("wall_seconds", Math.Round(wallSeconds, 2));
            w.WriteNumber("matches_per_second", wallSeconds > 0 ? Math.Round(Matches / wallSeconds, 3) : 0);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
