using System.Globalization;
using CrateSiege.Game;
using CrateSiege.Headless.Host;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// Plays a replay's frames into a world built from its header, exactly as the recording host fed them: the host's
/// pause as it was, the input, the time scale held while paused, the tick with the recorded frame time. It is a
/// frame driver's source (one recorded frame a tick, <see cref="Feed"/>) and its check (<see cref="AfterFrame"/>),
/// which compares the state with the recording's hash wherever the recording took one; the first difference stops
/// the replay. <see cref="PlayThrough"/> plays it headless; the window paces the ticks itself. The frames are read
/// from the file as they play, a chunk at a time; the file is closed once the last of them has played.
/// </summary>
public sealed class ReplayStepper : IFrameSource, IFrameCheck, IDisposable
{
    private readonly ReplayFile file;
    private readonly ReplayFrames frames;
    private readonly SimulationHash hasher = new();
    private readonly int limit;
    private ulong? checkAfter;

    public ReplayStepper(ReplayFile file, int? frameLimit = null)
    {
        this.file = file;
        frames = file.OpenFrames();
        limit = Math.Min(file.FrameCount, frameLimit ?? int.MaxValue);
        World = file.Header.CreateWorld();
        Pause = new PauseControl(World);
        Matches = new MatchLines(World, file.Header);
    }

    public World World { get; }

    /// <summary>The recorded host's pause, replayed frame by frame.</summary>
    public PauseControl Pause { get; }

    public MatchLines Matches { get; }

    public ReplayFile File => file;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Frames this replay plays: all of the file's, or fewer when a frame count was asked for.</summary>
    public int Length => limit;

    public bool AtEnd => Played >= limit || Difference != null || Damage != null;

    /// <summary>The line that names the first frame whose state differs from the recording's; null while they agree.</summary>
    public string? Difference { get; private set; }

    /// <summary>The line that says the file no longer reads as it did when the replay began; null while it does.</summary>
    public string? Damage { get; private set; }

    /// <summary>For tests: called after each frame, before the check (to plant a change in the simulation).</summary>
    public Action<World, int>? AfterEachFrame { get; init; }

    /// <summary>Plays the replay to its end, to its first difference or to where the file stops reading, as fast as it goes.</summary>
    public void PlayThrough() => new FrameDriver(World, this) { Check = this }.Run();

    /// <summary>One recorded frame a tick until the end.</summary>
    public int BeginFrame() => AtEnd ? -1 : 1;

    /// <summary>Feeds the next recorded frame; false (and nothing played) when the file no longer reads as it did, see <see cref="Damage"/>.</summary>
    public bool Feed(World world, out float deltaTime, out bool hostPaused)
    {
        if (!frames.Next(out var f, out checkAfter))
        {
            Damage = frames.Problem ?? $"'{file.Name}' ends before frame {Played + 1}.";
            frames.Dispose();
            deltaTime = 0;
            hostPaused = false;
            return false;
        }
        if (f.HostPaused) Pause.Pause();
        else Pause.Resume();
        world.Input.Feed(f.Input);
        Pause.Hold();
        deltaTime = f.DeltaTime;
        hostPaused = f.HostPaused;
        return true;
    }

    /// <summary>After the recorded frame's end: counts it and compares the state where the recording took a hash; false at the end.</summary>
    public bool AfterFrame(World world, int frame)
    {
        Played++;
        AfterEachFrame?.Invoke(World, Played);
        Matches.AfterFrame(Played);
        if (checkAfter is ulong recorded && hasher.Of(World) != recorded)
            Difference = string.Create(CultureInfo.InvariantCulture,
                $"replay differs from the recording at frame {Played} (game time {World.Time.TimeAsDouble:0.00} s)");
        checkAfter = null;
        if (Played == limit && Difference == null) Matches.Finish(Played, limit == file.FrameCount ? file.End : null);
        if (AtEnd) frames.Dispose();
        return !AtEnd;
    }

    public void Dispose() => frames.Dispose();

    /// <summary>Game time as the replay's lines print it.</summary>
    public string GameTime => World.Time.TimeAsDouble.ToString("0.00", CultureInfo.InvariantCulture);
}
