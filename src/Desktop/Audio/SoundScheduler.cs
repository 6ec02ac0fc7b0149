
namespace CrateSiege.Desktop.Audio;

/// <summary>
/// Decides, once a frame, which of the sounds the game asked for are heard: each cue plays its own sound, at most
/// a few copies of a sound at once and fewer still starting in the same frame, each start with a slightly varied
/// pitch (from a seeded source, so a run sounds the same every time), at the player's volume. Muted, nothing
/// starts. Needs no audio device: the player that owns the device only carries out the starts listed here.
/// Allocates nothing after construction.
/// </summary>
public sealed class SoundScheduler
{
    /// <summary>Starts one frame can list; more requests than this in a frame are dropped.</summary>
    public const int MaxStartsPerFrame = 32;

    /// <summary>Lowest pitch multiplier handed on, so a wild request never plays a sound many times too long.</summary>
    private const float MinPitch = 0.25f, MaxPitch = 4f;

    private readonly SoundRule[] rules;
    private readonly double[][] voiceFreeAt;
    private readonly int[] startedThisFrame;
    private readonly SoundStart[] starts = new SoundStart[MaxStartsPerFrame];
    private readonly GameRandom random;
    private float volume = 1f;

    /// <param name="rules">One rule per cue, indexed by the cue's number.</param>
    /// <param name="seed">Seed of the pitch variation.</param>
    public SoundScheduler(IReadOnlyList<SoundRule> rules, int seed)
    {
        int cues = Enum.GetValues<SoundCue>().Length;
        if (rules.Count != cues) throw new ArgumentException($"Needs one rule for each of the {cues} cues.", nameof(rules));
        this.rules = new SoundRule[cues];
        voiceFreeAt = new double[cues][];
        for (int i = 0; i < cues; i++)
        {
            if (rules[i].Voices < 1) throw new ArgumentException($"Cue {(SoundCue)i} needs at least one voice.", nameof(rules));
            this.rules[i] = rules[i];
            voiceFreeAt[i] = new double[rules[i].Voices];
        }
        startedThisFrame = new int[cues];
        random = new GameRandom(seed);
    }

    public bool Muted { get; set; }

    /// <summary>The player's volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The starts decided by the last <see cref="Plan"/>, in the order the game asked.</summary>
    public ReadOnlySpan<SoundStart> Starts => starts.AsSpan(0, StartCount);

    public int StartCount { get; private set; }

    /// <summary>
    /// Empties the game's queue and decides what is heard, at <paramref name="now"/> seconds of real time. Requests
    /// that are not heard (muted, voices busy, too many this frame) are dropped, never kept for later: a late
    /// sound is worse than none.
    /// </summary>
    public void Plan(SoundQueue queue, double now)
    {
        StartCount = 0;
        Array.Clear(startedThisFrame);
        bool silent = Muted || volume <= 0f;
        while (queue.TryTake(out var request))
        {
            if (silent || StartCount == MaxStartsPerFrame) continue;
            int cue = request.Sound.Value;
            if ((uint)cue >= (uint)rules.Length) continue;
            var rule = rules[cue];
            if (startedThisFrame[cue] >= rule.StartsPerFrame) continue;
            int voice = FreeVoice(voiceFreeAt[cue], now);
            if (voice < 0) continue;

            float jitter = 1f + rule.PitchJitter * (2f * random.Value - 1f);
            float pitch = Math.Clamp(request.Pitch * jitter, MinPitch, MaxPitch);
            // A higher pitch plays the same samples faster, so the voice comes free sooner.
            voiceFreeAt[cue][voice] = now + rule.Seconds / pitch;
            // A second copy in the same frame sounds a little softer, so a burst does not simply add up.
            float loudness = volume * rule.Gain * (startedThisFrame[cue] == 0 ? 1f : 0.7f);
            startedThisFrame[cue]++;
            starts[StartCount++] = new SoundStart((SoundCue)cue, rule.Sound, voice, pitch, loudness);
        }
    }

    private static int FreeVoice(double[] freeAt, double now)
    {
        for (int v = 0; v < freeAt.Length; v++)
            if (freeAt[v] <= now) return v;
        return -1;
    }
}
