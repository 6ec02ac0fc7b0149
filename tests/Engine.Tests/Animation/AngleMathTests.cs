/*
 * Pins down the angle conventions of AngleMath: angles are in degrees, forward is +Z, up is +Y,
 * and an Euler vector holds pitch, yaw and roll in X, Y and Z. Most tests turn a known vector by
 * the quaternion under test and compare directions, which does not depend on the quaternion's
 * sign. The Assert helpers supply the tolerances for vectors, rotations and angles. AssertAngle
 * itself relies on DeltaAngle, so a fault there can show up in the Euler and LookRotation tests as
 * well.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class AngleMathTests
{
    private const float Eps = 1e-5f;

    private static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The dot product is the cosine of half the angle between the rotations, so the limit of 1 -
    /// 1e-5 lets through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures the difference round the circle, so 359.999 and 0 count as 0.001 apart and -45
    /// equals 315.
    /// </summary>
    private static void AssertAngle(float expected, float actual, float tolerance = 1e-2f)
    {
        Assert.True(MathF.Abs(AngleMath.DeltaAngle(expected, actual)) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void Yaw_turns_forward_from_plus_z_towards_plus_x(float yaw, float x, float y, float z)
    {
        Quaternion q = AngleMath.EulerToQuaternion(new Vector3(0f, yaw, 0f));
        AssertVector(new Vector3(x, y, z), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Positive_pitch_tilts_forward_down_and_roll_leaves_forward_alone()
    {
        AssertVector(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, AngleMath.EulerToQuaternion(new Vector3(90f, 0f, 0f))));
        AssertVector(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, AngleMath.EulerToQuaternion(new Vector3(-90f, 0f, 0f))));

        // Pitch then yaw: 30 degrees down while facing +X.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, AngleMath.EulerToQuaternion(new Vector3(30f, 90f, 0f)));
        // Pitch alone turns forward into (0, -0.5, 0.866). The yaw of 90 then swings the Z part
        // onto +X and leaves the height as it is.
        AssertVector(new Vector3(MathF.Cos(MathF.PI / 6f), -0.5f, 0f), f);

        // Roll turns about the forward axis itself, so that axis cannot move.
        AssertVector(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, AngleMath.EulerToQuaternion(new Vector3(0f, 0f, 70f))));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var euler = new Vector3(25f, 140f, -60f);
        Quaternion q = AngleMath.EulerToQuaternion(euler);
        float rad = MathF.PI / 180f;
        // No component is zero and the three angles all differ, so applying the turns in another
        // order would give a visibly different point.
        var probe = new Vector3(0.3f, -1.2f, 0.7f);

        // Builds the expected result from three separate turns about the fixed Z, X and Y axes,
        // independently of EulerToQuaternion.
        Vector3 stepwise = Vector3.Transform(probe, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * rad));

        AssertVector(stepwise, Vector3.Transform(probe, q));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 200f, 350f)]
    [InlineData(89f, 271f, 15f)]
    [InlineData(-89f, 5f, 180f)]
    [InlineData(60f, 359.5f, -120f)]
    [InlineData(0f, 720f + 33f, 0f)]
    public void Euler_round_trips_through_a_quaternion(float pitch, float yaw, float roll)
    {
        Vector3 back = AngleMath.QuaternionToEuler(AngleMath.EulerToQuaternion(new Vector3(pitch, yaw, roll)));

        foreach (float c in new[] { back.X, back.Y, back.Z }) Assert.InRange(c, 0f, 359.99999f);
        // The angles come back wrapped, so they are compared as directions: a yaw of 753 returns
        // as 33. The pitches tested stay within 89 degrees of level, because a steeper one would
        // describe the same rotation with other angles.
        AssertAngle(pitch, back.X);
        AssertAngle(yaw, back.Y);
        AssertAngle(roll, back.Z);
    }

    [Fact]
    public void Straight_down_folds_roll_into_yaw()
    {
        // At a pitch of 90 the yaw and roll axes line up and only their difference counts. Yaw 30
        // with roll 20 is the same rotation as yaw 10 with roll 0, which is the form expected
        // back.
        Quaternion q = AngleMath.EulerToQuaternion(new Vector3(90f, 30f, 20f));
        Vector3 e = AngleMath.QuaternionToEuler(q);

        Assert.Equal(0f, e.Z);
        AssertSameRotation(q, AngleMath.EulerToQuaternion(e));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -3f)]
    [InlineData(-2f, 0.5f, 1f)]
    [InlineData(0.3f, -0.8f, -0.2f)]
    [InlineData(-1f, 0f, -1e-3f)]
    public void LookRotation_faces_forward_with_yaw_matching_atan2(float x, float y, float z)
    {
        var d = new Vector3(x, y, z);
        Quaternion q = AngleMath.LookRotation(d, Vector3.UnitY);

        // The inputs are not of unit length, and the rotated axis is, so the direction is
        // normalised before comparing.
        AssertVector(Vector3.Normalize(d), Vector3.Transform(Vector3.UnitZ, q));
        // Upright: the local right axis stays level.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 1e-5f);

        // Yaw is measured from +Z towards +X, hence x comes first in Atan2. Repeat lifts negative
        // results into the range used by QuaternionToEuler: (-2, 0.5, 1) gives about -63.4, which
        // becomes 296.6.
        float expectedYaw = AngleMath.Repeat(MathF.Atan2(x, z) * 180f / MathF.PI, 360f);
        AssertAngle(expectedYaw, AngleMath.QuaternionToEuler(q).Y);
    }

    [Fact]
    public void LookRotation_agrees_with_euler_and_handles_degenerate_input()
    {
        AssertSameRotation(AngleMath.EulerToQuaternion(new Vector3(0f, 90f, 0f)), AngleMath.LookRotation(Vector3.UnitX, Vector3.UnitY));
        // Takes the forward direction of a rotation without roll and rebuilds the rotation from
        // it. Leaving out the up argument must give an upright result.
        AssertSameRotation(AngleMath.EulerToQuaternion(new Vector3(30f, 200f, 0f)),
            AngleMath.LookRotation(Vector3.Transform(Vector3.UnitZ, AngleMath.EulerToQuaternion(new Vector3(30f, 200f, 0f)))));

        // A tilted up rolls the result.
        Quaternion rolled = AngleMath.LookRotation(Vector3.UnitZ, new Vector3(-1f, 1f, 0f));
        // A roll of 45 degrees carries +Y to (-0.707, 0.707, 0), the direction of the up vector
        // given above.
        AssertSameRotation(AngleMath.EulerToQuaternion(new Vector3(0f, 0f, 45f)), rolled);

        Assert.Equal(Quaternion.Identity, AngleMath.LookRotation(Vector3.Zero, Vector3.UnitY));
        // A forward vector this short counts as having no direction, just like zero.
        Assert.Equal(Quaternion.Identity, AngleMath.LookRotation(new Vector3(1e-6f, 0f, 0f), Vector3.UnitY));

        // Up parallel to forward still yields a rotation onto forward.
        AssertVector(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, AngleMath.LookRotation(Vector3.UnitY, Vector3.UnitY)));
        // With a zero up vector the roll is not determined, so only the forward direction is
        // checked.
        AssertVector(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, AngleMath.LookRotation(Vector3.UnitX, Vector3.Zero)));
    }

    /// <summary>
    /// Covers crossing zero both ways and inputs beyond a full turn: 730 is the same as 10, so the
    /// way to 0 is -10. Exactly half a turn comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(730f, 0f, -10f)]
    [InlineData(-170f, 170f, -20f)]
    public void DeltaAngle_takes_the_short_way_round(float from, float to, float expected)
    {
        Assert.Equal(expected, AngleMath.DeltaAngle(from, to), 1e-4f);
    }

    /// <summary>
    /// Negative input wraps upwards, so -1 with length 3 gives 2. Adding 360 to -1e-7 rounds to 360
    /// in a float, yet the result must be 0 and not the length itself. A length of zero gives 0
    /// where a plain remainder would give NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-720f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(4f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        Assert.Equal(expected, AngleMath.Repeat(t, length), 1e-4f);
    }

    [Fact]
    public void Slerp_clamps_t()
    {
        Quaternion a = AngleMath.EulerToQuaternion(new Vector3(0f, 10f, 0f));
        Quaternion b = AngleMath.EulerToQuaternion(new Vector3(0f, 80f, 0f));

        // A t below 0 acts as 0 and one above 1 acts as 1, so neither end is overshot. Halfway
        // between yaws of 10 and 80 is 45.
        AssertSameRotation(a, AngleMath.Slerp(a, b, -2f));
        AssertSameRotation(b, AngleMath.Slerp(a, b, 3f));
        AssertSameRotation(AngleMath.EulerToQuaternion(new Vector3(0f, 45f, 0f)), AngleMath.Slerp(a, b, 0.5f));
    }
}
