using System.Text.Json;

namespace CrateSiege.BalanceReport;

/// <summary>One match line of the runner: the career it belongs to (null outside a campaign) and what the report needs.</summary>
public sealed record MatchLine(int? Career, int Match, int Level, string Result, double Seconds, int PeakFighters)
{
    public bool Won => Result == "win";
}

/// <summary>Reads the runner's JSON lines, keeping the match lines and skipping the career and summary lines.</summary>
public static class RunLines
{
    public static List<MatchLine> Read(TextReader reader, string source)
    {
        var lines = new List<MatchLine>();
        int number = 0;
        for (string? text = reader.ReadLine(); text != null; text = reader.ReadLine())
        {
            number++;
            if (text.Trim().Length == 0) continue;
            JsonElement root;
            try
            {
                using var doc = JsonDocument.Parse(text);
                root = doc.RootElement.Clone();
            }
            catch (JsonException)
            {
                throw new InvalidDataException($"{source}:{number}: not a JSON line.");
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("match", out var match)) continue;
            try
            {
                lines.Add(new MatchLine(
                    root.TryGetProperty("career", out var career) ? career.GetInt32() : null,
                    match.GetInt32(),
                    root.GetProperty("level").GetInt32(),
                    root.GetProperty("result").GetString() ?? "",
                    root.GetProperty("seconds").GetDouble(),
                    root.TryGetProperty("peak_fighters", out var peak) ? peak.GetInt32() : 0));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{source}:{number}: a match line without its level, result or seconds.");
            }
        }
        return lines;
    }
}
