namespace CrateSiege.Desktop.Tests;

public sealed class DetailGovernorTests
{
    private const float Period = 1f / 60f;

    // Frame work times: 20 ms runs long (over 1.1 x 16.7 = 18.3 ms), 10 ms has room (under 0.7 x 16.7 = 11.7 ms).
    private const float Long = 0.020f, Roomy = 0.010f, InBetween = 0.015f;

    // A governor past its first frames, which it leaves out.
    private static DetailGovernor Auto()
    {
        var g = new DetailGovernor(DetailQuality.Auto, softwareDrawing: true, Period);
        Assert.Equal(0, Feed(g, DetailGovernor.SettleFrames, _ => 0.1f)); // starting up: slow, and ignored
        return g;
    }

    private static int Feed(DetailGovernor g, int frames, Func<int, float> work)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++)
        {
            int before = g.Bias;
            g.Observe(work(i));
            if (g.Bias != before) changes++;
        }
        return changes;
    }

    [Theory]
    [InlineData(DetailQuality.High, true, 0)]
    [InlineData(DetailQuality.Low, true, DetailGovernor.MaxBias)]
    [InlineData(DetailQuality.Auto, false, 0)] // a GPU: auto never moves
    public void Fixed_settings_and_a_gpu_never_move(DetailQuality quality, bool software, int bias)
    {
        var g = new DetailGovernor(quality, software, Period);
        Assert.Equal(0, Feed(g, 2000, i => i < 1000 ? 0.1f : 0.001f));
        Assert.Equal(bias, g.Bias);
    }

    [Fact]
    public void Long_frames_step_the_bias_up_one_at_a_time_and_room_brings_it_back()
    {
        var g = Auto();
        Feed(g, 29, _ => Long);
        Assert.Equal(0, g.Bias); // not yet half a second of them
        Feed(g, 1, _ => Long);
        Assert.Equal(1, g.Bias);
        Feed(g, 29, _ => Long);
        Assert.Equal(1, g.Bias); // each step needs its own run of long frames
        Feed(g, 1000, _ => Long);
        Assert.Equal(DetailGovernor.MaxBias, g.Bias);

        Feed(g, 179, _ => Roomy);
        Assert.Equal(DetailGovernor.MaxBias, g.Bias);
        Feed(g, 1, _ => Roomy);
        Assert.Equal(DetailGovernor.MaxBias - 1, g.Bias);
        Feed(g, 180 * 3, _ => Roomy);
        Assert.Equal(0, g.Bias);
    }

    [Fact]
    public void A_hitch_or_frames_between_the_thresholds_change_nothing()
    {
        var g = Auto();
        Assert.Equal(0, Feed(g, 600, i => i % 100 < 10 ? 0.1f : Roomy)); // ten slow frames every hundred
        Feed(g, 30, _ => Long);
        Assert.Equal(1, g.Bias);
        Assert.Equal(0, Feed(g, 3600, _ => InBetween)); // no room, nothing long: stays
        Assert.Equal(1, g.Bias);
    }

    [Theory]
    [InlineData(1.1f)] // about the long threshold
    [InlineData(0.7f)] // about the roomy one
    public void A_frame_time_wavering_about_a_threshold_does_not_flicker(float share)
    {
        var g = Auto();
        // Alternately just over and just under, with a slow drift of 0.3 ms, for a minute.
        float Wave(int i) => share * Period + (i % 2 == 0 ? 0.0004f : -0.0004f) + 0.0003f * MathF.Sin(i * 0.01f);
        Assert.Equal(0, Feed(g, 3600, Wave));

        Feed(g, 30, _ => Long);
        Assert.Equal(1, g.Bias);
        Assert.InRange(Feed(g, 3600, Wave), 0, 1);
    }

    [Fact]
    public void A_scene_that_fits_only_at_the_coarser_level_settles_there()
    {
        // Full detail takes 20 ms, one step coarser 10 ms: each try at full detail runs long again, and the tries
        // grow further apart instead of flickering every few seconds.
        var g = Auto();
        int changes = Feed(g, 60 * 60 * 5, _ => g.Bias == 0 ? Long : Roomy); // five minutes
        Assert.InRange(changes, 1, 16);
        Assert.Equal(1, g.Bias);
        int lastMinute = Feed(g, 60 * 60, _ => g.Bias == 0 ? Long : Roomy);
        Assert.InRange(lastMinute, 0, 2);
    }

    [Fact]
    public void A_host_whose_load_drops_gets_its_detail_back_within_seconds_and_keeps_it()
    {
        // Five minutes of a busy host: each try at finer detail runs long again, so the tries grow far apart (the
        // wait at its longest is over three minutes) and the bias ends at its coarsest.
        var g = Auto();
        Feed(g, 60 * 60 * 5, i => g.Bias < DetailGovernor.MaxBias && i % 1000 < 900 ? Long : Roomy);
        Assert.Equal(DetailGovernor.MaxBias, g.Bias);

        // Then the load drops: frames take 6 ms at any detail, with a long hitch every two seconds.
        int seconds = 0;
        while (g.Bias > 0 && seconds < 120)
        {
            Feed(g, 60, i => i == 30 && seconds % 2 == 0 ? 0.05f : 0.006f);
            seconds++;
        }
        Assert.Equal(0, g.Bias);
        Assert.InRange(seconds, 1, 60);
        Assert.Equal(0, Feed(g, 60 * 60 * 3, i => i % 120 == 0 ? 0.05f : 0.006f)); // and stays there
    }

    /// <summary>Frames at the coarser level before each try at full detail, in a scene that fits only coarser.</summary>
    private static List<int> WaitsBeforeTries(DetailGovernor g, int tries)
    {
        var waits = new List<int>();
        int atCoarser = 0;
        while (waits.Count < tries)
        {
            g.Observe(g.Bias == 0 ? Long : Roomy);
            if (g.Bias == 1) atCoarser++;
            else if (atCoarser > 0)
            {
                waits.Add(atCoarser);
                atCoarser = 0;
            }
        }
        return waits;
    }

    [Fact]
    public void Each_failed_try_doubles_the_wait_up_to_its_cap()
    {
        Assert.Equal([180, 360, 720, 1440, 2880, 5760, 11520, 11520], WaitsBeforeTries(Auto(), 8));
    }

    [Fact]
    public void A_finer_step_that_holds_resets_the_wait()
    {
        var g = Auto();
        Assert.Equal([180, 360], WaitsBeforeTries(g, 2));
        // Now full detail fits: the step holds for its trial, then a burst of long frames steps coarser again.
        Feed(g, 600, _ => Roomy);
        Feed(g, DetailGovernor.LongFrames, _ => Long);
        Assert.Equal(1, g.Bias);

        int frames = 0;
        while (g.Bias == 1)
        {
            g.Observe(Roomy);
            frames++;
        }
        Assert.Equal(DetailGovernor.RoomFrames, frames);
    }

    [Fact]
    public void A_frame_of_exactly_the_long_share_is_not_long()
    {
        var g = Auto();
        Assert.Equal(0, Feed(g, 1000, _ => DetailGovernor.LongShare * Period));
    }
}
