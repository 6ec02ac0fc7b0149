/*
 * Runs rigid bodies through a whole world and checks how they move: stopped by solid walls, let
 * through by triggers, driven by forces, set velocities and gravity. MakeBody gives a test its
 * sphere body, in a world that is new for each case because xUnit builds a new instance of the
 * class per case. Time passes only through world.Frame and world.RunFor, and physics advances in
 * steps of 0.02 s, so expected values can be worked out by hand.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class BodyTests
{
    private readonly World world = TestWorld.Create();

    private Rigidbody MakeBody(Vector3 at, float mass = 1f)
    {
        var o = world.CreateObject("body");
        o.Transform.Position = at;
        var b = o.AddComponent<Rigidbody>();
        b.Mass = mass;
        o.AddComponent<SphereCollider>();
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_wall_keeps_a_body_out_and_a_trigger_wall_lets_it_through(bool trigger)
    {
        var wall = world.CreateObject("wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        box.IsTrigger = trigger;
        var body = MakeBody(new Vector3(-3, 0, 0.3f));
        body.Velocity = new Vector3(4, 0, 0);
        float furthest = float.MinValue;
        var watch = body.GameObject.AddComponent<Probe>();
        // Keeps the largest x over the whole run, because a body that sank into the wall and was
        // pushed back later would look right if only its last position were checked.
        watch.OnFrame = p => furthest = MathF.Max(furthest, p.Transform.Position.X);

        world.RunFor(2f);

        if (trigger)
        {
            Assert.True(body.Transform.Position.X > 3f);
        }
        else
        {
            // Radius 0.5 against the wall face at x = -0.5: never further in than x = -1 once a step is done.
            Assert.InRange(furthest, -1.001f, -0.999f);
            Assert.Equal(0.3f, body.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void Switching_a_trigger_to_solid_starts_blocking()
    {
        var box = world.CreateObject("gate").AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var body = MakeBody(new Vector3(-3, 0, 0));
        body.Velocity = new Vector3(2, 0, 0);
        // At 2 m/s for 0.5 s the body gets from x = -3 to about x = -2, still clear of the gate,
        // so the switch to solid comes before any contact.
        world.RunFor(0.5f);

        box.IsTrigger = false;
        world.RunFor(2f);

        Assert.InRange(body.Transform.Position.X, -1.001f, -0.999f);
    }

    [Fact]
    public void A_force_at_a_point_acts_for_the_coming_step_only_and_waits_through_frames_without_a_step()
    {
        var body = MakeBody(Vector3.Zero, mass: 2f);
        body.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(1, 0, 0));

        world.Frame(0.01f); // no step yet: the force is still pending
        Assert.Equal(Vector3.Zero, body.Velocity);

        world.Frame(0.01f); // one step of 0.02 s
        var v = body.Velocity;
        var w = body.AngularVelocity;
        Assert.Equal(0.1f, v.Z, 5);             // f / m * dt
        Assert.Equal(-0.25f, w.Y, 5);           // (r x f) * 2.5 / m * dt, a unit sphere of its mass
        // The position already uses the new velocity: the step first adds 10 / 2 * 0.02 = 0.1 m/s,
        // then moves 0.1 * 0.02 = 0.002 m.
        Assert.Equal(0.1f * 0.02f, body.Transform.Position.Z, 5);

        world.RunFor(1f);
        Assert.Equal(v, body.Velocity);
        Assert.Equal(w, body.AngularVelocity);
        Assert.NotEqual(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void A_velocity_set_in_a_fixed_update_moves_the_body_in_that_same_step()
    {
        var body = MakeBody(Vector3.Zero);
        var driver = body.GameObject.AddComponent<Probe>();
        driver.OnFixed = _ => body.Velocity = new Vector3(5, 0, 0);

        world.Frame(0.02f);

        Assert.Equal(0.1f, body.Transform.Position.X, 5);
    }

    [Fact]
    public void Gravity_pulls_a_body_down_to_its_ground_height_and_it_rests_there()
    {
        var body = MakeBody(new Vector3(0, 3, 0));
        body.UseGravity = true;

        world.RunFor(2f);

        // The comparison is exact, so the body must be set to 0 and its fall speed cleared. The
        // object's position lands on 0, not the underside of its sphere.
        Assert.Equal(0f, body.Transform.Position.Y);
        Assert.Equal(0f, body.Velocity.Y);
    }
}
