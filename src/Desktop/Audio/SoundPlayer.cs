using CrateSiege.Desktop.Platform;
using Raylib_cs;

namespace CrateSiege.Desktop.Audio;

/// <summary>
/// The only code that touches raylib's audio: opens the device, loads every sound of the book from its generated
/// samples with one alias per voice (aliases share the samples, so voices cost no memory), and carries out the
/// scheduler's starts. Without a usable device <see cref="Open"/> gives null and the game plays silently.
/// </summary>
internal sealed class SoundPlayer : IAudioOutput
{
    private readonly Sound[] sounds;
    private readonly Sound[][] voices;

    private SoundPlayer(Sound[] sounds, Sound[][] voices)
    {
        this.sounds = sounds;
        this.voices = voices;
    }

    public IReadOnlyList<int> Voices => Array.ConvertAll(voices, v => v.Length);

    /// <summary>
    /// Opens the default audio device and loads the sounds; null when there is none. raylib's own warnings and
    /// the system sound library's are held back while it tries, so the caller's one line says it all. May block
    /// for as long as a frozen sound server does: the caller gives it a time limit.
    /// </summary>
    public static unsafe SoundPlayer? Open(SoundEntry[] book)
    {
        AlsaQuiet.While(() => RaylibLog.Quietly(Raylib.InitAudioDevice));
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.AttachAudioMixedProcessor(&SoftLimiter.ProcessMixed);
        var sounds = new Sound[book.Length];
        var voices = new Sound[book.Length][];
        for (int i = 0; i < book.Length; i++)
        {
            sounds[i] = Load(book[i].Samples);
            voices[i] = new Sound[book[i].Rule.Voices];
            voices[i][0] = sounds[i];
            for (int v = 1; v < voices[i].Length; v++) voices[i][v] = Raylib.LoadSoundAlias(sounds[i]);
        }
        return new SoundPlayer(sounds, voices);
    }

    public bool IsSounding(int sound, int voice) => Raylib.IsSoundPlaying(voices[sound][voice]);

    /// <summary>Starts what the scheduler decided this frame.</summary>
    public void Play(ReadOnlySpan<SoundStart> starts)
    {
        foreach (var s in starts)
        {
            var voice = voices[s.Sound][s.Voice];
            Raylib.SetSoundPitch(voice, s.Pitch);
            Raylib.SetSoundVolume(voice, s.Volume);
            Raylib.PlaySound(voice);
        }
    }

    /// <summary>Silences everything that is sounding (on mute, so a long fanfare does not ring on).</summary>
    public void StopAll()
    {
        foreach (var set in voices)
            foreach (var v in set)
                Raylib.StopSound(v);
    }

    private static unsafe Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            // raylib copies the samples into its own buffer, so the managed array may move once this returns.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public unsafe void Close()
    {
        for (int i = 0; i < voices.Length; i++)
            for (int v = 1; v < voices[i].Length; v++)
                Raylib.UnloadSoundAlias(voices[i][v]);
        foreach (var s in sounds) Raylib.UnloadSound(s);
        Raylib.DetachAudioMixedProcessor(&SoftLimiter.ProcessMixed);
        Raylib.CloseAudioDevice();
    }
}
