using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Shots from the arrow pool, flight one path point per physics step, and the three ways back to the pool: the end
/// of the path, a hit (the call a struck fighter makes) and nothing at all for an arrow already under the idle holder.
/// </summary>
[Collection("Scene")]
public sealed class ArrowFlightTests : IDisposable
{
    private static readonly Vector3 ShooterAt = new(-5, 0, -2);
    private static readonly Vector3 ShootPointOffset = new(0, 1, 0.35f);

    private readonly SceneFixture scene = SceneFixture.Started();
    private readonly Transform archer, target;
    private readonly ArrowPoolInvariant pool;

    public ArrowFlightTests()
    {
        archer = scene.World.CreateObject("StandInArcher").Transform;
        target = scene.World.CreateObject("StandInTarget").Transform;
        archer.Position = ShooterAt;
        target.Position = ShooterAt + new Vector3(10, 0, 0);
        // The match has just begun: one frame of 1/60 s of game time, the frame in which the shots are taken.
        scene.World.Frame(1 / 60f);
        pool = new ArrowPoolInvariant(scene.Gm);
        pool.Check("after the pool filled");
    }

    public void Dispose() => scene.Dispose();

    private List<GameObject> Store => scene.Gm.arrowsStore;

    private GameObject? Shoot(bool good = true) => Arrow.Shoot(archer, archer.Position + ShootPointOffset, target, good);

    private static NewArrow.ArrowPos PathOf(GameObject arrow) => arrow.GetComponent<Arrow>()!.data!;

    /// <summary>One frame that holds exactly one physics step.</summary>
    private void Step()
    {
        double before = scene.World.Time.FixedTime;
        scene.World.Frame(0.02f);
        Assert.Equal(1, (int)Math.Round((scene.World.Time.FixedTime - before) / scene.World.Time.FixedDeltaTime));
    }

    private void AssertIdleAndLast(GameObject arrow)
    {
        Assert.False(arrow.ActiveSelf);
        Assert.Same(arrow, Store[^1]);
        Assert.Single(Store, a => a == arrow);
        Assert.Same(scene.Gm.arrowStoreObj, arrow.Transform.Parent);
    }

    [Theory]
    [InlineData(true, "goodArrow")]
    [InlineData(false, "badArrow")]
    public void A_shot_takes_the_arrow_after_the_template_and_shows_it_at_the_shoot_point_in_its_sides_colour(bool good, string tag)
    {
        var template = Store[0];
        var first = Store[1];
        scene.World.Sounds.Clear();

        var arrow = Shoot(good)!;

        Assert.True(scene.World.Sounds.TryTake(out var sound));
        Assert.Equal(SoundCue.ArrowRelease, sound.Cue());

        Assert.Same(first, arrow);
        Assert.Equal("1", arrow.Name);
        Assert.Same(template, Store[0]);
        Assert.Equal(99, Store.Count);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(tag, arrow.Tag);
        Assert.Same(scene.Gm.ShotArrowStoreObj, arrow.Transform.Parent);
        Assert.Equal(ShooterAt + ShootPointOffset, arrow.Transform.Position);
        var path = PathOf(arrow);
        Assert.Equal(31, path.Pos.Count); // the shot's frame lasted 1/60 s
        Assert.Equal(ShooterAt, path.Pos[0]); // the path starts at the archer itself, not at its shoot point
        Assert.Equal(target.Position, path.Pos[^1]);

        var shaft = arrow.Transform.Find("Shaft")!.GameObject.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.True(good ? shaft.B > shaft.R + 0.3f : shaft.R > shaft.B + 0.3f, $"shaft colour {shaft}");
        pool.Check("after the shot");
    }

