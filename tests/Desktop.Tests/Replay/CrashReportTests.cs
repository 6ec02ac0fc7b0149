/*
 * Records short runs and checks how their replays end, once through an error handed to CrashReport
 * and once through a size limit. Both tests drive the recorder in the order the world needs: input
 * before the frame, the result after it. The finished bytes are then read back through
 * ReplayReader, so writer and reader are tested against each other.
 */
using CrateSiege.Desktop.Replay;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Tests;

/// <summary>A run that fails leaves its replay ended at the failing frame and a crash report beside it, named in one line.</summary>
[Collection("Runner")]
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no test sees
    /// another's files.
    /// </summary>
    private readonly TempFolder dir = new("cs-crash-");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_failure_ends_the_replay_writes_the_report_beside_it_and_says_where_both_are()
    {
        var header = new ReplayHeader { GameVersion = ReplayHeader.ThisBuild, Seed = 4, Progress = [new("AllCoins", 70)] };
        // Start below is given the world but not this header, so the progress value of 70 read
        // back at the end must have travelled through the world.
        var world = header.CreateWorld();
        var stderr = new StringWriter();
        var recording = RecordingSession.Start(world, new GameSettings(), dir.File("run.replay"), null, stderr)!;
        for (int i = 0; i < 100; i++)
        {
            // Input and step time are recorded before the world moves, and AfterFrame closes the
            // frame once it has; a changed order would pair a frame with the wrong state.
            recording.BeforeTick(1f / 60f, hostPaused: false);
            world.Frame(1f / 60f);
            recording.AfterFrame();
        }

        // Handle also ends the recording, which is why the file can be read below without closing
        // the session. The line break in the message checks that it becomes a space, keeping the
        // console output to one line.
        int code = CrashReport.Handle(new InvalidOperationException("boom\non two lines"), recording, 4, stderr);

        Assert.Equal(1, code);
        Assert.Equal($"Crate Siege stopped on an error it could not handle (InvalidOperationException: boom on two lines); crash report: {dir.File("run.crash.txt")}; replay: {dir.File("run.replay")}",
            stderr.ToString().TrimEnd());
        // The report takes the replay's name with another ending: run.replay gives run.crash.txt
        // in the same folder.
        string report = File.ReadAllText(dir.File("run.crash.txt"));
        Assert.Contains("build:  " + ReplayHeader.ThisBuild, report);
        Assert.Contains("replay: run.replay (100 frames, the last one failed)", report);
        Assert.Contains("System.InvalidOperationException: boom", report);

        var file = ReplayReader.Read(dir.File("run.replay"), ReplayHeader.ThisBuild).File!;
        Assert.Equal((100, ReplayEnd.Failed, "InvalidOperationException: boom on two lines"), (file.FrameCount, file.End, file.EndNote));
        Assert.Equal(70, file.Header.Progress.Single().Value);
        // The failure came from outside the simulation, so the replay plays through and says it did not repeat it.
        var replayErrors = new StringWriter();
        // Exit code 1 although every frame plays: a recorded failure that does not come back
        // counts as a failed replay.
        Assert.Equal(1, HeadlessReplay.Run(dir.File("run.replay"), null, new StringWriter(), replayErrors));
        Assert.Equal("the recording failed in frame 100 (InvalidOperationException: boom on two lines), and the replay did not", replayErrors.ToString().TrimEnd());
    }

    [Fact]
    public void A_recording_out_of_room_ends_there_as_a_whole_replay()
    {
        var header = new ReplayHeader { GameVersion = ReplayHeader.ThisBuild, Seed = 4, Progress = [] };
        var world = header.CreateWorld();
        var stream = new MemoryStream();
        // The writer asks this callback whether the stream may reach a given length, and anything
        // beyond 400 bytes is refused.
        using (var writer = new ReplayWriter(stream, header, ownsStream: false, mayGrowTo: length => length <= 400))
        {
            for (int i = 0; i < 600; i++)
            {
                // The loop goes on to 600 frames whether or not the writer has stopped, so calls
                // after the stop must do nothing rather than throw.
                writer.Append(1f / 60f, false, world.Input);
                world.Frame(1f / 60f);
                writer.AfterFrame(world);
            }
            Assert.True(writer.Stopped);
        }

        var file = ReplayReader.Parse(stream.ToArray(), "full", ReplayHeader.ThisBuild).File!;
        Assert.Equal(ReplayEnd.SizeLimit, file.End);
        // The last check sits on the last frame, so the limit cuts between chunks and leaves no
        // frame without a hash to verify it.
        Assert.Equal(ReplayContents.Of(file).Checks[^1].Frame, file.FrameCount);
        // At 60 frames a second this is one to five seconds: something was kept, yet the limit
        // struck well before the 600 frames were over.
        Assert.InRange(file.FrameCount, 60, 300);
    }
}
