using System.Diagnostics;
using CrateSiege.Desktop.Audio;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The sound server is never trusted to answer: a device that never opens, one that stops playing during the game
/// and one that never closes each cost at most their time limit, with one line on stderr, and the game goes on.
/// </summary>
public sealed class HostAudioTests
{
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(200);
    private readonly World world = new(new WorldOptions { EchoLog = false });
    private readonly StringWriter stderr = new();

    private HostAudio Make(Func<SoundEntry[], IAudioOutput?> open) =>
        new(world, new SettingsFile(null, owned: false, onlyMoveOwnFiles: false, world.Log, SoundSettings.Problem), 1, open, stderr, Short, Short);

    private string[] ErrorLines => stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A device that plays whatever it is given; it can be made to hang or to stop finishing its sounds.</summary>
    private sealed class FakeOutput(SoundEntry[] book) : IAudioOutput
    {
        public bool Frozen { get; set; }
        public bool HangOnClose { get; init; }
        public int Played { get; private set; }
        public bool Closed { get; private set; }

        public IReadOnlyList<int> Voices { get; } = Array.ConvertAll(book, e => e.Rule.Voices);

        public void Play(ReadOnlySpan<SoundStart> starts) => Played += starts.Length;

        public void StopAll() { }

        // A device that still takes samples finishes every sound; a frozen one never does.
        public bool IsSounding(int sound, int voice) => Frozen;

        public void Close()
        {
            if (HangOnClose) Thread.Sleep(Timeout.Infinite);
            Closed = true;
        }
    }

    [Fact]
    public void A_device_that_never_answers_is_given_up_after_the_start_limit()
    {
        var clock = Stopwatch.StartNew();

        var audio = Make(_ => { Thread.Sleep(Timeout.Infinite); return null; });

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        Assert.False(audio.HasDevice);
        Assert.Equal(["The sound device did not answer within 0.2 s; the game plays without sound."], ErrorLines);
        world.Sounds.Play(SoundCue.Button);
        audio.Update(1);   // the queue is still emptied
        Assert.Equal(0, world.Sounds.Count);
        audio.Close();
    }

    [Fact]
    public void No_device_at_all_is_one_line()
    {
        var audio = Make(_ => null);

        Assert.False(audio.HasDevice);
        Assert.Equal(["No audio device; the game plays without sound."], ErrorLines);
    }

    [Fact]
    public void A_device_lost_during_play_is_noticed_once_and_never_called_again()
    {
        FakeOutput? device = null;
        var audio = Make(book => device = new FakeOutput(book));
        world.Sounds.Play(SoundCue.Button);
        audio.Update(0);
        Assert.Equal(1, device!.Played);

        // Still healthy: the sound ended in time.
        audio.Update(5);
        Assert.True(audio.HasDevice);

        device.Frozen = true;
        world.Sounds.Play(SoundCue.Button);
        audio.Update(6);
        for (double t = 6.5; t < 12; t += 0.5) audio.Update(t);
        world.Sounds.Play(SoundCue.Button);
        audio.Update(13);
        audio.Close();

        Assert.False(audio.HasDevice);
        Assert.Equal(2, device.Played);
        Assert.False(device.Closed);   // closing a device whose server is gone is what hung the quit
        Assert.Equal(["The sound device stopped playing; the game goes on without sound."], ErrorLines);
    }

    [Fact]
    public void A_device_that_never_closes_lets_the_quit_go_on_after_the_close_limit()
    {
        var audio = Make(book => new FakeOutput(book) { HangOnClose = true });
        var clock = Stopwatch.StartNew();

        audio.Close();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Equal(["The sound device did not close within 0.2 s; quitting without it."], ErrorLines);
    }
}
