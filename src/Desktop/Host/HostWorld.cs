using CrateSiege.Engine;
using CrateSiege.Game;

namespace CrateSiege.Desktop;

/// <summary>Makes the player's world: seeded, with the chosen progress file, component faults logged, battle loaded.</summary>
public static class HostWorld
{
    public static World Create(HostOptions options)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            PreferencesPath = options.PreferencesPath,
            CatchComponentErrors = true,
            LockPreferences = true,
            VerboseLog = options.Verbose,
        });
        GameBoot.Register(world, new GameSettings { Autoplay = options.Autoplay, Profile = options.AutoplayProfile });
        world.LoadSceneNow(GameBoot.SceneName);
        return world;
    }
}
