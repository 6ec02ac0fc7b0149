using CrateSiege.Engine;

namespace CrateSiege.Game.Tests;

/// <summary>A headless world with the battle scene, a seeded random source and a private progress file.</summary>
internal sealed class MatchWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "crate-siege-tests", Guid.NewGuid().ToString("N"));
    public readonly MemoryAnalyticsSink Events = new();
    public World World { get; private set; }

    public MatchWorld(int seed = 1, Action<Preferences>? seedProgress = null)
    {
        Directory.CreateDirectory(Folder);
        World = Make(seed);
        seedProgress?.Invoke(World.Preferences);
        GameBoot.Start(World);
    }

    public string PrefsPath => Path.Combine(Folder, "progress.json");

    public GameManager Gm => GameManager.instance!;

    /// <summary>A second world on the same progress file, as after a restart of the program.</summary>
    public void RestartProgram(int seed = 1)
    {
        World = Make(seed);
        GameBoot.Start(World);
    }

    /// <summary>Lets the roster and pools fill, then presses the start control.</summary>
    public void StartMatch(int settleFrames = 210)
    {
        World.RunFrames(settleFrames);
        Gm.ClickToStart();
    }

    private World Make(int seed) => new(new WorldOptions
    {
        Seed = seed,
        PreferencesPath = PrefsPath,
        Analytics = Events,
        EchoLog = false,
    });

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
