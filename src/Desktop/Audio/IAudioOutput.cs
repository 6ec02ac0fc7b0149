namespace CrateSiege.Desktop.Audio;

/// <summary>An open sound device with the game's sounds loaded on it: what <see cref="HostAudio"/> drives.</summary>
internal interface IAudioOutput
{
    /// <summary>Voices loaded for each sound, by sound number.</summary>
    IReadOnlyList<int> Voices { get; }

    /// <summary>Starts what the scheduler decided this frame.</summary>
    void Play(ReadOnlySpan<SoundStart> starts);

    /// <summary>Silences everything that is sounding.</summary>
    void StopAll();

    /// <summary>True while the voice is still being played by the device.</summary>
    bool IsSounding(int sound, int voice);

    /// <summary>Frees the sounds and closes the device; may never return when the sound server is gone.</summary>
    void Close();
}
