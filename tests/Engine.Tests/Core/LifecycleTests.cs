/*
 * Checks when a component's callbacks run: Awake, OnEnable, Start, the physics and frame updates,
 * and the coroutine step between Update and LateUpdate. Probes write "label.callback" lines to one
 * shared log, and the tests compare those lines per label. Physics steps last 0.02 s, so the frame
 * length passed to Frame decides how many steps run and therefore which callbacks are expected.
 */
namespace CrateSiege.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly World world = TestWorld.Create();
    private readonly CallLog log = new();

    private Probe MakeProbe(string label, bool active = true, Transform? parent = null)
    {
        // Held inactive while the probe is set up, so its first callbacks reach the shared log.
        var o = world.CreateObject(label, parent);
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Log = log;
        p.Label = label;
        o.SetActive(active);
        return p;
    }

    [Fact]
    public void Start_runs_once_before_the_first_per_frame_calls()
    {
        MakeProbe("a");
        world.RunFrames(3);

        var calls = log.Of("a");
        Assert.Equal(["Awake", "OnEnable", "Start"], calls.GetRange(0, 3));
        Assert.Equal(1, log.Count("a.Start"));
        Assert.Equal(3, log.Count("a.Update"));
        Assert.Equal(3, log.Count("a.LateUpdate"));
    }

    [Fact]
    public void Starts_follow_creation_order_not_the_order_of_switching_on()
    {
        // Created first but switched on last, so the two possible orders give different results.
        var first = MakeProbe("first", active: false);
        MakeProbe("second");
        first.GameObject.SetActive(true);

        world.Frame(1f / 60f);

        var starts = log.Lines.FindAll(l => l.EndsWith(".Start", StringComparison.Ordinal));
        Assert.Equal(["first.Start", "second.Start"], starts);
    }

    [Fact]
    public void A_component_switched_on_during_a_physics_step_starts_before_its_next_step_and_its_first_update()
    {
        var late = MakeProbe("late", active: false);
        var trigger = MakeProbe("trigger");
        // This runs in each step, but switching on an object that is already on brings no second
        // OnEnable, as the expected lists show.
        trigger.OnFixed = _ => late.GameObject.SetActive(true);

        // 0.04 s: two physics steps; the first switches 'late' on.
        world.Frame(0.04f);

        // The single FixedUpdate belongs to the second step: the first one switched the object on,
        // and Start came in between.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], log.Of("late"));
    }

    [Fact]
    public void A_component_switched_on_during_the_last_step_of_a_frame_starts_before_that_frames_update()
    {
        var late = MakeProbe("late", active: false);
        var trigger = MakeProbe("trigger");
        trigger.OnFixed = _ => late.GameObject.SetActive(true);

        // Exactly one step, so no later step is left for 'late' and its list has no FixedUpdate.
        world.Frame(0.02f);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], log.Of("late"));
    }

    [Fact]
    public void An_object_created_inactive_never_wakes_or_starts_until_switched_on_and_starts_only_once()
    {
        var p = MakeProbe("p", active: false);
        // The child is switched on itself but sits under an inactive parent, which must be enough
        // to keep it silent.
        var child = MakeProbe("child", parent: p.Transform);
        world.RunFrames(5);
        Assert.Empty(log.Lines);

        p.GameObject.SetActive(true);
        world.RunFrames(2);
        p.GameObject.SetActive(false);
        world.RunFrames(2);
        p.GameObject.SetActive(true);
        world.RunFrames(2);

        Assert.Equal(1, p.Starts);
        Assert.Equal(1, child.Starts);
        // Two frames on, two off and two on again make four updates; Awake and Start are not
        // repeated, while OnEnable runs at each switching on.
        Assert.Equal(4, p.Updates);
        Assert.Equal(1, log.Count("p.Awake"));
        Assert.Equal(2, log.Count("p.OnEnable"));
        Assert.Equal(1, log.Count("p.OnDisable"));
        Assert.Equal(1, log.Count("child.OnDisable"));
    }

    [Fact]
    public void A_disabled_component_starts_only_once_enabled()
    {
        var p = MakeProbe("p");
        // Disabled before any frame has run, so Start is still pending and must wait for Enabled,
        // not just for an active object.
        p.Enabled = false;
        world.RunFrames(3);
        Assert.Equal(0, p.Starts);
        Assert.Equal(0, p.Updates);

        p.Enabled = true;
        world.RunFrames(1);
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void Callbacks_of_one_frame_run_in_the_frame_order()
    {
        var p = MakeProbe("p");
        p.StartRoutine(Ticks(p));
        log.Lines.Clear();

        world.Frame(0.02f);

        // Start is filtered out because other tests fix its place. The 0.02 s frame holds one
        // physics step, hence one FixedUpdate.
        Assert.Equal(["FixedUpdate", "Update", "routine", "LateUpdate"], log.Of("p").FindAll(l => l != "Start"));
    }

    private static System.Collections.IEnumerator Ticks(Probe p)
    {
        while (true)
        {
            // Yields before logging, so a line proves that the routine was resumed by a frame and
            // not merely started.
            yield return null;
            p.Log.Add(p.Label + ".routine");
        }
    }
}