    [Fact]
    public void Thirty_one_points_fly_for_thirty_one_steps_and_the_thirty_second_sends_the_arrow_back_last_in_the_queue()
    {
        var arrow = Shoot()!;
        var path = PathOf(arrow);
        var landing = target.Position;
        target.Position += new Vector3(0, 0, 6); // a target that walks away is not followed

        for (int i = 0; i < 31; i++)
        {
            Step();
            Assert.True(arrow.ActiveSelf, $"back early, after step {i + 1}");
            Assert.Equal(path.Pos[i], arrow.Transform.Position);
            Assert.True(Math.Abs(Quaternion.Dot(path.Rot[i], arrow.Transform.Rotation)) > 1 - 1e-5f, $"facing at step {i + 1}");
            pool.Check($"step {i + 1}");
        }
        Assert.Equal(landing, arrow.Transform.Position);

        Step();
        AssertIdleAndLast(arrow);
        Assert.True(Vector3.Distance(landing, arrow.Transform.Position) < 1e-4f, "returned elsewhere than where it landed");
        pool.Check("step 32");
        Step();
        Assert.Equal(100, Store.Count); // template and all 99 idle again, the arrow not appended twice
        AssertIdleAndLast(arrow);
    }

    [Fact]
    public void An_arrow_with_no_path_returns_at_its_first_step()
    {
        target.Position = archer.Position;
        var arrow = Shoot(good: false)!;
        Assert.Empty(PathOf(arrow).Pos);
        Assert.True(arrow.ActiveSelf);

        Step();

        AssertIdleAndLast(arrow);
        pool.Check();
    }

    [Fact]
    public void A_hit_mid_flight_sends_the_arrow_back_at_once_and_its_path_keeps_its_cursor()
    {
        var arrow = Shoot()!;
        Shoot();
        for (int i = 0; i < 10; i++) Step();
        var at = arrow.Transform.Position;

        arrow.GetComponent<Arrow>()!.ReturnToStore();

        AssertIdleAndLast(arrow);
        Assert.Equal(at, arrow.Transform.Position);
        Assert.Equal(10, PathOf(arrow).index);
        pool.Check("after the hit");
        for (int i = 0; i < 5; i++) Step();
        Assert.Equal(10, PathOf(arrow).index);
        Assert.Equal(at, arrow.Transform.Position);
        AssertIdleAndLast(arrow);
        pool.Check("after the hit, 5 steps on");
    }

    [Fact]
    public void Arrows_come_back_in_any_order_and_the_longest_idle_leaves_first_until_only_the_template_is_left()
    {
        var a = Shoot()!;
        var b = Shoot()!;
        b.GetComponent<Arrow>()!.ReturnToStore();
        a.GetComponent<Arrow>()!.ReturnToStore();

        var names = new List<string>();
        for (int i = 0; i < 97; i++) names.Add(Shoot()!.Name);
        Assert.Equal(Enumerable.Range(3, 97).Select(n => n.ToString()), names);
        Assert.Same(b, Shoot());
        Assert.Same(a, Shoot());
        pool.Check("all 99 in flight");
        Assert.Equal(99, pool.InFlight);

        // Each arrow flies its own path record.
        Assert.Equal(99, pool.Arrows.Select(PathOf).Distinct().Count());

        // An empty pool sends nothing, makes no sound and leaves the template where it is.
        long sounds = scene.World.Sounds.Total;
        Assert.Null(Shoot());
        Assert.Equal(sounds, scene.World.Sounds.Total);
        Assert.Single(Store);
        pool.Check("after a shot from an empty pool");
    }

    [Fact]
    public void At_the_end_of_its_path_an_arrow_already_under_the_idle_holder_is_left_alone()
    {
        target.Position = archer.Position;
        var arrow = Shoot()!;
        arrow.Transform.SetParent(scene.Gm.arrowStoreObj); // as a hit handler that re-parents it first would leave it

        Step();

        Assert.True(arrow.ActiveSelf);
        Assert.DoesNotContain(arrow, Store);
        Assert.Same(scene.Gm.arrowStoreObj, arrow.Transform.Parent);
    }

    [Fact]
    public void Shots_and_returns_allocate_nothing_once_every_arrow_has_flown()
    {
        var flying = new List<GameObject>(99);
        void Round()
        {
            for (int i = 0; i < 99; i++) flying.Add(Shoot()!);
            foreach (var arrow in flying) arrow.GetComponent<Arrow>()!.ReturnToStore();
            flying.Clear();
        }
        Round();
        Step(); // the arrows' first switch-on has run its one-time start work

        var meter = AllocationMeter.Start();
        Round();
        long allocated = meter.AllocatedBytes;

        Assert.Equal(0, allocated);
        pool.Check();
    }
}
