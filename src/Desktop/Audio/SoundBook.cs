
namespace CrateSiege.Desktop.Audio;

/// <summary>One sound of the game: its samples at <see cref="Synth.SampleRate"/> and the rule it is played by.</summary>
public sealed record SoundEntry(SoundCue Cue, short[] Samples, SoundRule Rule);

/// <summary>
/// The game's sounds, made in code at start: one per cue, with how many copies of it may sound together. Short,
/// frequent sounds (blows, arrows, pick-ups) get several voices and a wider pitch spread so a crowd of them stays
/// lively; long, rare ones (the fanfares, a castle falling) get one.
/// </summary>
public static class SoundBook
{
    public static SoundEntry[] Make()
    {
        var cues = Enum.GetValues<SoundCue>();
        var entries = new SoundEntry[cues.Length];
        foreach (var cue in cues)
        {
            var (synth, voices, perFrame, jitter, gain) = Recipe(cue);
            var samples = synth.ToSamples();
            var rule = new SoundRule((int)cue, voices, perFrame, jitter, gain, samples.Length / (float)Synth.SampleRate);
            entries[(int)cue] = new SoundEntry(cue, samples, rule);
        }
        return entries;
    }

    public static SoundRule[] Rules(SoundEntry[] entries) => Array.ConvertAll(entries, e => e.Rule);

    private static (Synth Synth, int Voices, int PerFrame, float Jitter, float Gain) Recipe(SoundCue cue) => cue switch
    {
        // A bright blip that glides up; the game raises its pitch with the height of the stack.
        SoundCue.CratePickup => (new Synth(0.14f)
            .Tone(0, 0.14f, 620, 930, 1f, 0.003f, 0.05f, Waveform.Triangle)
            .Tone(0, 0.06f, 1240, 1860, 0.25f, 0.002f, 0.02f), 3, 2, 0.02f, 0.55f),
        // A soft pop with a rising tail: something grew out of the ground.
        SoundCue.FighterAppear => (new Synth(0.26f)
            .Noise(0, 0.1f, 3000, 600, 0.5f, 0.004f, 0.03f)
            .Tone(0.01f, 0.25f, 260, 520, 0.8f, 0.01f, 0.08f, Waveform.Triangle), 3, 2, 0.06f, 0.45f),
        // A clang: a burst of bright noise over a few inharmonic ringing partials.
        SoundCue.SwordBlow => (new Synth(0.24f)
            .Noise(0, 0.03f, 8000, 3000, 0.9f, 0.001f, 0.01f)
            .Tone(0, 0.24f, 1210, 1190, 0.45f, 0.001f, 0.05f)
            .Tone(0, 0.24f, 1760, 1740, 0.3f, 0.001f, 0.04f)
            .Tone(0, 0.2f, 2690, 2650, 0.2f, 0.001f, 0.03f), 4, 2, 0.08f, 0.4f),
        // A string's twang and the whip of air as the arrow leaves.
        SoundCue.ArrowRelease => (new Synth(0.18f)
            .Tone(0, 0.18f, 210, 170, 0.7f, 0.002f, 0.05f, Waveform.Triangle)
            .Noise(0, 0.12f, 5000, 1200, 0.6f, 0.01f, 0.04f), 4, 2, 0.08f, 0.35f),
        // A dull thunk into wood or a shield.
        SoundCue.ArrowHit => (new Synth(0.11f)
            .Tone(0, 0.11f, 170, 80, 1f, 0.001f, 0.03f)
            .Noise(0, 0.02f, 4000, 1500, 0.5f, 0.001f, 0.006f), 4, 2, 0.1f, 0.4f),
        // A falling groan and a thud on the ground.
        SoundCue.FighterFall => (new Synth(0.4f)
            .Tone(0, 0.3f, 420, 150, 0.5f, 0.01f, 0.12f, Waveform.Square)
            .Tone(0.26f, 0.14f, 110, 55, 0.9f, 0.002f, 0.04f)
            .Noise(0.26f, 0.1f, 1200, 300, 0.5f, 0.002f, 0.03f), 3, 2, 0.08f, 0.4f),
        // A heavy boom on stone.
        SoundCue.CastleHit => (new Synth(0.35f)
            .Tone(0, 0.35f, 95, 48, 1f, 0.002f, 0.1f)
            .Noise(0, 0.2f, 1800, 200, 0.7f, 0.002f, 0.05f), 2, 1, 0.05f, 0.7f),
        // Stone giving way: a long settling rumble under a sinking tone.
        SoundCue.CastleFall => (new Synth(1.6f)
            .Noise(0, 1.6f, 900, 120, 1f, 0.01f, 0.5f)
            .Tone(0, 1.4f, 80, 30, 0.8f, 0.01f, 0.45f)
            .Noise(0.35f, 0.6f, 2500, 400, 0.4f, 0.01f, 0.15f), 1, 1, 0f, 0.9f),
        // A rising major arpeggio that rings out on the octave.
        SoundCue.Win => (new Synth(1.1f)
            .Tone(0, 0.16f, 523, 523, 0.7f, 0.005f, 0.12f, Waveform.Triangle)
            .Tone(0.13f, 0.16f, 659, 659, 0.7f, 0.005f, 0.12f, Waveform.Triangle)
            .Tone(0.26f, 0.16f, 784, 784, 0.7f, 0.005f, 0.12f, Waveform.Triangle)
            .Tone(0.39f, 0.7f, 1047, 1047, 0.8f, 0.005f, 0.3f, Waveform.Triangle)
            .Tone(0.39f, 0.7f, 1568, 1568, 0.2f, 0.005f, 0.2f), 1, 1, 0f, 0.8f),
        // A falling minor line that ends low and long.
        SoundCue.Defeat => (new Synth(1.2f)
            .Tone(0, 0.24f, 392, 392, 0.7f, 0.01f, 0.2f, Waveform.Triangle)
            .Tone(0.22f, 0.24f, 349, 349, 0.7f, 0.01f, 0.2f, Waveform.Triangle)
            .Tone(0.44f, 0.24f, 311, 311, 0.7f, 0.01f, 0.2f, Waveform.Triangle)
            .Tone(0.66f, 0.54f, 262, 247, 0.8f, 0.01f, 0.35f, Waveform.Triangle), 1, 1, 0f, 0.8f),
        // Two quick bright chimes, coins landing.
        SoundCue.CoinBurst => (new Synth(0.36f)
            .Tone(0, 0.2f, 1568, 1568, 0.6f, 0.001f, 0.06f)
            .Tone(0.07f, 0.29f, 2093, 2093, 0.6f, 0.001f, 0.09f)
            .Tone(0.07f, 0.29f, 4186, 4186, 0.12f, 0.001f, 0.04f), 3, 2, 0.05f, 0.5f),
        // A short, soft click.
        SoundCue.Button => (new Synth(0.05f)
            .Tone(0, 0.05f, 1100, 900, 0.8f, 0.001f, 0.012f)
            .Noise(0, 0.01f, 6000, 6000, 0.3f, 0.0005f, 0.003f), 2, 1, 0.02f, 0.5f),
        // Two low, dull buzzes stepping down: no.
        SoundCue.Refusal => (new Synth(0.24f)
            .Tone(0, 0.09f, 220, 200, 0.7f, 0.004f, 0.03f, Waveform.Square)
            .Tone(0.12f, 0.11f, 165, 150, 0.7f, 0.004f, 0.04f, Waveform.Square), 1, 1, 0f, 0.4f),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No sound is made for this cue."),
    };
}
