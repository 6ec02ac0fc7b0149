using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// The recorder of every run, round the replay writer: a frame driver hands it each frame's input before the tick
/// and the frame's end after it. A host's run goes into the file the player named or else into the bounded replay
/// folder (<see cref="Start"/>); a runner's match into a file of its own, or, when only failures are kept, into a
/// buffer that is written out only if the match failed (<see cref="ForMatch"/>). A folder or file that cannot be
/// written costs one warning and the run goes on unrecorded.
/// </summary>
public sealed class ReplayRecorder : IFrameRecorder, IDisposable
{
    private readonly ReplayWriter writer;
    private readonly MemoryStream? held;
    private readonly TextWriter stderr;

    private ReplayRecorder(ReplayWriter writer, string path, MemoryStream? held, TextWriter stderr)
    {
        this.writer = writer;
        this.held = held;
        this.stderr = stderr;
        Path = path;
    }

    /// <summary>The replay file being written (for a held match, the file it is written to if it fails).</summary>
    public string Path { get; }

    public int Frames => writer.Frames;

    public long Length => writer.Length;

    /// <summary>Starts recording <paramref name="world"/>, whose scene has just loaded; null (after one warning) when it cannot.</summary>
    public static ReplayRecorder? Start(World world, GameSettings settings, string? path, string? folderPath, TextWriter stderr)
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
                target = folder.NewReplayPath(DateTime.UtcNow, world.Options.Seed);
            }
            var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            var writer = new ReplayWriter(stream, ReplayHeader.Capture(world, settings), mayGrowTo: folder == null ? null : folder.MayGrowTo);
            return new ReplayRecorder(writer, target, null, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine($"warning: cannot record this run into '{target ?? folderPath}': {Outcome.OneLine(e.Message)}; it goes on unrecorded.");
            return null;
        }
    }

    /// <summary>
    /// Starts the replay of a runner's match <paramref name="match"/> of seed <paramref name="seed"/> into
    /// <paramref name="path"/>; with <paramref name="held"/> given (one buffer for the whole run) the replay waits
    /// there until its end says whether it is kept. Null after one warning when the file cannot be made.
    /// </summary>
    public static ReplayRecorder? ForMatch(World world, int seed, int match, string path, MemoryStream? held, TextWriter stderr)
    {
        var header = ReplayHeader.Capture(world, new GameSettings { Autoplay = true }, match);
        try
        {
            if (held != null)
            {
                held.SetLength(0);
                return new ReplayRecorder(new ReplayWriter(held, header, ownsStream: false), path, held, stderr);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            return new ReplayRecorder(new ReplayWriter(stream, header), path, null, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: seed {seed}: cannot write the replay '{path}': {e.Message}");
            return null;
        }
    }

    public void BeforeTick(World world, float deltaTime, bool hostPaused) => writer.Append(deltaTime, hostPaused, world.Input);


    public void AfterFrame(World world) => writer.AfterFrame(world);

    /// <summary>The run ended normally: the last frames are written, checked against <paramref name="world"/>, and the end is marked.</summary>
    public void Close(World world) => End(ReplayEnd.Closed, "", world, failure: false);

    /// <summary>The run failed in its last frame: the frames so far are written, unchecked, with what failed.</summary>
    public void Failed(Exception e) => End(ReplayEnd.Failed, $"{e.GetType().Name}: {Outcome.OneLine(e.Message)}", null, failure: true);

    /// <summary>
    /// Ends the replay; <paramref name="world"/> is null when the last frame failed half-way. A held replay is
    /// written out only on a <paramref name="failure"/>.
    /// </summary>
    public void End(ReplayEnd why, string note, World? world, bool failure)
    {
        writer.Finish(why, note, world);
        writer.Dispose();
        if (held == null || !failure) return;
        try
        {
            using var file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            file.Write(held.GetBuffer(), 0, (int)held.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: cannot write the replay '{Path}': {e.Message}");
        }
    }

    public void Dispose() => writer.Dispose();
}
