using CrateSiege.Engine;
using CrateSiege.Game;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Host;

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
            OpenProgress = WorldFiles.Progress(options.PreferencesPath, GameBoot.AppFolder, lockForSession: true),
            OpenEventLog = WorldFiles.EventLog(GameBoot.AppFolder),
            CatchComponentErrors = true,
            VerboseLog = options.Verbose,
        });
        GameBoot.Register(world, Settings(options));
        world.LoadSceneNow(GameBoot.SceneName);
        return world;
    }

    public static GameSettings Settings(HostOptions options) => new() { Autoplay = options.Autoplay, Profile = options.AutoplayProfile };
}
