/*
 * Checks how SoundScheduler turns the cues asked for in a frame into sounds to start, each with a
 * voice, volume and pitch. A test fills a SoundQueue, hands it to Plan with a time in seconds,
 * then reads Starts and StartCount, which describe the latest Plan alone. Time moves only through
 * that argument, so nothing waits or plays. The scheduler remembers between calls which voices are
 * still sounding, so the order and times of the Plan calls within a test matter.
 */
using CrateSiege.Desktop.Audio;

namespace CrateSiege.Desktop.Tests;

public sealed class SoundSchedulerTests
{
    private static readonly int Cues = Enum.GetValues<SoundCue>().Length;

    /// <summary>Every cue on its own sound (100 + cue), plain rules unless a test sets one.</summary>
    private static SoundRule[] Rules(SoundCue? special = null, SoundRule rule = default)
    {
        var rules = new SoundRule[Cues];
        for (int i = 0; i < Cues; i++) rules[i] = new SoundRule(100 + i, Voices: 4, StartsPerFrame: 4, PitchJitter: 0f, Gain: 1f, Seconds: 0.5f);
        // The sound number in the rule passed in is overwritten, which is why the tests can give 0
        // there; for the others the array index is the cue's own value.
        if (special is SoundCue c) rules[(int)c] = rule with { Sound = 100 + (int)c };
        return rules;
    }

    private static SoundQueue Ask(params SoundCue[] cues)
    {
        var q = new SoundQueue();
        foreach (var c in cues) q.Play(c);
        return q;
    }

    [Fact]
    public void Each_cue_plays_its_own_sound_in_the_order_asked()
    {
        var s = new SoundScheduler(Rules(), seed: 1);
        var all = Enum.GetValues<SoundCue>();

        s.Plan(Ask(all.Reverse().ToArray()), now: 0);

        // The cues are asked for in reverse so that a scheduler that walked the cues in enum order
        // would fail.
        Assert.Equal(all.Reverse().Select(c => (c, 100 + (int)c)), s.Starts.ToArray().Select(x => (x.Cue, x.Sound)));
    }

    [Fact]
    public void The_shipped_book_gives_every_cue_a_sound_of_its_own()
    {
        var rules = SoundBook.Rules(SoundBook.Make());
        var s = new SoundScheduler(rules, seed: 1);

        s.Plan(Ask(Enum.GetValues<SoundCue>()), now: 0);

        Assert.Equal(Cues, s.StartCount);
        Assert.Equal(Cues, s.Starts.ToArray().Select(x => x.Sound).Distinct().Count());
    }

    [Fact]
    public void A_burst_is_held_to_the_voices_and_the_starts_allowed_per_frame()
    {
        // Three voices, two starts a frame, each sound 0.5 s long at pitch 1.
        var s = new SoundScheduler(Rules(SoundCue.SwordBlow, new SoundRule(0, 3, 2, 0f, 1f, 0.5f)), seed: 1);
        var burst = Enumerable.Repeat(SoundCue.SwordBlow, 10).ToArray();

        s.Plan(Ask(burst), now: 0);
        // Ten are asked for but the frame limit lets two through, on the lowest free voices; both
        // stay busy until 0.5.
        Assert.Equal(new[] { 0, 1 }, s.Starts.ToArray().Select(x => x.Voice));
        Assert.Equal(0.7f, s.Starts[1].Volume, 5); // the second copy in a frame is softer

        s.Plan(Ask(burst), now: 0.1);
        // The frame limit would allow two, but voices 0 and 1 are busy, so only voice 2 starts and
        // it sounds until 0.6.
        Assert.Equal(new[] { 2 }, s.Starts.ToArray().Select(x => x.Voice)); // only one voice left

        s.Plan(Ask(burst), now: 0.4);
        Assert.Equal(0, s.StartCount); // all three still sounding

        s.Plan(Ask(burst), now: 0.5);
        // A voice is free at the very moment its sound ends: 0 + 0.5 = 0.5. Voice 2 is still busy
        // until 0.6.
        Assert.Equal(new[] { 0, 1 }, s.Starts.ToArray().Select(x => x.Voice)); // the first two have ended
    }

