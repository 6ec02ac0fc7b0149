using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Replay;

/// <summary>What a replay says when it has played: its match lines on stdout, a note on stderr, and its exit code.</summary>
public static class ReplayEnding
{
    /// <summary>
    /// 1 when the state differed from the recording's (one line naming the frame, and nothing on stdout) or when the
    /// recording failed in its last frame and the replay did not; 2 when the file changed on disk while it played;
    /// 0 otherwise, with a note when the file was cut short.
    /// </summary>
    public static int Tell(ReplayStepper stepper, string path, TextWriter stdout, TextWriter stderr)
    {
        if (stepper.Damage != null)
        {
            stderr.WriteLine(EditableFile.OneLine(stepper.Damage));
            return 2;
        }
        if (stepper.Difference != null)
        {
            stderr.WriteLine(stepper.Difference);
            return 1;
        }
        foreach (var line in stepper.Matches.Lines) stdout.WriteLine(line);
        stdout.Flush();
        string? note = Outcome.EndNote(stepper, path);
        if (note != null) stderr.WriteLine(EditableFile.OneLine(note));
        var file = stepper.File;
        return stepper.Played == file.FrameCount && file.End == CrateSiege.Game.Replay.ReplayEnd.Failed ? 1 : 0;
    }
}
