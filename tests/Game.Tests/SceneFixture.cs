using CrateSiege.Engine;

namespace CrateSiege.Game.Tests;

/// <summary>
/// The battle scene built headless in a fresh world with its own progress file. Disposing unloads the scene, so
/// the game's published instances count as gone before the next test builds its own.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    private readonly string prefsPath = Path.Combine(Path.GetTempPath(), "cratesiege-test-" + Guid.NewGuid().ToString("N") + ".prefs");

    public SceneFixture(int seed = 1)
    {
        World = new World(new WorldOptions
        {
            Seed = seed,
            PreferencesPath = prefsPath,
            Analytics = new MemoryAnalyticsSink(),
            EchoLog = false,
        });
        GameBoot.Register(World);
        World.LoadSceneNow(GameBoot.SceneName);
    }

    public World World { get; }

    public GameManager Gm => GameManager.instance!;

    public void Dispose()
    {
        World.RegisterScene("Empty", static _ => { });
        World.LoadSceneNow("Empty");
        if (File.Exists(prefsPath)) File.Delete(prefsPath);
    }
}
