using CrateSiege.Engine;

namespace CrateSiege.Desktop;

/// <summary>
/// The windowed game's sound: the player's settings, the scheduler, and the device player when there is a device.
/// Each frame it empties the world's sound queue; with no device the queue is still emptied and nothing sounds.
/// M, minus and plus change the settings, which are saved at once.
/// </summary>
internal sealed class HostAudio : IDisposable
{
    private readonly World world;
    private readonly string? settingsPath;
    private readonly SoundScheduler scheduler;
    private SoundPlayer? player;

    public HostAudio(World world, int seed)
    {
        this.world = world;
        settingsPath = SoundSettings.PathBeside(world.Preferences.Path);
        var book = SoundBook.Make();
        scheduler = new SoundScheduler(SoundBook.Rules(book), seed);
        // Without a progress file (no folder to keep it in) the sound choice lasts for this session only.
        Settings = settingsPath != null ? SoundSettings.Load(settingsPath) : new SoundSettings();
        Apply();
        player = SoundPlayer.TryOpen(book);
    }

    public SoundSettings Settings { get; private set; }

    public bool HasDevice => player != null;

    /// <summary>Plays what the game asked for this frame; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(double now)
    {
        scheduler.Plan(world.Sounds, now);
        player?.Play(scheduler.Starts);
    }

    public void ToggleMute() => Change(Settings with { Muted = !Settings.Muted });

    public void StepVolume(int steps) => Change(Settings.Step(steps));

    /// <summary>A volume from the menu's slider, kept on the tenths like the key steps.</summary>
    public void SetVolume(float volume) => Change(Settings.Step(0) with { Volume = Math.Clamp(MathF.Round(volume * 10f) / 10f, 0f, 1f) });

    private void Change(SoundSettings next)
    {
        if (next == Settings) return;
        Settings = next;
        Apply();
        if (Settings.Muted || Settings.Volume <= 0f) player?.StopAll();
        if (settingsPath != null) Settings.Save(settingsPath);
    }

    private void Apply()
    {
        scheduler.Muted = Settings.Muted;
        scheduler.Volume = Settings.Volume;
    }

    public void Dispose()
    {
        player?.Dispose();
        player = null;
    }
}
