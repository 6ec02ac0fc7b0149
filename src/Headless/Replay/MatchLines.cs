using CrateSiege.Game;
using CrateSiege.Headless.Runner;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// The runner's report line for each match a replay plays, read through <see cref="MatchState"/>. A match begins
/// when its battle scene loads (the first at the start, the next one whenever NEXT LEVEL or TRY AGAIN reloads the
/// scene) and ends in the frame it is over; its seconds and frames count from its own start, as the runner counts
/// them, so the replay of a runner's match prints that match's line byte for byte.
/// </summary>
public sealed class MatchLines
{
    private readonly World world;
    private readonly ReplayHeader header;
    private readonly List<string> lines = new();
    private MatchState? current;
    private PeakFighters? peak;
    private int startFrame, level, index;
    private double startTime;
    private bool reported;

    public MatchLines(World world, ReplayHeader header)
    {
        this.world = world;
        this.header = header;
        Begin(0);
    }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>After frame <paramref name="frame"/> (counted from 1), with the world's frame fully over.</summary>
    public void AfterFrame(int frame)
    {
        var match = MatchState.Current;
        if (match is { } seen && !reported && seen == current) peak?.Look();
        if (match is { } m && !reported && m == current && m.IsOver)
        {
            lines.Add(Report(frame, m.Result));
            reported = true;
        }
        if (match != current)
        {
            index++;
            Begin(frame);
        }
    }

    /// <summary>At the end of the replay: the line of a match still under way, as a timeout when the runner stopped it so.</summary>
    public void Finish(int frames, ReplayEnd? why)
    {
        if (reported || current is not { } m || m.IsGone) return;
        lines.Add(Report(frames, why == ReplayEnd.Timeout ? "timeout" : "unfinished"));
        reported = true;
    }

    private void Begin(int frame)
    {
        current = MatchState.Current;
        peak = current is { } m ? new PeakFighters(m) : null;
        startFrame = frame;
        startTime = world.Time.TimeAsDouble;
        level = DataStorage.Level;
        reported = false;
    }

    private string Report(int frame, string result)
    {
        var match = current!.Value;
        var plan = new MatchPlan(header.Match + index, header.Seed, level);
        return new MatchReport(plan, result, world.Time.TimeAsDouble - startTime, frame - startFrame, match.Stats, match.PlayerCastleHp, match.EnemyCastleHp)
        {
            PeakFighters = peak?.Most ?? 0,
        }.ToJsonLine();
    }
}
