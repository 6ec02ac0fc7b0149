namespace CrateSiege.Desktop.Audio;

/// <summary>
/// Notices a sound device that has stopped taking samples (its server killed or frozen during play): the device
/// still says it is ready, but a sound it was given never finishes. Each start notes when that voice should fall
/// silent; a voice still sounding <see cref="Grace"/> past that moment means the device is gone.
/// </summary>
internal sealed class DeviceWatch
{
    /// <summary>How long past its end a sound may still be heard before the device counts as lost.</summary>
    public static readonly double Grace = 2.0;

    // Checking every frame would only repeat the same answer; twice a second notices a loss quickly enough.
    private const double CheckEvery = 0.5;

    private readonly double[][] endsAt;
    private double nextCheck;

    /// <param name="voices">Voices per sound, as loaded on the device.</param>
    public DeviceWatch(IReadOnlyList<int> voices)
    {
        endsAt = new double[voices.Count][];
        for (int s = 0; s < voices.Count; s++)
        {
            endsAt[s] = new double[voices[s]];
            Array.Fill(endsAt[s], double.NaN);
        }
    }

    /// <summary>Notes that a voice was started at <paramref name="now"/> and should be silent after <paramref name="seconds"/>.</summary>
    public void Started(int sound, int voice, double now, double seconds) => endsAt[sound][voice] = now + seconds;

    /// <summary>Everything was stopped on purpose (mute): no voice is expected to sound.</summary>
    public void StoppedAll()
    {
        foreach (var set in endsAt) Array.Fill(set, double.NaN);
    }

    /// <summary>True once a voice is still sounding long after its end; <paramref name="sounding"/> asks the device.</summary>
    public bool Lost(double now, Func<int, int, bool> sounding)
    {
        if (now < nextCheck) return false;
        nextCheck = now + CheckEvery;
        for (int s = 0; s < endsAt.Length; s++)
        {
            for (int v = 0; v < endsAt[s].Length; v++)
            {
                double end = endsAt[s][v];
                if (double.IsNaN(end) || now < end + Grace) continue;
                if (sounding(s, v)) return true;
                endsAt[s][v] = double.NaN;
            }
        }

        return false;
    }
}
