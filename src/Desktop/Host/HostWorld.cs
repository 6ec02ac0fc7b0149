using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Desktop;

/// <summary>
/// Makes the player's world: seeded, progress and the event log in the game's folders (or the chosen progress file),
/// component faults logged, battle loaded.
/// </summary>
public static class HostWorld
{
    public static World Create(HostOptions options)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            AppFolder = GameBoot.AppFolder,
            PreferencesPath = options.PreferencesPath,
            CatchComponentErrors = true,
            LockPreferences = true,
            VerboseLog = options.Verbose,
        });
        GameBoot.Register(world, new GameSettings { Autoplay = options.Autoplay });
        world.LoadSceneNow(GameBoot.SceneName);
        return world;
    }
}
