/*
 * Sets up a follower six units from its target and runs simulated time in three stretches: one to
 * catch it walking, one to let it arrive, one after the target has moved. The test wires the
 * agent, motor and target into the controller's fields itself, before any time runs.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public sealed class PlayerControllerTests
{
    /// <summary>The follower walks after its target on the field, stands once it has caught up, and follows it on.</summary>
    [Fact]
    public void The_follower_walks_to_its_target_stands_there_and_follows_it_on()
    {
        using var scene = new SceneFixture(frames: 1);
        var w = scene.World;
        w.Time.TimeScale = 1f;
        var target = w.CreateObject("Target").Transform;
        target.Position = new Vector3(3f, 0, -2f);
        var follower = w.CreateObject("Follower");
        follower.Transform.Position = new Vector3(-3f, 0, -2f);
        follower.AddComponent<Animator>();
        var follow = follower.AddComponent<PlayerController>();
        follow.agent = follower.AddComponent<NavAgent>();
        follow.agent.Speed = 3f;
        follow.agent.StoppingDistance = 0.2f;
        follow.character = follower.AddComponent<CharacterMotor>();
        follow.player = target;

        w.RunFor(0.5f);
        Assert.False(follow.agent.UpdateRotation);
        Assert.True(follow.character.WalkValue > 0.5f, "walking");
        // The motor turns the character towards +x, where the target is.
        Assert.True(Vector3.Transform(Vector3.UnitZ, follower.Transform.Rotation).X > 0.9f);

        // Six units at speed 3 take about two seconds, so 3.5 s in all leaves time to arrive and
        // settle.
        w.RunFor(3f);
        float gap = Vector3.Distance(follower.Transform.Position, target.Position);
        // The agent stops 0.2 short of the target; the other 0.05 is tolerance.
        Assert.InRange(gap, 0f, 0.25f);
        Assert.True(follow.character.WalkValue < 0.05f, "standing");

        target.Position = new Vector3(3f, 0, 2f);
        w.RunFor(3f);
        Assert.InRange(Vector3.Distance(follower.Transform.Position, target.Position), 0f, 0.25f);
    }
}
