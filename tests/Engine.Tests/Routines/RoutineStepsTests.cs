namespace CrateSiege.Engine.Tests;

/// <summary>Reusable routine bodies go back to their pool however their routine ends, and never while still running.</summary>
public sealed class RoutineStepsTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>An owner that does nothing per frame (the probe component logs, which allocates).</summary>
    private sealed class Quiet : Component { }

    /// <summary>Two steps a frame apart; the second optionally switches the owner off from inside the step.</summary>
    private sealed class TwoSteps : RoutineSteps
    {
        public readonly List<string> Log = new();
        public Component? Owner;
        public bool SwitchOffInSecondStep;
        public Func<TwoSteps>? TakeAnotherInSecondStep;
        public TwoSteps? TakenInside;

        public override bool MoveNext()
        {
            int step = Step++;
            if (step == 0)
            {
                Log.Add("first");
                Current = null;
                return true;
            }
            var owner = Owner!;
            Log.Add("second");
            if (SwitchOffInSecondStep) owner.GameObject.SetActive(false);
            if (TakeAnotherInSecondStep != null) TakenInside = TakeAnotherInSecondStep();
            return false;
        }

        protected override void Clear() => Owner = null;
    }

    public static TheoryData<string> Endings => new() { "finished", "stopped", "owner switched off", "owner destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_body_goes_back_to_its_pool_however_its_routine_ends(string ending)
    {
        var owner = world.Add<Quiet>("owner");
        var pool = new RoutineStepsPool<TwoSteps>(() => new TwoSteps(), prepared: 1);
        var body = pool.Take();
        body.Owner = owner;

        var handle = owner.StartRoutine(body);
        Assert.Equal(0, pool.IdleCount);
        switch (ending)
        {
            case "finished": world.RunFrames(2); break;
            case "stopped": owner.StopRoutine(handle); break;
            case "owner switched off": owner.GameObject.SetActive(false); break;
            case "owner destroyed": world.Destroy(owner.GameObject); world.RunFrames(1); break;
        }

        Assert.False(handle.IsRunning);
        Assert.Equal(1, pool.IdleCount);
        Assert.Null(body.Owner); // cleared, so the idle body keeps nothing alive
        Assert.Same(body, pool.Take()); // and it is the one handed out next, starting from its first step
    }

    [Fact]
    public void A_body_that_switches_its_owner_off_is_not_handed_out_again_until_its_step_has_returned()
    {
        var owner = world.Add<Quiet>("owner");
        var pool = new RoutineStepsPool<TwoSteps>(() => new TwoSteps(), prepared: 1);
        var body = pool.Take();
        body.Owner = owner;
        body.SwitchOffInSecondStep = true;
        body.TakeAnotherInSecondStep = pool.Take;

        owner.StartRoutine(body);
        world.RunFrames(2);

        Assert.Equal(["first", "second"], body.Log);
        Assert.NotNull(body.TakenInside);
        Assert.NotSame(body, body.TakenInside); // taken while the first body's step was still running
        Assert.Equal(1, pool.IdleCount); // the first body, back once its step returned
    }

    [Fact]
    public void A_body_started_twice_is_refused_and_its_first_run_goes_on_undisturbed()
    {
        var owner = world.Add<Quiet>("owner");
        var pool = new RoutineStepsPool<TwoSteps>(() => new TwoSteps(), prepared: 1);
        var body = pool.Take();
        body.Owner = owner;
        var first = owner.StartRoutine(body);

        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));
        Assert.True(first.IsRunning);
        Assert.Equal(0, pool.IdleCount); // not handed back by the refused start

        world.RunFrames(2);
        Assert.Equal(["first", "second"], body.Log);
        Assert.Equal(1, pool.IdleCount);

        // Back in its pool, a kept reference cannot start it either; taken again, it starts as new.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));
        Assert.Equal(1, pool.IdleCount);
        var again = pool.Take();
        again.Owner = owner;
        Assert.True(owner.StartRoutine(again).IsRunning);
    }

    [Fact]
    public void A_plain_iterator_runs_in_one_routine_at_a_time()
    {
        var owner = world.Add<Quiet>("owner");
        var body = Frames(2);
        owner.StartRoutine(body);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(body));

        world.RunFrames(3); // ended: the same object may be started again (it simply has no steps left)
        Assert.False(owner.StartRoutine(body).IsRunning);

        static System.Collections.IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
        }
    }

    [Fact]
    public void Starting_pooled_bodies_allocates_nothing_once_the_pool_holds_as_many_as_run_at_once()
    {
        var owner = world.Add<Quiet>("owner");
        var pool = new RoutineStepsPool<TwoSteps>(() => new TwoSteps(), prepared: 0);

        void ThreeAtOnce()
        {
            for (int i = 0; i < 3; i++)
            {
                var body = pool.Take();
                body.Owner = owner;
                body.Log.Clear();
                owner.StartRoutine(body);
            }
            world.RunFrames(2);
        }

        // The first round grows the pool (and the scheduler's lists) to three; the rest run the code often enough
        // for the tiered compiler to have finished with it, since its work is counted on this thread too.
        for (int round = 0; round < 100; round++) ThreeAtOnce();
        Assert.Equal(3, pool.IdleCount);
        var meter = AllocationMeter.Start();
        for (int round = 0; round < 50; round++) ThreeAtOnce();
        long allocated = meter.AllocatedBytes;

        Assert.Equal(0, allocated);
        Assert.Equal(3, pool.IdleCount);
    }
}
