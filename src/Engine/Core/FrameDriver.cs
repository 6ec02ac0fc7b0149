namespace CrateSiege.Engine.Core;

/// <summary>
/// The one frame loop every host runs: the window's live and replay loops, the headless run, the match runner,
/// replay verification and the benchmarks. One <see cref="Step"/> is one frame shown, in this order:
/// <list type="number">
/// <item>the source begins the frame and says how many ticks it plays, or that the run is over;</item>
/// <item>for each tick: the source feeds the input; the recorder takes it with the frame time and the host's pause;
/// <see cref="World.Tick"/> runs; after the last tick the presenter plays and draws; <see cref="World.EndFrame"/>
/// ends the world's frame; the check looks at it; the recorder takes the frame's end (its state hash, now and
/// then);</item>
/// <item>a frame that played no tick, or whose ticks ended early (the check said no, or the source had nothing
/// to feed), is presented after them;</item>
/// <item>last, the presenter's end of frame.</item>
/// </list>
/// A check that says no plays no further tick in that frame; whether another frame begins is the source's to say.
/// A presenter that fails ends the run at once. Nothing here allocates, so steady play stays free of garbage.
/// </summary>
public sealed class FrameDriver
{
    private readonly World world;
    private readonly IFrameSource source;

    public FrameDriver(World world, IFrameSource source)
    {
        this.world = world;
        this.source = source;
    }

    public IFrameRecorder? Recorder { get; init; }

    public IFramePresenter? Presenter { get; init; }

    public IFrameCheck? Check { get; init; }

    /// <summary>Ticks played so far: the world's frames that ended.</summary>
    public int Ticks { get; private set; }

    /// <summary>Frames shown so far, ticked or not.</summary>
    public int Shown { get; private set; }

    /// <summary>True once the source ended the run or the presenter failed.</summary>
    public bool Over { get; private set; }

    /// <summary>Runs one frame; false once the run is over.</summary>
    public bool Step()
    {
        if (Over) return false;
        int ticks = source.BeginFrame();
        if (ticks < 0) return Stop();
        int frame = Shown + 1;
        bool presented = false;
        for (int i = 0; i < ticks; i++)
        {
            if (!source.Feed(world, out float dt, out bool hostPaused)) break;
            Recorder?.BeforeTick(world, dt, hostPaused);
            world.Tick(dt);
            if (i == ticks - 1)
            {
                if (Presenter != null && !Presenter.Present(world, frame, dt, ticked: true)) return Stop();
                presented = true;
            }
            world.EndFrame();
            Ticks++;
            bool goOn = Check?.AfterFrame(world, Ticks) ?? true;
            Recorder?.AfterFrame(world);
            if (!goOn) break;
        }
        if (!presented && Presenter != null && !Presenter.Present(world, frame, 0f, ticked: false)) return Stop();
        Shown = frame;
        Presenter?.AfterFrame();
        return true;
    }

    /// <summary>Runs frames until the run is over.</summary>
    public void Run()
    {
        while (Step()) { }
    }

    private bool Stop()
    {
        Over = true;
        return false;
    }
}
