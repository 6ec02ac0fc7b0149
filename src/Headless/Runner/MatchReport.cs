using System.Text;
using System.Text.Json;
using CrateSiege.Game;

namespace CrateSiege.Headless.Runner;

/// <summary>
/// How one match went, as printed on its line: result "win", "lose" or "timeout", game seconds from the start
/// command to the end, fighters made per side and kind, castle hit points left, arrows shot per side, the most
/// fighters of both sides in play at once; in a campaign also the career's seed, the upgrade levels the match was
/// played with and the coins after its pay. Nothing here depends on the wall clock, so a seed always gives the
/// same line.
/// </summary>
public sealed record MatchReport(
    MatchPlan Plan,
    string Result,
    double Seconds,
    int Frames,
    MatchStats Stats,
    float PlayerCastleHp,
    float EnemyCastleHp)
{
    /// <summary>Most fighters of both sides in play at the same time.</summary>
    public int PeakFighters { get; init; }

    /// <summary>In a campaign: the progress the match leaves, as the progress file would hold it.</summary>
    public CareerProgress? Progress { get; init; }

    /// <summary>The seconds as the line prints them; the summary takes these, so one process and many agree.</summary>
    public double PrintedSeconds => Math.Round(Seconds, 2);

    public string ToJsonLine()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("match", Plan.Match);
            w.WriteNumber("seed", Plan.Seed);
            w.WriteNumber("level", Plan.Level);
            w.WriteString("result", Result);
            w.WriteNumber("seconds", PrintedSeconds);
            w.WriteNumber("frames", Frames);
            w.WriteStartObject("fighters");
            Side(w, "player", "melee", Stats.MyMelee, "archers", Stats.MyArchers);
            Side(w, "enemy", "melee", Stats.EnemyMelee, "archers", Stats.EnemyArchers);
            w.WriteEndObject();
            w.WriteStartObject("castle_hp");
            w.WriteNumber("player", PlayerCastleHp);
            w.WriteNumber("enemy", EnemyCastleHp);
            w.WriteEndObject();
            w.WriteStartObject("arrows_shot");
            w.WriteNumber("player", Stats.MyArrowsShot);
            w.WriteNumber("enemy", Stats.EnemyArrowsShot);
            w.WriteEndObject();
            w.WriteNumber("peak_fighters", PeakFighters);
            if (Plan.Career is { } career && Progress is { } p)
            {
                w.WriteNumber("career", career);
                w.WriteStartObject("upgrades");
                w.WriteNumber("melee", p.Melee);
                w.WriteNumber("archer", p.Archer);
                w.WriteNumber("collector", p.Collector);
                w.WriteEndObject();
                w.WriteNumber("coins", p.Coins);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Side(Utf8JsonWriter w, string side, string a, int av, string b, int bv)
    {
        w.WriteStartObject(side);
        w.WriteNumber(a, av);
        w.WriteNumber(b, bv);
        w.WriteEndObject();
    }
}
