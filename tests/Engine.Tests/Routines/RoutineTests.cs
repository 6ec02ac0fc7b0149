/*
 * Drives a test world frame by frame and checks when routines step, wait, end and fail, mostly by
 * comparing the order of lines in a shared log or the number of steps counted in a one-element
 * array. The small iterators supply the bodies: one logs its steps, one counts without end, one
 * yields a given wait and then logs a mark. A body takes its first step inside the start call, so
 * a counter reads one before a frame has run and then grows by one per frame. Expected counts
 * throughout are therefore frames plus one.
 */
using System.Collections;

namespace CrateSiege.Engine.Tests;

public sealed class RoutineTests
{
    private readonly World world = TestWorld.Create();
    private readonly List<string> log = new();

    /// <summary>
    /// Logs one line before the first yield and one after each resume, with the frame number. With
    /// zero frames it never yields, so a single step runs it to its end.
    /// </summary>
    private IEnumerator Steps(string name, int frames)
    {
        log.Add(name + " begins");
        for (int i = 1; i <= frames; i++)
        {
            yield return null;
            log.Add($"{name} {i} at {world.Time.FrameCount}");
        }
    }

    /// <summary>
    /// The count sits in an array because an iterator cannot take a ref parameter, and the test
    /// must see it change between steps. It never returns by itself, so only an outside ending can
    /// hold the number still.
    /// </summary>
    private static IEnumerator Counting(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    /// <summary>
    /// The wait is handed to the scheduler as it is, so the mark appears only in the step that
    /// follows the end of that wait.
    /// </summary>
    private IEnumerator WaitThenMark(object? wait, string mark)
    {
        yield return wait;
        log.Add(mark);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_later_steps_once_per_frame()
    {
        var owner = world.Add<Probe>("owner");

        var handle = owner.StartRoutine(Steps("r", 2));
        Assert.Equal(["r begins"], log);
        Assert.True(handle.IsRunning);

        // One frame more than the body needs: it ends in the second, and the third shows that
        // nothing further is logged.
        world.RunFrames(3);
        Assert.Equal(["r begins", "r 1 at 1", "r 2 at 2"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_without_waits_is_over_when_its_start_call_returns()
    {
        var owner = world.Add<Probe>("owner");
        var handle = owner.StartRoutine(Steps("r", 0));

        Assert.Equal(["r begins"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_update_first_resumes_in_the_next_frame()
    {
        var owner = world.Add<Probe>("owner");
        owner.OnFrame = p =>
        {
            // The check on the frame number keeps the callback, which runs again in the second
            // frame, from starting a second routine.
            if (p.Time.FrameCount == 1) p.StartRoutine(Steps("r", 1));
        };

        world.RunFrames(1);
        Assert.Equal(["r begins"], log);
        world.RunFrames(1);
        Assert.Equal(["r begins", "r 1 at 2"], log);
    }

    [Fact]
    public void At_time_scale_zero_frame_waits_and_real_time_waits_run_while_game_time_waits_and_physics_stand_still()
    {
        var owner = world.Add<Probe>("owner");
        var frames = new int[1];
        owner.StartRoutine(Counting(frames));
        owner.StartRoutine(WaitThenMark(new WaitForSeconds(0.5f), "game"));
        owner.StartRoutine(WaitThenMark(new WaitForSecondsRealtime(0.5f), "real"));
        world.Time.TimeScale = 0f;

        world.RunFrames(60);

        // One step at the start call plus one in each of the 60 frames.
        Assert.Equal(61, frames[0]);
        Assert.Equal(["real"], log);
        Assert.Equal(0, owner.FixedUpdates);
        Assert.Equal(0f, world.Time.Time);

        world.Time.TimeScale = 1f;
        // None of the 0.5 s was used up while the scale was zero, so 0.45 s is still too short,
        // and the further 0.1 s brings the total to 0.55 s.
        world.RunFor(0.45f);
        Assert.Equal(["real"], log);
        world.RunFor(0.1f);
        Assert.Equal(["real", "game"], log);
    }

    [Fact]
    public void Game_time_waits_count_scaled_time()
    {
        var owner = world.Add<Probe>("owner");
        owner.StartRoutine(WaitThenMark(new WaitForSeconds(1f), "done"));
        world.Time.TimeScale = 0.5f;

        // At half scale 1.9 s of running gives 0.95 s of game time, short of the 1 s wait; 0.2 s
        // more makes 1.05 s.
        world.RunFor(1.9f);
        Assert.Empty(log);
        world.RunFor(0.2f);
        Assert.Equal(["done"], log);
    }

    public enum Ending { SwitchOffObject, SwitchOffAncestor, Destroy, StopAll, StopOne }

    [Theory]
    [InlineData(Ending.SwitchOffObject)]
    [InlineData(Ending.SwitchOffAncestor)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.StopOne)]
    public void Ended_routines_never_resume_even_after_the_object_comes_back(Ending ending)
    {
        var parent = world.CreateObject("squad");
        var owner = world.Add<Probe>("soldier", parent.Transform);
        var frames = new int[1];
        var handle = owner.StartRoutine(Counting(frames));
        world.RunFrames(2);
        Assert.Equal(3, frames[0]);

        switch (ending)
        {
            case Ending.SwitchOffObject: owner.GameObject.SetActive(false); break;
            case Ending.SwitchOffAncestor: parent.SetActive(false); break;
            case Ending.Destroy: world.Destroy(owner.GameObject); break;
            case Ending.StopAll: owner.StopAllRoutines(); break;
            case Ending.StopOne: owner.StopRoutine(handle); break;
        }
        // This frame runs while the object is still off, or lets a destruction take effect; only
        // afterwards are owner and parent switched on again, to show that coming back does not
        // revive the routine.
        world.RunFrames(1);
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        world.RunFrames(3);

        // A destroyed object lives out its frame, so its routine takes one more step.
        Assert.False(handle.IsRunning);
        Assert.Equal(ending == Ending.Destroy ? 4 : 3, frames[0]);
        // The scheduler must have let go of the routine as well, not merely have stopped stepping
        // it.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_started_on_a_switched_off_object_does_not_run()
    {
        var owner = world.Add<Probe>("owner");
        owner.GameObject.SetActive(false);

        var handle = owner.StartRoutine(Steps("r", 1));
        world.RunFrames(2);

        Assert.Empty(log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_stale_handle_never_stops_a_newer_routine()
    {
        var owner = world.Add<Probe>("owner");
        var first = owner.StartRoutine(Steps("first", 1));
        world.RunFrames(2);
        Assert.False(first.IsRunning);

        // The finished routine's record is free again; the next routine may reuse it.
        var frames = new int[1];
        var second = owner.StartRoutine(Counting(frames));
        // The old handle is tried through the component and directly on the scheduler, as both
        // must tell the ended routine from the one now running.
        owner.StopRoutine(first);
        world.Routines.Stop(first);
        world.RunFrames(2);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // One step at the start and two frames, so neither stop with the old handle reached this
        // routine.
        Assert.Equal(3, frames[0]);
    }

    [Fact]
    public void A_handle_stopped_in_the_same_frame_as_a_new_start_stops_only_its_own_routine()
    {
        var owner = world.Add<Probe>("owner");
        var a = new int[1];
        var b = new int[1];
        var first = owner.StartRoutine(Counting(a));
        owner.StopRoutine(first);
        var second = owner.StartRoutine(Counting(b));
        // The second stop comes after the new start, with no frame in between, when the first
        // handle is already spent. The first counter stays at its single starting step while the
        // second reaches three.
        owner.StopRoutine(first);
        world.RunFrames(2);

        Assert.Equal(1, a[0]);
        Assert.Equal(3, b[0]);
        Assert.True(second.IsRunning);
    }

    /// <summary>
    /// Goes through three ways to wait on another routine: an iterator yielded directly, the handle
    /// of a routine started separately, and an iterator that itself yields a next-frame wait.
    /// </summary>
    private IEnumerator Outer(Probe owner)
    {
        log.Add("outer begins");
        yield return Steps("inner", 2);
        log.Add("outer after inner");
        yield return owner.StartRoutine(WaitThenMark(new WaitForSeconds(0.5f), "waited"));
        log.Add("outer after handle");
        yield return WaitThenMark(Wait.NextFrame, "nested next frame");
        log.Add("outer ends");
    }

    [Fact]
    public void Nested_routines_and_routine_handles_hold_the_outer_routine_until_they_end()
    {
        var owner = world.Add<Probe>("owner");
        var handle = owner.StartRoutine(Outer(owner));
        // The nested body takes its first step within the same start call, before a frame has run.
        Assert.Equal(["outer begins", "inner begins"], log);

        world.RunFrames(1);
        Assert.Equal(["outer begins", "inner begins", "inner 1 at 1"], log);

        world.RunFor(1f);
        Assert.False(handle.IsRunning);
        Assert.Equal(
            ["outer begins", "inner begins", "inner 1 at 1", "inner 2 at 2", "outer after inner", "waited",
             "outer after handle", "nested next frame", "outer ends"],
            log);
    }

    private static IEnumerator FailsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void A_failing_routine_fails_the_frame_when_component_errors_are_not_caught()
    {
        var owner = world.Add<Probe>("owner");
        var handle = owner.StartRoutine(FailsOnSecondStep());

        Assert.Throws<InvalidOperationException>(() => world.Frame(1f / 60f));
        Assert.False(handle.IsRunning);
        // Frames after the failure must run without throwing, which they could not if the failed
        // routine were stepped into its exception again.
        world.RunFrames(2);
    }

    [Fact]
    public void When_component_errors_are_caught_a_failing_routine_ends_alone_with_a_warning()
    {
        var player = TestWorld.Create(catchComponentErrors: true);
        var owner = player.Add<Probe>("owner");
        var frames = new int[1];
        var broken = owner.StartRoutine(FailsOnSecondStep());
        owner.StartRoutine(Counting(frames));

        player.RunFrames(3);

        Assert.False(broken.IsRunning);
        // One starting step plus three frames: the neighbour missed no step, not even in the frame
        // where the other routine threw.
        Assert.Equal(4, frames[0]);
        Assert.Contains(player.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken routine"));
    }
}
