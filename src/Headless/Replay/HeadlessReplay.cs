using CrateSiege.Game;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// `--headless --replay PATH`: plays a replay as fast as it goes and prints the runner's line for each match in it
/// (one for a runner's replay) on stdout. Exit code 0 when it played through as recorded (a file cut short plays up
/// to where it ends and says so on stderr), 1 when the replay differs from the recording or the game failed, 2 when
/// the file cannot be played at all (not a replay, damaged, another build's), with one line on stderr and nothing else.
/// </summary>
public static class HeadlessReplay
{
    public static int Run(string path, int? frames, TextWriter stdout, TextWriter stderr, Action<CrateSiege.Engine.Core.World, int>? afterEachFrame = null)
    {
        var read = ReplayPath.Read(path, ReplayHeader.ThisBuild);
        if (read.File == null)
        {
            stderr.WriteLine(EditableFile.OneLine(read.Problem!));
            return 2;
        }
        var file = read.File;
        using var stepper = new ReplayStepper(file, frames) { AfterEachFrame = afterEachFrame };
        try
        {
            stepper.PlayThrough();
        }
        catch (Exception e)
        {
            stderr.WriteLine(Outcome.FailedAt(stepper, e));
            return 1;
        }
        return ReplayEnding.Tell(stepper, path, stdout, stderr);
    }
}
