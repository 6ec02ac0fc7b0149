using System.Globalization;
using CrateSiege.Engine;
using CrateSiege.Game;
using CrateSiege.Headless.Host;

namespace CrateSiege.Headless.Replay;

/// <summary>
/// Plays a replay's frames into a world built from its header, exactly as the recording host fed them: the host's
/// pause as it was, the input, the time scale held while paused, the tick with the recorded frame time. It is a
/// frame driver's source (one recorded frame a tick, <see cref="Feed"/>) and its check (<see cref="AfterFrame"/>),
/// which compares the state with the recording's hash wherever the recording took one; the first difference stops
/// the replay. <see cref="PlayThrough"/> plays it headless; the window paces the ticks itself.
/// </summary>
public sealed class ReplayStepper : IFrameSource, IFrameCheck
{
    private readonly ReplayFile file;
    private readonly SimulationHash hasher = new();
    private readonly int limit;
    private int nextCheck;

    public ReplayStepper(ReplayFile file, int? frameLimit = null)
    {
        this.file = file;
        limit = Math.Min(file.Frames.Length, frameLimit ?? int.MaxValue);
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

    public bool AtEnd => Played >= limit || Difference != null;

    /// <summary>The line that names the first frame whose state differs from the recording's; null while they agree.</summary>
    public string? Difference { get; private set; }

    /// <summary>For tests: called after each frame, before the check (to plant a change in the simulation).</summary>
    public Action<World, int>? AfterEachFrame { get; init; }

    /// <summary>Plays the replay to its end, or to its first difference, as fast as it goes.</summary>
    public void PlayThrough() => new FrameDriver(World, this) { Check = this }.Run();

    /// <summary>One recorded frame a tick until the end.</summary>
    public int BeginFrame() => AtEnd ? -1 : 1;

    public float Feed(World world, out bool hostPaused)
    {
        var f = file.Frames[Played];
        if (f.HostPaused) Pause.Pause();
        else Pause.Resume();
        world.Input.Feed(f.Input);
        Pause.Hold();
        hostPaused = f.HostPaused;
        return f.DeltaTime;
    }

    /// <summary>After the recorded frame's end: counts it and compares the state where the recording took a hash; false at the end.</summary>
    public bool AfterFrame(World world, int frame)
    {
        Played++;
        AfterEachFrame?.Invoke(World, Played);
        Matches.AfterFrame(Played);
        var checks = file.Checks;
        while (nextCheck < checks.Length && checks[nextCheck].Frame < Played) nextCheck++;
        if (nextCheck < checks.Length && checks[nextCheck].Frame == Played)
        {
            if (hasher.Of(World) != checks[nextCheck].Hash)
                Difference = string.Create(CultureInfo.InvariantCulture,
                    $"replay differs from the recording at frame {Played} (game time {World.Time.TimeAsDouble:0.00} s)");
            nextCheck++;
        }
        if (Played == limit && Difference == null) Matches.Finish(Played, limit == file.Frames.Length ? file.End : null);
        return !AtEnd;
    }

    /// <summary>Game time as the replay's lines print it.</summary>
    public string GameTime => World.Time.TimeAsDouble.ToString("0.00", CultureInfo.InvariantCulture);
}
