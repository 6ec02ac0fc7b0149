using CrateSiege.Game;

namespace CrateSiege.Desktop.Replay;

/// <summary>The one-line notes a replay ends with, beside its report lines.</summary>
internal static class Outcome
{
    /// <summary>The game threw while replaying: said as the recording's own failure when it ended the same way.</summary>
    public static string FailedAt(ReplayStepper s, Exception e)
    {
        int frame = s.Played + 1;
        string what = $"{e.GetType().Name}: {OneLine(e.Message)}";
        bool asRecorded = s.File.End == ReplayEnd.Failed && frame == s.File.FrameCount;
        return $"the game failed at frame {frame} (game time {s.GameTime} s) with {what}"
               + (asRecorded ? ", as it did in the recording" : "; the recording did not fail there");
    }

    /// <summary>What a replay played through should still say: cut short, stopped by a breach, or a failure it did not repeat.</summary>
    public static string? EndNote(ReplayStepper s, string path)
    {
        var file = s.File;
        if (s.Played < file.FrameCount) return null;
        if (file.CutShort)
            return $"'{path}' ends at frame {file.FrameCount} without its end: the recording was cut short (a run killed, a file cut), so the replay played up to there.";
        return file.End switch
        {
            ReplayEnd.Breach => $"the recording stopped at frame {file.FrameCount} on a breach of the game's bookkeeping: {OneLine(file.EndNote)}",
            ReplayEnd.Failed => $"the recording failed in frame {file.FrameCount} ({OneLine(file.EndNote)}), and the replay did not",
            ReplayEnd.SizeLimit => $"the recording stopped at frame {file.FrameCount}: its folder had no more room.",
            _ => null,
        };
    }

    public static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
