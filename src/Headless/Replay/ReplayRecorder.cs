using CrateSiege.Game;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// The recorder of every run, round the replay writer: a frame driver hands it each frame's input before the tick
/// and the frame's end after it. A host's run goes into the file the player named or else into the bounded replay
/// folder (<see cref="Start"/>); a runner's match into a file of its own, or, when only failures are kept, into a
/// buffer that is written out only if the match failed (<see cref="ForMatch"/>). A folder or file that cannot be
/// written costs one warning and the run goes on unrecorded; so does a write that fails later (a full disk).
/// </summary>
public sealed class ReplayRecorder : IFrameRecorder, IDisposable
{
    private readonly ReplayWriter writer;
    private readonly MemoryStream? held;
    private readonly TextWriter stderr;
    private readonly bool match;
    private bool failureTold;

    private ReplayRecorder(ReplayWriter writer, string path, MemoryStream? held, TextWriter stderr, bool match)
    {
        this.writer = writer;
        this.held = held;
        this.stderr = stderr;
        this.match = match;
        Path = path;
    }

    /// <summary>The replay file being written (for a held match, the file it is written to if it fails).</summary>
    public string Path { get; }

    public int Frames => writer.Frames;

    public long Length => writer.Length;

    /// <summary>
    /// Starts recording <paramref name="world"/>, whose scene has just loaded; null (after one warning) when it cannot.
    /// A file at <paramref name="path"/> is replaced only when <paramref name="replace"/> says so (the command line
    /// has made sure it is a replay); one that appeared since is left alone.
    /// </summary>
    public static ReplayRecorder? Start(World world, GameSettings settings, string? path, string? folderPath, TextWriter stderr, bool replace = false)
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
            return new ReplayRecorder(writer, target!, null, stderr, match: false);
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

    /// <summary>
    /// Starts the replay of a runner's match <paramref name="match"/> of seed <paramref name="seed"/> into
    /// <paramref name="path"/>; with <paramref name="held"/> given (one buffer for the whole run) the replay waits
    /// there until its end says whether it is kept. Null after one warning when the file cannot be made.
    /// </summary>
    public static ReplayRecorder? ForMatch(World world, int seed, int match, Difficulty difficulty, string path, MemoryStream? held,
        TextWriter stderr)
    {
        var header = ReplayHeader.Capture(world, new GameSettings { Autoplay = true, Difficulty = difficulty }, match);
        FileStream? file = null;
        try
        {
            if (held != null)
            {
                held.SetLength(0);
                return new ReplayRecorder(new ReplayWriter(held, header, ownsStream: false), path, held, stderr, match: true);
            }
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            return new ReplayRecorder(new ReplayWriter(file, header), path, null, stderr, match: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file made but not even given its header (a full disk) is no replay: it does not stay behind.
            if (file != null) Remove(file, path);
            stderr.WriteLine($"warning: seed {seed}: cannot write the replay '{EditableFile.OneLine(path)}': {EditableFile.OneLine(e.Message)}");
            return null;
        }
    }

    public void BeforeTick(World world, float deltaTime, bool hostPaused) => writer.Append(deltaTime, hostPaused, world.Input);

    public void AfterFrame(World world)
    {
        writer.AfterFrame(world);
        if (!match && writer.WriteFailure != null) TellFailure();
    }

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
        if (!match)
        {
            if (writer.WriteFailure != null) TellFailure();
            return;
        }
        writer.Dispose();
        // The match's replay holds its frames up to the failed write, and plays as a file cut short.
        if (writer.WriteFailure is { } failed)
            stderr.WriteLine($"warning: the replay '{EditableFile.OneLine(Path)}' stopped short: {EditableFile.OneLine(failed)}");
        if (held == null || !failure) return;
        FileStream? file = null;
        try
        {
            file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            file.Write(held.GetBuffer(), 0, (int)held.Length);
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a replay written from memory would be a cut-short file for no reason but the disk: none is left.
            if (file != null) Remove(file, Path);
            stderr.WriteLine($"warning: cannot write the replay '{EditableFile.OneLine(Path)}': {EditableFile.OneLine(e.Message)}");
        }
    }

    /// <summary>A write that failed (a full disk) ends a run's recording with one line; the replay plays up to there.</summary>
    private void TellFailure()
    {
        if (failureTold) return;
        failureTold = true;
        stderr.WriteLine($"warning: the recording into '{Outcome.OneLine(Path)}' stopped after frame {writer.Frames}: {Outcome.OneLine(writer.WriteFailure!)}; the run goes on unrecorded.");
    }

    private static void Remove(FileStream file, string path)
    {
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // The bytes it could not flush are the ones the disk had no room for; the file goes anyway.
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        writer.Dispose();
        if (!match && writer.WriteFailure != null) TellFailure();
    }
}
