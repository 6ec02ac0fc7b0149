using CrateSiege.Desktop.Audio;
using CrateSiege.Engine;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Host;

/// <summary>The window's settings file: the sound, the window's place and the detail setting.</summary>
internal static class HostSettings
{
    /// <summary>
    /// settings.json beside the progress file, written only by the copy that holds the progress file (a second
    /// copy reads it and keeps its changes in memory). Beside a progress file the player named, a file that is not
    /// even a JSON object is somebody else's and is left alone.
    /// </summary>
    public static SettingsFile Open(World world, HostOptions options) =>
        new(SoundSettings.PathBeside(world.Preferences.Path), owned: !world.Preferences.KeptInMemory,
            onlyMoveOwnFiles: options.PreferencesPath != null, world.Log,
            stored => SoundSettings.Problem(stored) ?? WindowSettings.Problem(stored));
}
