using System.Text.Json;

namespace CrateSiege.BalanceReport;

/// <summary>
/// One match line of the runner: the career it belongs to (null outside a campaign), what the report needs, and
/// the hit points each castle had left at the end.
/// </summary>
public sealed record MatchLine(int? Career, int Match, int Level, string Result, double Seconds, int PeakFighters)
{
    public double PlayerCastleHp { get; init; }
    public double EnemyCastleHp { get; init; }

    public bool Won => Result == "win";
    public bool Lost => Result == "lose";
    public bool TimedOut => Result == "timeout";
}

/// <summary>What a run played, from its summary line: the difficulty, the autopilot and the purchase policy.</summary>
public sealed record RunInfo(string Difficulty, string Autoplay, string Buy)
{
    /// <summary>What a run printed before its summary named these: the normal game, steady, shipped.</summary>
    public static readonly RunInfo Unnamed = new("normal", "steady", "shipped");

    /// <summary>"Normal, shipped policy, steady autopilot".</summary>
    public string Title => $"{Capital(Difficulty)}, {Buy} policy, {Autoplay} autopilot";

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}

/// <summary>The match lines of one or more runs and what those runs played.</summary>
public sealed class RunLines
{
    public List<MatchLine> Matches { get; } = new();

    /// <summary>Each run's settings, once each, in the order first met.</summary>
    public List<RunInfo> Played { get; } = new();

    /// <summary>The runs' settings as a title; several different runs are joined with " + ".</summary>
    public string Title => Played.Count == 0 ? RunInfo.Unnamed.Title : string.Join(" + ", Played.Select(p => p.Title));

    /// <summary>Reads the runner's JSON lines, keeping the match lines and the summary's settings.</summary>
    public void Read(TextReader reader, string source)
    {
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
            if (root.ValueKind != JsonValueKind.Object) continue;
            if (root.TryGetProperty("summary", out var summary) && summary.ValueKind == JsonValueKind.Object)
            {
                var info = new RunInfo(Text(summary, "difficulty", RunInfo.Unnamed.Difficulty),
                    Text(summary, "autoplay", RunInfo.Unnamed.Autoplay), Text(summary, "buy", RunInfo.Unnamed.Buy));
                if (!Played.Contains(info)) Played.Add(info);
                continue;
            }
            if (!root.TryGetProperty("match", out var match)) continue;
            try
            {
                var hp = root.TryGetProperty("castle_hp", out var castles) ? castles : default;
                Matches.Add(new MatchLine(
                    root.TryGetProperty("career", out var career) ? career.GetInt32() : null,
                    match.GetInt32(),
                    root.GetProperty("level").GetInt32(),
                    root.GetProperty("result").GetString() ?? "",
                    root.GetProperty("seconds").GetDouble(),
                    root.TryGetProperty("peak_fighters", out var peak) ? peak.GetInt32() : 0)
                {
                    PlayerCastleHp = hp.ValueKind == JsonValueKind.Object ? hp.GetProperty("player").GetDouble() : 0,
                    EnemyCastleHp = hp.ValueKind == JsonValueKind.Object ? hp.GetProperty("enemy").GetDouble() : 0,
                });
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new InvalidDataException($"{source}:{number}: a match line without its level, result or seconds.");
            }
        }
    }

    private static string Text(JsonElement o, string key, string fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}
