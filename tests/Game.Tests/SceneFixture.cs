using CrateSiege.Headless.Storage;

namespace CrateSiege.Game.Tests;

/// <summary>Tests that build the battle scene share the game's class-wide instances, so they run one at a time.</summary>
[CollectionDefinition("Scene")]
public sealed class SceneCollection { }

/// <summary>
/// A fresh battle scene in a seeded headless world with progress and analytics in memory, or with progress in a
/// file of its own for a test of what the file keeps. The roster lists and the arrow pool fill over the first
/// frames; <see cref="Started"/> also presses start. Disposing unloads the scene so that the next test's
/// components publish themselves as the instances.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private const string EmptyScene = "Empty";
    private readonly DirectoryInfo? folder;
    private readonly string? prefsPath;
    private readonly GameSettings? settings;

    private static readonly string[] ZoneNames = { "MyMeleeZone", "MyArcherZone", "EnemyMeleeZone", "EnemyArcherZone" };

    /// <param name="frames">Frames run after the build; 200 let the roster lists and the arrow pool fill.</param>
    /// <param name="progress">Writes stored progress before the scene is built (as a player's earlier runs would).</param>
    /// <param name="onDisk">Keeps progress in a file in a temporary folder (see <see cref="PrefsPath"/>).</param>
    /// <param name="settings">How the game is set up (a normal game when null).</param>
    public SceneFixture(int seed = 1, int frames = 200, Action<IProgressStore>? progress = null, bool onDisk = false, GameSettings? settings = null)
    {
        this.settings = settings;
        if (onDisk)
        {
            folder = Directory.CreateTempSubdirectory("cratesiege-test-");
            prefsPath = Path.Combine(folder.FullName, "progress.json");
        }
        World = Make(seed);
        progress?.Invoke(World.Preferences);
        Load(frames);
    }

    public World World { get; private set; }

    public MemoryAnalyticsSink Events { get; } = new();

    /// <summary>The progress file of a fixture made on disk.</summary>
    public string PrefsPath => prefsPath ?? throw new InvalidOperationException("this scene keeps its progress in memory");

    public GameManager Gm => GameManager.instance!;

    /// <summary>Spawner zones: 0 and 1 the player's melee and archer zones, 2 and 3 the enemy's.</summary>
    public WhatToSpawn Zone(int index) => World.Find(ZoneNames[index])!.GetComponent<WhatToSpawn>()!;

    /// <summary>A scene whose roster has filled and whose match has begun.</summary>
    public static SceneFixture Started(int seed = 1)
    {
        var f = new SceneFixture(seed);
        f.Gm.ClickToStart();
        return f;
    }

    /// <summary>Lets the roster and pools fill, then presses the start control.</summary>
    public void StartMatch(int settleFrames = 210)
    {
        World.RunFrames(settleFrames);
        Gm.ClickToStart();
    }

    /// <summary>A second world on the same progress file, as after a restart of the program (a fixture made on disk).</summary>
    public void RestartProgram(int seed = 1)
    {
        if (prefsPath == null) throw new InvalidOperationException("a restart needs the progress on disk");
        World = Make(seed);
        Load(0);
    }

    private World Make(int seed) => new(new WorldOptions
    {
        Seed = seed,
        OpenProgress = prefsPath == null ? null : WorldFiles.Progress(prefsPath),
        Analytics = Events,
        EchoLog = false,
    });

    private void Load(int frames)
    {
        GameBoot.Register(World, settings);
        World.RegisterScene(EmptyScene, static _ => { });
        World.LoadSceneNow(GameBoot.SceneName);
        World.RunFrames(frames);
    }

    public void Dispose()
    {
        World.LoadSceneNow(EmptyScene);
        folder?.Delete(recursive: true);
    }
}
