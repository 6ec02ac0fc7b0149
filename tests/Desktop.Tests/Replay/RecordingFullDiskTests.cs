/*
 * Mounts a small disk, fills it, and checks what recording does then: first through a
 * RecordingSession that is already open when space runs out, then through a MatchRunner that
 * starts with no space at all. In both cases play must carry on, with the trouble told on stderr
 * only.
 */
using CrateSiege.Desktop.Runner;
using CrateSiege.Engine.Tests;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Tests;

/// <summary>A disk that fills up while a run records: one line on stderr, the run goes on, no empty replay stays.</summary>
[Collection("Runner")]
public sealed class RecordingFullDiskTests : IDisposable
{
    private readonly TempFolder dir = new("cs-fulldisk-");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_recording_whose_disk_fills_says_so_once_and_keeps_what_was_written()
    {
        using var disk = SmallDisk.TryMount(Path.Combine(dir.Path, "disk"));
        // Without the mount the test returns early and counts as passed, so a green run without
        // root proves nothing here.
        if (disk == null) return; // mounting needs root
        string path = Path.Combine(disk.Root, "run.replay");
        var world = new ReplayHeader { GameVersion = ReplayHeader.ThisBuild, Seed = 2, Progress = [] }.CreateWorld();
        var stderr = new StringWriter();
        using (var session = Replay.RecordingSession.Start(world, new GameSettings(), path, null, stderr)!)
        {
            // Filled only after Start, so the header is already on the disk and the failure comes
            // from a later chunk.
            disk.Fill();
            // A moving pointer makes each second's chunk large enough to outgrow the page the header sits in.
            for (int i = 0; i < 900; i++)
            {
                // The pointer moves every frame over 900 frames, which is 15 seconds of play.
                world.Input.SetPointer(false, new(i, i));
                session.BeforeTick(1f / 60f, false);
                world.Frame(1f / 60f);
                session.AfterFrame();
            }
            // Closed explicitly and then disposed by the using block: neither may add a second
            // warning to the one checked below.
            session.Close();
        }

        string line = Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.Matches($@"^warning: the recording into '{System.Text.RegularExpressions.Regex.Escape(path)}' stopped after frame \d+: No space left on device", line);
        Assert.EndsWith("; the run goes on unrecorded.", line);
        // A file that still parses shows that the header survived, and CutShort that the end could
        // not be written.
        Assert.True(ReplayReader.Read(path, ReplayHeader.ThisBuild).File!.CutShort);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_runner_on_a_full_disk_leaves_no_empty_replay(bool failuresOnly)
    {
        using var disk = SmallDisk.TryMount(Path.Combine(dir.Path, "disk"));
        if (disk == null) return;
        // Filled before the runner starts, so not even a header fits.
        disk.Fill();
        var options = new RunnerOptions { Matches = 2, Seed = 5, Level = 1, MaxGameSeconds = 3, RecordDir = disk.Root, RecordFailures = failuresOnly };
        var stderr = new StringWriter();

        // Exit code 0: a replay that cannot be written does not make the matches fail.
        Assert.Equal(0, new MatchRunner(options).Run(new StringWriter(), stderr));

        // Only the file that fills the disk remains; a replay of zero bytes would show up here.
        Assert.Equal(["filler"], Directory.GetFiles(disk.Root).Select(Path.GetFileName));
        var lines = stderr.ToString().TrimEnd().Split('\n');
        // One line for each of the two matches, whether all matches are recorded or only failures.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("cannot write the replay", l));
    }
}
