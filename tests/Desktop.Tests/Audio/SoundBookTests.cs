/*
 * Checks the sound effects that SoundBook makes in code, with no audio device involved. One test
 * measures every entry's length, peak and tail, the other makes the book twice and compares the
 * samples one by one.
 */
using CrateSiege.Desktop.Audio;

namespace CrateSiege.Desktop.Tests;

public sealed class SoundBookTests
{
    [Fact]
    public void Every_cue_has_a_short_audible_sound_that_does_not_clip_and_ends_quietly()
    {
        var book = SoundBook.Make();

        Assert.Equal(Enum.GetValues<SoundCue>(), book.Select(e => e.Cue));
        foreach (var e in book)
        {
            float seconds = e.Samples.Length / (float)Synth.SampleRate;
            Assert.InRange(seconds, 0.03f, 2f);
            Assert.Equal(seconds, e.Rule.Seconds, 4);
            // Widened to int first, because Math.Abs on a short of -32768 throws an overflow.
            int peak = e.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, short.MaxValue * 8 / 10, short.MaxValue * 9 / 10); // scaled to 0.85 of full
            // The last millisecond is faded out, so a voice cut at its end does not click.
            Assert.All(e.Samples[^44..], s => Assert.InRange(Math.Abs((int)s), 0, short.MaxValue / 20));
        }
    }

    [Fact]
    public void The_sounds_are_the_same_at_every_start()
    {
        var a = SoundBook.Make();
        var b = SoundBook.Make();

        // Compared entry by entry, so any unseeded randomness in the synthesis would show up here.
        Assert.All(Enumerable.Range(0, a.Length), i => Assert.Equal(a[i].Samples, b[i].Samples));
    }
}
