using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Desktop.Runner;

/// <summary>
/// The runner's replays: with a folder given, each match is recorded as it plays, into seedS-levelL.replay. Asked
/// for failures only, a match is recorded into memory (one buffer for the whole run) and written out only when it
/// was lost, timed out or broke a check, so a soak of a thousand matches leaves just the replays worth watching.
/// </summary>
public sealed class MatchRecording
{
    private readonly string folder;
    private readonly bool failuresOnly;
    private readonly TextWriter stderr;
    private readonly MemoryStream memory = new();
    private ReplayWriter? writer;
    private string path = "";

    public MatchRecording(string folder, bool failuresOnly, TextWriter stderr)
    {
        this.folder = folder;
        this.failuresOnly = failuresOnly;
        this.stderr = stderr;
    }

    public static string FileName(MatchPlan plan) =>
        FormattableString.Invariant($"seed{plan.Seed}-level{plan.Level}.replay");

    /// <summary>Starts the match's replay; the world's battle scene has just loaded.</summary>
    public void Begin(World world, MatchPlan plan, Difficulty difficulty)
    {
        path = Path.Combine(folder, FileName(plan));
        var header = ReplayHeader.Capture(world, new GameSettings { Autoplay = true, Difficulty = difficulty }, plan.Match);
        FileStream? file = null;
        try
        {
            if (failuresOnly)
            {
                memory.SetLength(0);
                writer = new ReplayWriter(memory, header, ownsStream: false);
            }
            else
            {
                file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
                writer = new ReplayWriter(file, header);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            // A file made but not even given its header (a full disk) is no replay: it does not stay behind.
            if (file != null) Remove(file);
            stderr.WriteLine($"warning: seed {plan.Seed}: cannot write the replay '{EditableFile.OneLine(path)}': {EditableFile.OneLine(e.Message)}");
        }
    }

    private void Remove(FileStream file)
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

    /// <summary>The runner feeds no input, so each frame records the fixed frame time and an idle pointer.</summary>
    public void BeforeFrame(World world, float deltaTime) => writer?.Append(deltaTime, hostPaused: false, world.Input);

    public void AfterFrame(World world) => writer?.AfterFrame(world);

    /// <summary>Ends the replay; <paramref name="world"/> is null when the last frame failed half-way.</summary>
    public void End(ReplayEnd why, string note, World? world, bool failure)
    {
        if (writer == null) return;
        writer.Finish(why, note, world);
        writer.Dispose();
        string? failed = writer.WriteFailure;
        writer = null;
        // The match's replay holds its frames up to the failed write, and plays as a file cut short.
        if (failed != null)
            stderr.WriteLine($"warning: the replay '{EditableFile.OneLine(path)}' stopped short: {EditableFile.OneLine(failed)}");
        if (!failuresOnly || !failure) return;
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            file.Write(memory.GetBuffer(), 0, (int)memory.Length);
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a replay written from memory would be a cut-short file for no reason but the disk: none is left.
            if (file != null) Remove(file);
            stderr.WriteLine($"warning: cannot write the replay '{EditableFile.OneLine(path)}': {EditableFile.OneLine(e.Message)}");
        }
    }
}
