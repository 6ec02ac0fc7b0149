/*
 * Checks how animator values and movement turn into a visible character pose. Character builds a
 * small soldier whose Animator, CharacterMotor and CharacterRig sit on one root object, and the
 * tests then run frames and look at limb rotations. Control flows from the motor's velocity to the
 * animator's "Forward" value, and from the animator's values to the rig's pose; the tests drive
 * either end of that chain.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class CharacterTests
{
    private static (World w, Animator anim, CharacterRig rig, CharacterMotor motor) Character()
    {
        var w = TestWorld.Create();
        var root = w.CreateObject("Soldier");
        var anim = root.AddComponent<Animator>();
        var motor = root.AddComponent<CharacterMotor>();
        var rig = root.AddComponent<CharacterRig>();
        // The arms hang from the body and the legs from the root, and the rig must have its limbs
        // assigned before the first frame below runs it.
        rig.Body = w.CreateObject("Body", root.Transform).Transform;
        rig.ArmLeft = w.CreateObject("ArmLeft", rig.Body).Transform;
        rig.ArmRight = w.CreateObject("ArmRight", rig.Body).Transform;
        rig.LegLeft = w.CreateObject("LegLeft", root.Transform).Transform;
        rig.LegRight = w.CreateObject("LegRight", root.Transform).Transform;
        // One frame lets the components wake and start before a test changes anything.
        w.Frame(1 / 60f);
        return (w, anim, rig, motor);
    }

    /// <summary>Where the right hand points: the arm hangs down (-Y) at rest.</summary>
    private static Vector3 Hand(Transform arm) => Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);

    /// <summary>
    /// An empty flag sets no bool, so the walk value alone decides between Idle and Walk. The
    /// WinDance case also walks at full value, which shows that the dance wins over walking.
    /// </summary>
    [Theory]
    [InlineData("", 0f, CharacterRig.Pose.Idle)]
    [InlineData("", 1f, CharacterRig.Pose.Walk)]
    [InlineData("Attack", 0f, CharacterRig.Pose.Strike)]
    [InlineData("Shoot", 0f, CharacterRig.Pose.Shoot)]
    [InlineData("WinDance", 1f, CharacterRig.Pose.Win)]
    [InlineData("DefeatDance", 0f, CharacterRig.Pose.Lose)]
    public void Animator_values_choose_the_pose(string flag, float walk, CharacterRig.Pose expected)
    {
        var (w, anim, rig, _) = Character();
        if (flag.Length > 0) anim.SetBool(flag, true);
        anim.SetFloat("Forward", walk);
        w.RunFrames(10);
        Assert.Equal(expected, rig.Current);
        var hand = Hand(rig.ArmRight!);
        // The hand is a unit vector, so these limits are angles: Z above 0.3 is a swing of more
        // than about 17 degrees, Y above 0.8 more than about 143 degrees up from hanging. Walk and
        // Lose are judged by Current alone.
        switch (expected)
        {
            case CharacterRig.Pose.Strike or CharacterRig.Pose.Shoot:
                Assert.True(hand.Z > 0.3f, "the arm reaches forward");
                break;
            case CharacterRig.Pose.Win:
                Assert.True(hand.Y > 0.8f, "the arm is raised");
                break;
            case CharacterRig.Pose.Idle:
                Assert.True(hand.Y < -0.99f, "the arm hangs");
                break;
        }
    }

    [Fact]
    public void Walking_swings_the_legs_in_turn()
    {
        var (w, anim, rig, _) = Character();
        anim.SetFloat("Forward", 1f);
        // Each starts at the far end of a unit vector's range, so the first frame replaces both.
        float minL = 1, maxL = -1;
        for (int i = 0; i < 60; i++)
        {
            w.Frame(1 / 60f);
            float z = Hand(rig.LegLeft!).Z;
            minL = MathF.Min(minL, z);
            maxL = MathF.Max(maxL, z);
            // Opposite swings give a negative product; the small allowance covers the moment both
            // legs pass through the middle.
            Assert.True(Hand(rig.LegLeft!).Z * Hand(rig.LegRight!).Z <= 1e-6f, "one leg forward, the other back");
        }
        Assert.True(minL < -0.3f && maxL > 0.3f);
    }

    [Fact]
    public void Motor_turns_towards_the_velocity_and_drives_the_walk_value()
    {
        var (w, anim, _, motor) = Character();
        // A component calls Move in every Update, so changing Velocity changes what the motor is
        // told from the next frame on.
        var probe = w.CreateObject("Driver").AddComponent<MotorDriver>();
        probe.Motor = motor;
        probe.Velocity = new Vector3(3, 0, 0);
        w.RunFrames(60);
        // A dot product above 0.999 means facing within about 2.6 degrees of +X.
        Assert.True(Vector3.Dot(motor.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.True(anim.GetFloat("Forward") > 0.95f);
        // A zero velocity has no direction to turn to, so the walk value must fade while the
        // facing stays.
        probe.Velocity = Vector3.Zero;
        w.RunFrames(60);
        Assert.True(anim.GetFloat("Forward") < 0.01f);
        Assert.True(Vector3.Dot(motor.Transform.Forward, Vector3.UnitX) > 0.999f, "standing keeps the facing");
    }

    private sealed class MotorDriver : Component
    {
        public CharacterMotor? Motor;
        public Vector3 Velocity;

        protected internal override void Update() => Motor?.Move(Velocity);
    }
}
