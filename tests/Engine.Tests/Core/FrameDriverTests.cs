/*
 * Compares the driver's whole log with the expected lines, so an extra, missing or misplaced call
 * fails the test. For each tick the driver calls Feed, BeforeTick, the world's tick, the check and
 * the recorder's AfterFrame. Present comes once a frame: inside the last planned tick, before the
 * world's end of frame, or after the ticks when that last tick never ran. The final test replaces
 * the script with a fixed clock to measure allocation and count frames.
 */
namespace CrateSiege.Engine.Tests;

/// <summary>
/// The one frame loop: the order of a frame's parts, a check that ends a frame's ticks, a presenter that fails, and
/// a source that ends the run. The script plays every part and writes what it saw; each tick it asks for an object
/// to be destroyed, which only the world's end of frame does, so the lines show on which side of it each part ran.
/// </summary>
public sealed class FrameDriverTests
{
    private readonly World world = TestWorld.Create();
    private readonly CallLog log = new();

    private sealed class Script(CallLog log, params int[] ticksPerFrame) : IFrameSource, IFrameRecorder, IFramePresenter, IFrameCheck
    {
        private int frame;
        private GameObject? victim;
        private int feeds;
        /// <summary>
        /// Minus one switches a setting off, since it matches no count: ticks and shown frames are
        /// numbered from 1, feeds from 0.
        /// </summary>
        public int StopAtTick = -1, FailAtFrame = -1, NothingAtFeed = -1;

        public int BeginFrame()
        {
            // A negative result tells the driver that the run is over; zero is a valid frame
            // without ticks.
            if (frame >= ticksPerFrame.Length) return -1;
            log.Add($"begin {frame + 1}");
            // After the increment, frame holds the number of the current frame counted from 1,
            // which is why Feed can test for 2 to pause the second frame.
            return ticksPerFrame[frame++];
        }

        public bool Feed(World w, out float deltaTime, out bool hostPaused)
        {
            deltaTime = 0.05f;
            hostPaused = frame == 2;
            // The count is compared before it goes up, so NothingAtFeed = 1 refuses the second
            // call.
            if (feeds++ == NothingAtFeed)
            {
                log.Add("nothing to feed");
                return false;
            }
            // A fresh victim per tick: its IsDestroyed reads False until the world's end of frame
            // and True after it, which is the "ended" value in the log.
            victim = w.CreateObject("victim");
            w.Destroy(victim);
            log.Add("feed");
            return true;
        }

        public void BeforeTick(World w, float deltaTime, bool hostPaused) => log.Add($"record {deltaTime} paused={hostPaused}");

        public bool Present(World w, int shown, float deltaTime, bool ticked)
        {
            // In a frame before any feed there is no victim, and the line ends in a bare "ended=".
            log.Add($"present {shown} ticked={ticked} ended={victim?.IsDestroyed}");
            return shown != FailAtFrame;
        }

        public bool AfterFrame(World w, int tick)
        {
            log.Add($"check {tick} ended={victim!.IsDestroyed}");
            return tick != StopAtTick;
        }

        /// <summary>
        /// Written as explicit implementations so that the recorder's and the presenter's
        /// AfterFrame each leave their own line. The recorder's follows each completed tick, even
        /// one whose check said no; the presenter's closes the whole frame.
        /// </summary>
        void IFrameRecorder.AfterFrame(World w) => log.Add("recorded");

        void IFramePresenter.AfterFrame() => log.Add("frame over");
    }

    /// <summary>
    /// One script fills all four roles, so a single log shows the true order between them.
    /// </summary>
    private FrameDriver Driver(Script script) => new(world, script) { Recorder = script, Presenter = script, Check = script };

