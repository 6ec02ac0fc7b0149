/*
 * Checks which trigger events reach the objects on both sides of a contact as bodies move, rest,
 * and get switched off, destroyed or filtered by layer. MakeZone and MakeBall build the two sides,
 * each with a TriggerCounter, and the tests advance the world in frames of 0.02 s, one physics
 * step each, so event counts equal step counts. A contact that lasts n steps gives one Enter and n
 * - 1 Stays, then one Exit in the first step without it.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class ContactTests
{
    private readonly World world = TestWorld.Create();

    /// <summary>A unit trigger box at the origin, with a counter.</summary>
    private (BoxCollider box, TriggerCounter counter) MakeZone()
    {
        var o = world.CreateObject("zone");
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return (box, o.AddComponent<TriggerCounter>());
    }

    /// <summary>
    /// A ball of radius 0.5 rolling along x at 2 m/s from x = -3.01: it overlaps the unit box at the origin while
    /// -1 &lt; x &lt; 1, which is the 50 steps from the 51st to the 100th.
    /// </summary>
    private (Rigidbody body, SphereCollider sphere, TriggerCounter counter) MakeBall(float x = -3.01f, float speed = 2f)
    {
        // The start at -3.01 keeps the ball off the exact touching positions x = -1 and x = 1,
        // where rounding would decide the result. At 0.04 m per step it is at -1.01 after step 50
        // and -0.97 after step 51, then at 0.99 after step 100 and 1.03 after step 101.
        var o = world.CreateObject("ball");
        o.Transform.Position = new Vector3(x, 0, 0);
        var body = o.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(speed, 0, 0);
        var sphere = o.AddComponent<SphereCollider>();
        return (body, sphere, o.AddComponent<TriggerCounter>());
    }

    [Fact]
    public void A_body_through_a_trigger_enters_once_stays_every_overlapping_step_and_exits_once_on_both_sides()
    {
        var (box, zone) = MakeZone();
        var (_, sphere, ball) = MakeBall();

        world.RunFor(3f);

        foreach (var side in new[] { zone, ball })
        {
            Assert.Equal(1, side.Enters);
            Assert.Equal(49, side.Stays);
            Assert.Equal(1, side.Exits);
        }
        // The first overlapping step is the 51st, so the Enter must carry that step's time, 1.02
        // s.
        Assert.Equal(51 * 0.02, zone.FirstEnterTime, 6);
        Assert.Same(sphere, zone.LastOther);
        Assert.Same(box, ball.LastOther);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_keeps_staying_and_nothing_is_reported_while_physics_is_paused()
    {
        var (_, zone) = MakeZone();
        MakeBall(x: 0, speed: 0);

        world.RunFrames(6, 0.02f);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(5, zone.Stays);

        // With a time scale of 0 frames still run but no physics step does. The contact is frozen
        // rather than ended, so neither a Stay nor an Exit may arrive.
        world.Time.TimeScale = 0;
        world.RunFrames(30, 0.02f);
        Assert.Equal(5, zone.Stays);
        Assert.Equal(0, zone.Exits);
    }

    public enum Silence { TriggerColliderDisabled, TriggerObjectInactive, BallColliderDisabled, BallObjectInactive, BodyDisabled }

    [Theory]
    [InlineData(Silence.TriggerColliderDisabled)]
    [InlineData(Silence.TriggerObjectInactive)]
    [InlineData(Silence.BallColliderDisabled)]
    [InlineData(Silence.BallObjectInactive)]
    [InlineData(Silence.BodyDisabled)]
    public void A_switched_off_side_reports_nothing_and_reports_again_once_switched_back_on(Silence silence)
    {
        var (box, zone) = MakeZone();
        var (body, sphere, ball) = MakeBall(x: 0, speed: 0);
        // Each arm switches off one thing and leaves the rest on. In the last one both colliders
        // stay enabled and overlapping, so the silence has to come from the disabled body alone.
        Action<bool> set = silence switch
        {
            Silence.TriggerColliderDisabled => on => box.Enabled = on,
            Silence.TriggerObjectInactive => on => box.GameObject.SetActive(on),
            Silence.BallColliderDisabled => on => sphere.Enabled = on,
            Silence.BallObjectInactive => on => sphere.GameObject.SetActive(on),
            _ => on => body.Enabled = on,
        };
        set(false);

        world.RunFor(1f);
        Assert.Equal(0, zone.Enters + zone.Stays + zone.Exits);
        Assert.Equal(0, ball.Enters + ball.Stays + ball.Exits);

        set(true);
        // Two steps after switching on must give Enter and then Stay. A contact remembered from
        // the silent second would show up as a Stay without an Enter.
        world.RunFrames(2, 0.02f);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(1, zone.Stays);
    }

    [Fact]
    public void Switching_a_collider_off_mid_overlap_ends_the_contact_and_on_again_enters_anew()
    {
        var (box, zone) = MakeZone();
        var (_, _, ball) = MakeBall(x: 0, speed: 0);
        world.RunFrames(3, 0.02f);

        box.Enabled = false;
        world.RunFrames(3, 0.02f);
        box.Enabled = true;
        world.RunFrames(3, 0.02f);

        // The nine steps give Enter, Stay, Stay, then Exit and two silent steps, then Enter, Stay,
        // Stay: 2 enters, 1 exit and 4 stays.
        Assert.Equal(2, ball.Enters);
        Assert.Equal(1, ball.Exits);
        Assert.Equal(4, ball.Stays);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parents_body_and_both_objects_hear_its_contacts()
    {
        var (_, zone) = MakeZone();
        var (body, sphere, ball) = MakeBall();
        // Only the child's collider may touch the zone, so the ball's own sphere is switched off.
        // The child sits 3 further along z and the body starts at z = -3, which puts the child on
        // the same path as a plain ball, with the same 1, 49, 1 counts.
        sphere.Enabled = false;
        var hand = world.CreateObject("hand", body.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 0, 3);
        var reach = hand.AddComponent<SphereCollider>();
        var handCounter = hand.AddComponent<TriggerCounter>();
        body.Transform.Position = new Vector3(-3.01f, 0, -3);

        world.RunFor(3f);

        Assert.Same(body, reach.AttachedRigidbody);
        Assert.Equal((1, 49, 1), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 49, 1), (handCounter.Enters, handCounter.Stays, handCounter.Exits));
        // The ball's counter sits on the parent, which has no enabled collider of its own. It
        // hears these events because the child's collider is attached to the parent's body.
        Assert.Equal((1, 49, 1), (ball.Enters, ball.Stays, ball.Exits));
    }

    [Fact]
    public void Two_static_triggers_never_report_each_other()
    {
        // Neither object has a Rigidbody, and a pair needs at least one to be reported, even
        // though the two overlap at the origin from the first step.
        var (_, zone) = MakeZone();
        var other = world.CreateObject("other zone").AddComponent<SphereCollider>();
        other.IsTrigger = true;

        world.RunFor(0.5f);

        Assert.Equal(0, zone.Enters + zone.Stays);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_destroyed_mid_overlap_sends_its_partner_an_exit_like_switching_it_off(bool destroyTrigger)
    {
        var (box, zone) = MakeZone();
        var (_, sphere, ball) = MakeBall(x: 0, speed: 0);
        world.RunFrames(2, 0.02f);

        // Destruction is deferred: the next frame's physics step still sees the object and reports
        // a second Stay, and the Exit comes a step later.
        world.Destroy(destroyTrigger ? box.GameObject : sphere.GameObject);
        world.RunFrames(5, 0.02f);

        var partner = destroyTrigger ? ball : zone;
        Assert.Equal((1, 2, 1), (partner.Enters, partner.Stays, partner.Exits)); // the destroy happens at the end of frame 2
        // The Exit still hands over the collider that is gone, so a listener can tell which
        // contact ended.
        Assert.Same(destroyTrigger ? box : sphere, partner.LastOther);
        var gone = destroyTrigger ? zone : ball;
        Assert.Equal(0, gone.Exits);
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void An_object_switched_on_in_a_physics_step_hears_its_first_contact_as_an_enter()
    {
        var (_, zone) = MakeZone();
        var (_, _, ball) = MakeBall(x: 0, speed: 0);
        ball.GameObject.SetActive(false);
        var spawner = world.Add<Probe>("spawner");
        world.RunFrames(1, 0.02f);
        // The callback runs inside the physics step, before contacts are worked out, so the ball
        // takes part in that same step: three frames give Enter, Stay, Stay. It also runs in the
        // later steps, where activating an active object must not restart the contact.
        spawner.OnFixed = _ => ball.GameObject.SetActive(true);

        world.RunFrames(3, 0.02f);

        Assert.Equal((1, 2), (ball.Enters, ball.Stays));
        Assert.Equal((1, 2), (zone.Enters, zone.Stays));
    }

    [Fact]
    public void Colliders_on_layers_that_do_not_meet_are_neither_paired_nor_reported()
    {
        const int Crowd = 3, Zones = 5, Walls = 6;
        var (box, zone) = MakeZone();
        var (_, sphere, ball) = MakeBall(x: 0, speed: 0);
        var other = MakeBall(x: 0.2f, speed: 0);
        box.Layer = Zones;
        sphere.Layer = Crowd;
        other.sphere.Layer = Crowd;
        // Leaves Crowd meeting Walls and nothing else, not even itself, so the two overlapping
        // balls ignore each other as well as the zone.
        world.Physics.Layers.SetOnlyMeets(Crowd, Walls);

        world.RunFrames(3, 0.02f);
        Assert.Equal(0, zone.Enters + zone.Stays + ball.Enters + ball.Stays + other.counter.Stays);
        Assert.Empty(world.Physics.LastEvents);
        Assert.False(world.Physics.Layers.Meet(Zones, Crowd)); // the table is symmetric

        // Opening one pair of layers takes effect in the next step, and overlaps that were
        // filtered out until then begin with an Enter.
        world.Physics.Layers.SetMeet(Crowd, Zones, true);
        world.RunFrames(1, 0.02f);
        Assert.Equal(2, zone.Enters); // both balls
        Assert.Equal(1, ball.Enters);
        Assert.Equal(1, other.counter.Enters); // the zone only: the two balls still do not meet
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Layer = 32);
    }
}
