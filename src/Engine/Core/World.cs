namespace CrateSiege.Engine.Core;

/// <summary>
/// Owns the clock, the scene and the services, and runs one frame per call of <see cref="Frame"/>.
/// Everything runs on the caller's thread; there are no locks.
/// </summary>
public sealed partial class World
{
    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Log = new DevLog { EchoToConsole = Options.EchoLog, EchoInfo = Options.VerboseLog };
        Random = new GameRandom(Options.Seed);
        Preferences = Options.OpenProgress?.Invoke(Log) ?? new MemoryProgressStore();
        Analytics = Options.Analytics ?? Options.OpenEventLog?.Invoke(Log) ?? new MemoryAnalyticsSink();
        Capture = new ScreenCapture();
        Haptics = new Haptics();
        Sounds = new SoundQueue();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this, Options.ColliderCapacity);
        Navigation = new NavigationSystem(this);
        Presentation = new Presentation();
        Ui = new UiSystem(this);
    }

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public DevLog Log { get; }
    public GameRandom Random { get; }
    /// <summary>The player's progress: in memory unless the host opened a store of its own (<see cref="WorldOptions.OpenProgress"/>).</summary>
    public IProgressStore Preferences { get; }
    public IAnalyticsSink Analytics { get; }
    public ScreenCapture Capture { get; }
    public Haptics Haptics { get; }

    /// <summary>Sound effects asked for by the game; the host plays them.</summary>
    public SoundQueue Sounds { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }

    /// <summary>What a renderer needs to find: mesh renderers, cameras, particles, texts in the world, the light.</summary>
    public Presentation Presentation { get; }

    public UiSystem Ui { get; }
}