    [Fact]
    public void A_frame_feeds_records_ticks_presents_after_its_last_tick_ends_checks_and_records_its_end()
    {
        // The probe's line marks where the world's own tick falls between the script's calls.
        world.Add<Probe>("probe").OnFrame = _ => log.Add("update");
        var driver = Driver(new Script(log, 2));

        Assert.True(driver.Step());

        Assert.Equal(new[]
        {
            "begin 1",
            "feed", "record 0.05 paused=False", "update", "check 1 ended=True", "recorded",
            "feed", "record 0.05 paused=False", "update", "present 1 ticked=True ended=False", "check 2 ended=True", "recorded",
            "frame over",
        }, log.Lines);
        Assert.Equal((2, 1), (driver.Ticks, driver.Shown));
    }

    [Fact]
    public void A_check_that_says_no_ends_the_frames_ticks_and_the_frame_is_presented_after_them()
    {
        // Three ticks are planned but the check stops after the first, so the other two are
        // dropped. Tick numbers run on across frames: the next frame's tick is 2, and the stop
        // does not strike again.
        var driver = Driver(new Script(log, 3, 1) { StopAtTick = 1 });

        driver.Run();

        Assert.Equal(new[]
        {
            "begin 1", "feed", "record 0.05 paused=False", "check 1 ended=True", "recorded", "present 1 ticked=False ended=True", "frame over",
            // The source, not the check, says whether another frame begins; this one is paused by the host.
            "begin 2", "feed", "record 0.05 paused=True", "present 2 ticked=True ended=False", "check 2 ended=True", "recorded", "frame over",
        }, log.Lines);
        Assert.Equal((2, 2, true), (driver.Ticks, driver.Shown, driver.Over));
    }

    [Fact]
    public void A_source_with_nothing_to_feed_plays_no_tick_and_the_frame_is_presented_after_the_ticks_it_played()
    {
        // The second feed is refused, which also drops the third planned tick: the log holds one
        // refusal and Ticks stays at 1.
        var driver = Driver(new Script(log, 3) { NothingAtFeed = 1 });

        Assert.True(driver.Step());

        Assert.Equal(new[]
        {
            "begin 1", "feed", "record 0.05 paused=False", "check 1 ended=True", "recorded",
            "nothing to feed", "present 1 ticked=False ended=True", "frame over",
        }, log.Lines);
        Assert.Equal((1, 1), (driver.Ticks, driver.Shown));
    }

    [Fact]
    public void A_frame_of_no_ticks_is_only_presented_and_a_presenter_that_fails_ends_the_run_before_the_frame_ends()
    {
        var driver = Driver(new Script(log, 0, 1, 1) { FailAtFrame = 2 });

        driver.Run();

        Assert.Equal(new[]
        {
            "begin 1", "present 1 ticked=False ended=", "frame over",
            "begin 2", "feed", "record 0.05 paused=True", "present 2 ticked=True ended=False",
        }, log.Lines);
        // The tick in which presenting failed is not counted, nor is the failed frame, and the
        // third planned frame never begins.
        Assert.Equal((0, 1, true), (driver.Ticks, driver.Shown, driver.Over));
        Assert.False(driver.Step());
        // Still seven lines, so the extra Step did nothing but return false.
        Assert.Equal(7, log.Lines.Count);
    }

    [Fact]
    public void A_fixed_clock_runs_its_limit_of_frames_and_steady_frames_allocate_nothing()
    {
        var driver = new FrameDriver(world, new FixedClock(limit: 200));
        // A hundred frames run first so that one-time costs are past before measuring.
        for (int i = 0; i < 100; i++) driver.Step();

        var meter = AllocationMeter.Start();
        for (int i = 0; i < 50; i++) driver.Step();
        Assert.Equal(0, meter.AllocatedBytes);

        // 150 frames are done, so Run plays the remaining 50 and stops at the limit. The total of
        // 200 / 60 shows the clock's step is 1/60 s.
        driver.Run();
        Assert.Equal((200, 200), (world.Time.FrameCount, driver.Ticks));
        Assert.Equal(1f / 60f * 200, world.Time.RealTime, 3);
    }
}
