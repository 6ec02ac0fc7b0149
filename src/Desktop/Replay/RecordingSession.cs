using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Replay;

/// <summary>
/// A host's recording of its run: into the file the player named, or else into the bounded replay folder. The host
/// calls <see cref="BeforeTick"/> with each frame's time and pause just before the world's tick (after feeding the
/// input) and <see cref="AfterFrame"/> once the frame is over; <see cref="Close"/> or <see cref="Failed"/> end it.
/// A folder or file that cannot be written costs one warning and the run goes on unrecorded.
/// </summary>
public sealed class RecordingSession : IDisposable
{
    private readonly World world;
    private readonly ReplayWriter writer;
    private readonly TextWriter stderr;
    private bool failureTold;

    private RecordingSession(World world, ReplayWriter writer, string path, TextWriter stderr)
    {
        this.world = world;
        this.writer = writer;
        this.stderr = stderr;
        Path = path;
    }

    /// <summary>The replay file being written.</summary>
    public string Path { get; }

    public int Frames => writer.Frames;

    public long Length => writer.Length;

    /// <summary>
    /// Starts recording <paramref name="world"/>, whose scene has just loaded; null (after one warning) when it cannot.
    /// A file at <paramref name="path"/> is replaced only when <paramref name="replace"/> says so (the command line
    /// has made sure it is a replay); one that appeared since is left alone.
    /// </summary>
    public static RecordingSession? Start(World world, GameSettings settings, string? path, string? folderPath, TextWriter stderr, bool replace = false)
    {
        string? target = path;
        try
        {
            ReplayFolder? folder = null;
            if (target == null)
            {
                if (folderPath == null)
                {
                    stderr.WriteLine("warning: there is no home folder to keep replays in; this run is not recorded.");
                    return null;
                }
                folder = ReplayFolder.Open(folderPath);
            }
            var stream = folder == null ? new FileStream(target!, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1)
                : NewFileIn(folder, world.Options.Seed, out target);
            var writer = new ReplayWriter(stream, ReplayHeader.Capture(world, settings), mayGrowTo: folder == null ? null : folder.MayGrowTo);
            return new RecordingSession(world, writer, target!, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine($"warning: cannot record this run into '{target ?? folderPath}': {Outcome.OneLine(e.Message)}; it goes on unrecorded.");
            return null;
        }
    }

    /// <summary>A file of its own in the folder: never one another copy of the game started in the same millisecond.</summary>
    private static FileStream NewFileIn(ReplayFolder folder, int seed, out string path)
    {
        var now = DateTime.UtcNow;
        for (int attempt = 1; ; attempt++)
        {
            path = folder.NewReplayPath(now, seed, attempt);
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);
            }
            catch (IOException) when (attempt < 100 && File.Exists(path))
            {
            }
        }
    }

    public void BeforeTick(float deltaTime, bool hostPaused) => writer.Append(deltaTime, hostPaused, world.Input);

    public void AfterFrame()
    {
        writer.AfterFrame(world);
        if (writer.WriteFailure != null) TellFailure();
    }

    /// <summary>The run ended normally: the last frames are written, checked, and the end is marked.</summary>
    public void Close()
    {
        writer.Finish(ReplayEnd.Closed, "", world);
        if (writer.WriteFailure != null) TellFailure();
    }

    /// <summary>The run failed in its last frame: the frames so far are written, unchecked, with what failed.</summary>
    public void Failed(Exception e) => writer.Finish(ReplayEnd.Failed, $"{e.GetType().Name}: {Outcome.OneLine(e.Message)}");

    /// <summary>A write that failed (a full disk) ends the recording with one line; the replay plays up to there.</summary>
    private void TellFailure()
    {
        if (failureTold) return;
        failureTold = true;
        stderr.WriteLine($"warning: the recording into '{Outcome.OneLine(Path)}' stopped after frame {writer.Frames}: {Outcome.OneLine(writer.WriteFailure!)}; the run goes on unrecorded.");
    }

    public void Dispose()
    {
        writer.Dispose();
        if (writer.WriteFailure != null) TellFailure();
    }
}
