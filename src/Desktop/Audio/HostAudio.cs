using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Audio;

/// <summary>
/// The windowed game's sound: the player's settings, the scheduler, and the device when there is one. Each frame
/// it empties the world's sound queue; with no device the queue is still emptied and nothing sounds. M, minus and
/// plus change the settings, which are saved at once. The sound server is never trusted to answer: opening the
/// device has <see cref="StartLimit"/>, closing it <see cref="CloseLimit"/>, and a device that stops playing during
/// the game is noticed once, on stderr, and dropped, so neither the start nor the quit can hang on it.
/// </summary>
internal sealed class HostAudio
{
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    private readonly World world;
    private readonly SettingsFile settingsFile;
    private readonly SoundScheduler scheduler;
    private readonly float[] seconds;
    private readonly TextWriter stderr;
    private readonly TimeSpan closeLimit;
    private IAudioOutput? output;
    private DeviceWatch? watch;

    public HostAudio(World world, SettingsFile settingsFile, int seed)
        : this(world, settingsFile, seed, SoundPlayer.Open, Console.Error, StartLimit, CloseLimit)
    {
    }

    /// <summary>Tests hand in a stand-in device and short limits.</summary>
    internal HostAudio(World world, SettingsFile settingsFile, int seed, Func<SoundEntry[], IAudioOutput?> open,
        TextWriter stderr, TimeSpan startLimit, TimeSpan closeLimit)
    {
        this.world = world;
        this.settingsFile = settingsFile;
        this.stderr = stderr;
        this.closeLimit = closeLimit;
        var book = SoundBook.Make();
        seconds = Array.ConvertAll(book, e => e.Rule.Seconds);
        scheduler = new SoundScheduler(SoundBook.Rules(book), seed);
        // Without a progress file (no folder to keep it in) the sound choice lasts for this session only.
        Settings = SoundSettings.From(settingsFile.Values);
        Apply();
        output = OpenWithin(open, book, startLimit);
        if (output != null) watch = new DeviceWatch(output.Voices);
    }

    public SoundSettings Settings { get; private set; }

    public bool HasDevice => output != null;

    /// <summary>Plays what the game asked for this frame; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(double now)
    {
        scheduler.Plan(world.Sounds, now);
        if (output == null) return;
        output.Play(scheduler.Starts);
        foreach (var s in scheduler.Starts) watch!.Started(s.Sound, s.Voice, now, seconds[s.Sound] / s.Pitch);
        if (!watch!.Lost(now, output.IsSounding)) return;
        // The device is left as it is: every further call into it could wait on the server for ever.
        output = null;
        stderr.WriteLine("The sound device stopped playing; the game goes on without sound.");
    }

    public void ToggleMute() => Change(Settings with { Muted = !Settings.Muted });

    public void StepVolume(int steps) => Change(Settings.Step(steps));

    /// <summary>A volume from the menu's slider, kept on the tenths like the key steps.</summary>
    public void SetVolume(float volume) => Change(Settings.Step(0) with { Volume = Math.Clamp(MathF.Round(volume * 10f) / 10f, 0f, 1f) });

    /// <summary>Closes the device, waiting at most the close limit; after that the game quits without it.</summary>
    public void Close()
    {
        var closing = output;
        output = null;
        if (closing == null) return;
        if (!TimeLimit.Run(closing.Close, closeLimit, "audio close"))
            stderr.WriteLine($"The sound device did not close within {closeLimit.TotalSeconds:0.#} s; quitting without it.");
    }

    private IAudioOutput? OpenWithin(Func<SoundEntry[], IAudioOutput?> open, SoundEntry[] book, TimeSpan limit)
    {
        IAudioOutput? opened = null;
        if (!TimeLimit.Run(() => opened = open(book), limit, "audio start"))
        {
            stderr.WriteLine($"The sound device did not answer within {limit.TotalSeconds:0.#} s; the game plays without sound.");
            return null;
        }
        if (opened == null) stderr.WriteLine("No audio device; the game plays without sound.");
        return opened;
    }

    private void Change(SoundSettings next)
    {
        if (next == Settings) return;
        Settings = next;
        Apply();
        if (output != null && (Settings.Muted || Settings.Volume <= 0f))
        {
            output.StopAll();
            watch!.StoppedAll();
        }
        Settings.SaveTo(settingsFile);
    }

    private void Apply()
    {
        scheduler.Muted = Settings.Muted;
        scheduler.Volume = Settings.Volume;
    }
}
