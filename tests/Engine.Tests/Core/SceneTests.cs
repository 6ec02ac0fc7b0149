/*
 * Checks that loading a scene by name clears the old world and builds the new one. The constructor
 * registers two scenes for each test, and the builds counter and shared log show when a builder or
 * a teardown ran. LoadSceneNow builds during the call, while LoadScene and ReloadScene wait for
 * the end of the frame.
 */
using System.Collections;
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class SceneTests
{
    private readonly World world = TestWorld.Create();
    private readonly CallLog log = new();
    private int builds;

    public SceneTests()
    {
        world.RegisterScene("arena", w =>
        {
            builds++;
            var keeper = w.Add<Probe>("keeper");
            keeper.Log = log;
            keeper.Label = "keeper";
            // The ball gives the scene one collider and a second object, so leftovers after a
            // reload would show in both counts.
            w.Add<SphereCollider>("ball", keeper.Transform).IsTrigger = true;
        });
        world.RegisterScene("menu", w => w.CreateObject("title"));
    }

    [Fact]
    public void Reloading_by_name_rebuilds_the_scene_at_the_end_of_the_frame_and_old_parts_read_as_destroyed()
    {
        world.LoadSceneNow("arena");
        world.RunFrames(2);
        var old = world.FindFirst<Probe>()!;
        var oldBall = world.Find("ball")!;
        // The routine never ends and the tween lasts 10 s, so if either has stopped after the
        // reload, the reload stopped it.
        var routine = old.StartRoutine(Forever());
        var tween = world.Tweens.Move(old.Transform, new Vector3(5, 0, 0), 10f);
        world.Time.TimeScale = 0.5f;
        // Asks for the reload from inside the scene's own update, where tearing down at once would
        // pull the object away from under its running callback.
        old.OnFrame = x => x.World.ReloadScene();
        log.Lines.Clear();

        world.Tick(1f / 60f);
        Assert.Equal(1, builds);
        Assert.Contains("keeper.LateUpdate", log.Lines);
        world.EndFrame();

        Assert.Equal(2, builds);
        Assert.Equal("arena", world.ActiveSceneName);
        Assert.True(old.IsDestroyed);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.True(oldBall.IsDestroyed);
        Assert.False(routine.IsRunning);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(1, world.Physics.ColliderCount);

        var fresh = world.FindFirst<Probe>()!;
        Assert.NotSame(old, fresh);
        Assert.Same(world.Find("keeper"), fresh.GameObject);
        Assert.Equal(2, world.Objects.Count);
        world.RunFrames(1);
        Assert.Equal(1, fresh.Starts);
        // The old probe's count must not move, which shows it no longer takes part in frames.
        Assert.Equal(1, old.Starts);
    }

    [Fact]
    public void Loading_another_scene_replaces_every_object()
    {
        world.LoadSceneNow("arena");
        world.RunFrames(1);
        world.LoadScene("menu");
        world.RunFrames(1);

        Assert.Equal("menu", world.ActiveSceneName);
        Assert.Single(world.Objects);
        Assert.Null(world.Find("keeper"));
        Assert.Equal(0, world.Physics.ColliderCount);
        Assert.Equal(1, log.Count("keeper.OnDestroy"));
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once()
    {
        // Both forms throw during the call, so the waiting one does not put the error off until
        // the end of the frame.
        Assert.Throws<ArgumentException>(() => world.LoadScene("nowhere"));
        Assert.Throws<ArgumentException>(() => world.LoadSceneNow("nowhere"));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