    [Fact]
    public void A_higher_pitch_frees_its_voice_sooner()
    {
        var s = new SoundScheduler(Rules(SoundCue.CratePickup, new SoundRule(0, 1, 1, 0f, 1f, 0.5f)), seed: 1);
        var q = new SoundQueue();

        q.Play(SoundCue.CratePickup, 2f); // 0.5 s of samples played twice as fast: free after 0.25 s
        s.Plan(q, now: 0);
        q.Play(SoundCue.CratePickup);
        s.Plan(q, now: 0.25);

        // With a single voice, a start at 0.25 is possible only if the busy time was divided by
        // the pitch: 0.5 / 2 = 0.25.
        Assert.Equal(1, s.StartCount);
    }

    [Fact]
    public void Muted_or_at_volume_zero_nothing_starts_and_the_queue_is_still_emptied()
    {
        var s = new SoundScheduler(Rules(), seed: 1) { Muted = true };
        var q = Ask(SoundCue.Win, SoundCue.Button);

        s.Plan(q, now: 0);
        // The queue must be drained even when muted, or the old cues would all sound at once on
        // unmuting.
        Assert.Equal((0, 0), (s.StartCount, q.Count));

        s.Muted = false;
        s.Volume = 0f;
        s.Plan(Ask(SoundCue.Win), now: 1);
        Assert.Equal(0, s.StartCount);

        s.Volume = 0.5f;
        s.Plan(Ask(SoundCue.Win), now: 2);
        Assert.Equal(0.5f, s.Starts[0].Volume, 5);
    }

    [Fact]
    public void Pitch_wanders_within_its_spread_around_the_asked_pitch_and_repeats_with_the_seed()
    {
        // The sound is far shorter than the one second between plans, so its only voice is free
        // each time and Starts[0] exists.
        var rules = Rules(SoundCue.ArrowHit, new SoundRule(0, 1, 1, PitchJitter: 0.1f, 1f, Seconds: 0.01f));
        float[] Pitches(int seed)
        {
            var s = new SoundScheduler(rules, seed);
            var pitches = new float[50];
            for (int i = 0; i < pitches.Length; i++)
            {
                var q = new SoundQueue();
                q.Play(SoundCue.ArrowHit, 1.5f);
                s.Plan(q, now: i);
                pitches[i] = s.Starts[0].Pitch;
            }
            return pitches;
        }

        var a = Pitches(7);
        Assert.All(a, p => Assert.InRange(p, 1.35f, 1.65f)); // 1.5 x (1 +- 0.1)
        Assert.True(a.Distinct().Count() > 10);
        Assert.Equal(a, Pitches(7));
        Assert.NotEqual(a, Pitches(8));
    }

    [Fact]
    public void A_wild_pitch_request_is_kept_within_bounds()
    {
        var s = new SoundScheduler(Rules(), seed: 1);
        var q = new SoundQueue();
        q.Play(SoundCue.Button, 0f);
        q.Play(SoundCue.Win, 100f);

        s.Plan(q, now: 0);

        // Pitch 0 would otherwise give a sound that never ends; requests are clamped to 0.25 at
        // the low end and 4 at the high end.
        Assert.Equal(new[] { 0.25f, 4f }, s.Starts.ToArray().Select(x => x.Pitch));
    }

    [Fact]
    public void Rules_must_cover_every_cue_with_a_voice()
    {
        // One rule short of the number of cues, so the last cue would have no rule to look up.
        Assert.Throws<ArgumentException>(() => new SoundScheduler(Rules()[1..], 1));
        Assert.Throws<ArgumentException>(() => new SoundScheduler(Rules(SoundCue.Win, new SoundRule(0, 0, 1, 0, 1, 1)), 1));
    }
}
