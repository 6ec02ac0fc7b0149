using CrateSiege.Game;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Headless.Host;

/// <summary>
/// Makes the player's world: seeded, progress and the event log in the game's folders (or the chosen progress file),
/// component faults logged, battle loaded (or, for a host that reads its settings first, only registered).
/// </summary>
public static class HostWorld
{
    public static World Create(HostOptions options) => Create(options, Settings(options), load: true);

    public static World Create(HostOptions options, GameSettings game, bool load)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            OpenProgress = WorldFiles.Progress(options.PreferencesPath, GameBoot.AppFolder, lockForSession: true),
            OpenEventLog = WorldFiles.EventLog(GameBoot.AppFolder),
            CatchComponentErrors = true,
            VerboseLog = options.Verbose,
        });
        GameBoot.Register(world, game);
        if (load) world.LoadSceneNow(GameBoot.SceneName);
        return world;
    }

    /// <summary>The game's settings the flags ask for (the difficulty normal unless --difficulty says otherwise).</summary>
    public static GameSettings Settings(HostOptions options) => new()
    {
        Autoplay = options.Autoplay,
        Profile = options.AutoplayProfile,
        Difficulty = options.Difficulty ?? Difficulty.Normal,
        FightersPerSide = options.PerSide ?? GameManager.DefaultFightersPerSide,
    };

    /// <summary>
    /// settings.json beside the progress file, written only by the copy that holds the progress file (a second
    /// copy reads it and keeps its changes in memory). Beside a progress file the player named, a file that is not
    /// even a JSON object is somebody else's and is left alone. A replay keeps its progress in memory, so it reads
    /// the player's own settings (the window's remembered size and place, the sound) without writing them: the
    /// replay's window opens where the game's does.
    /// </summary>
    public static SettingsFile OpenSettings(World world, HostOptions options)
    {
        var file = new SettingsFile(SoundSettings.PathBeside(SettingsBeside(world, options)), owned: !world.Preferences.KeptInMemory,
            onlyMoveOwnFiles: options.PreferencesPath != null, world.Log,
            stored => SoundSettings.Problem(stored) ?? WindowSettings.Problem(stored));
        // Values of the right kind that the game cannot use as they are: kept in the file, said once.
        var values = file.Values;
        foreach (string? doubt in new[] { SoundSettings.Doubt(values), GraphicsSettings.Doubt(values) })
            if (doubt != null) world.Log.Warning($"Settings file '{EditableFile.OneLine(file.Path!)}': {doubt}.");
        return file;
    }

    private static string? SettingsBeside(World world, HostOptions options) =>
        world.Preferences.Path ?? (options.ReplayPath != null ? ProgressFile.DefaultPath(GameBoot.AppFolder) : null);
}
