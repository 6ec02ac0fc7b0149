namespace CrateSiege.Desktop.Audio;

public enum Waveform { Sine, Triangle, Square }

/// <summary>
/// A tiny additive synthesiser: tones that glide between two frequencies and filtered noise, each shaped by a
/// short attack and an exponential decay, mixed into one mono buffer of floats. Deterministic: noise comes from a
/// fixed seed, so every start of the game makes the same sounds.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private readonly float[] buffer;
    private uint noiseState = 0x9E3779B9u;

    public Synth(float seconds) => buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];

    public int Length => buffer.Length;

    /// <summary>
    /// Adds a tone from <paramref name="at"/> seconds, <paramref name="length"/> long, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>. The level rises over <paramref name="attack"/> seconds
    /// and then falls to a third every <paramref name="decay"/> seconds, with a short fade at the very end so
    /// nothing clicks.
    /// </summary>
    public Synth Tone(float at, float length, float fromHz, float toHz, float level, float attack, float decay, Waveform wave = Waveform.Sine)
    {
        int start = (int)(at * SampleRate), count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            buffer[start + i] += level * Envelope(t, length, attack, decay) * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose corner glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> (a falling corner makes a whoosh or a rumble settle), with the same envelope as
    /// <see cref="Tone"/>.
    /// </summary>
    public Synth Noise(float at, float length, float fromHz, float toHz, float level, float attack, float decay)
    {
        int start = (int)(at * SampleRate), count = (int)(length * SampleRate);
        float low = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            float k = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            low += k * (NextNoise() - low);
            buffer[start + i] += level * Envelope(t, length, attack, decay) * low;
        }
        return this;
    }

    /// <summary>
    /// The finished sound as 16-bit samples, scaled so its loudest point sits at <paramref name="peak"/> of full
    /// scale whatever the mix added up to.
    /// </summary>
    public short[] ToSamples(float peak = 0.85f)
    {
        float max = 0;
        for (int i = 0; i < buffer.Length; i++) max = Math.Max(max, Math.Abs(buffer[i]));
        float scale = max > 0 ? peak / max : 0;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) samples[i] = (short)Math.Round(buffer[i] * scale * short.MaxValue);
        return samples;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        const float EndFade = 0.005f;
        float rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float fall = decay > 0 ? MathF.Exp(-Math.Max(0, t - attack) / decay) : 1f;
        float end = Math.Min(1f, Math.Max(0, length - t) / EndFade);
        return rise * fall * end;
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        // A square with its edges rounded a little, softer on the ear than a hard one.
        Waveform.Square => MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * (float)phase)),
        _ => MathF.Sin(2f * MathF.PI * (float)phase),
    };

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
