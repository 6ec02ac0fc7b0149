/*
 * Checks that destruction is delayed to the end of the frame, takes children along and reports to
 * each component once. The tests request it with World.Destroy, from inside a callback or from
 * outside, and read the shared log to see which callbacks ran.
 */
namespace CrateSiege.Engine.Tests;

public sealed class DestroyTests
{
    private readonly World world = TestWorld.Create();
    private readonly CallLog log = new();

    private Probe MakeProbe(string label, Transform? parent = null)
    {
        var o = world.CreateObject(label, parent);
        // Kept inactive until the log and label are set; otherwise Awake and OnEnable would run
        // before the probe could report them here.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Log = log;
        p.Label = label;
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_goes_with_its_children()
    {
        var crate = MakeProbe("crate");
        var lid = MakeProbe("lid", crate.Transform);
        // The probes must have woken first, because an object that never woke gets no OnDisable or
        // OnDestroy.
        world.Frame(1f / 60f);
        crate.OnFrame = x => x.World.Destroy(x.GameObject);
        log.Lines.Clear();

        // Tick and EndFrame are called apart, where Frame would do both, so the state between them
        // can be seen.
        world.Tick(1f / 60f);
        Assert.False(crate.GameObject.IsDestroyed);
        Assert.Contains("crate.LateUpdate", log.Lines);

        world.EndFrame();
        Assert.True(crate.GameObject.IsDestroyed);
        Assert.True(lid.GameObject.IsDestroyed);
        Assert.True(crate.IsDestroyed && lid.IsDestroyed);
        Assert.False(crate.Exists());
        Assert.DoesNotContain(crate.GameObject, world.Objects);
        Assert.DoesNotContain(lid.GameObject, world.Objects);
        Assert.Equal(["OnDisable", "OnDestroy"], log.Of("crate").FindAll(l => l.StartsWith("On")));
        Assert.Equal(["OnDisable", "OnDestroy"], log.Of("lid").FindAll(l => l.StartsWith("On")));

        log.Lines.Clear();
        world.RunFrames(2);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Destroying_twice_or_a_child_with_its_parent_reports_each_once()
    {
        var crate = MakeProbe("crate");
        var lid = MakeProbe("lid", crate.Transform);
        world.Frame(1f / 60f);

        // The lid is asked for by itself and also goes with its parent, and the crate is asked for
        // twice; both routes must still end in one OnDestroy.
        world.Destroy(lid.GameObject);
        world.Destroy(crate.GameObject);
        world.Destroy(crate.GameObject);
        world.Frame(1f / 60f);

        Assert.Equal(1, log.Count("crate.OnDestroy"));
        Assert.Equal(1, log.Count("lid.OnDestroy"));
    }

    [Fact]
    public void An_object_that_never_woke_is_destroyed_without_callbacks()
    {
        var o = world.CreateObject("sleeper");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        // The log is attached so that any callback, had one run, would show up in it.
        p.Log = log;

        world.Destroy(o);
        world.Frame(1f / 60f);

        Assert.True(o.IsDestroyed);
        Assert.True(p.IsDestroyed);
        Assert.Empty(log.Lines);
    }
}
