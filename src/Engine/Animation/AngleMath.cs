using System.Numerics;

namespace CrateSiege.Engine.Animation;

/// <summary>
/// Angle helpers and the game's Euler convention, in degrees.
/// <para>
/// An Euler vector is (pitch, yaw, roll): pitch about +X, yaw about +Y, roll about +Z. Roll is applied
/// first, then pitch, then yaw, so q = Yaw * Pitch * Roll. The unrotated forward is +Z; yaw 90 faces +X
/// and positive pitch tilts the forward down towards -Y. These are plain right-hand rotations in
/// System.Numerics terms, which is what makes yaw and pitch come out with the signs above.
/// </para>
/// </summary>
public static class AngleMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    // Below this horizontal length of the forward vector, yaw and roll can no longer be told apart.
    private const float GimbalEpsilon = 1e-6f;

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, <paramref name="length"/>), e.g. Repeat(-1, 3) = 2.
    /// Returns 0 when length is not positive.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length (or a hair below 0) for inputs just under a multiple.
        if (r >= length || r < 0f) return 0f;
        return r;
    }

    /// <summary>Shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Repeat(to - from, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotation for (pitch, yaw, roll) in degrees, in the convention described on the class.</summary>
    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees)
    {
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, eulerDegrees.X * DegToRad);
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eulerDegrees.Y * DegToRad);
        Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerDegrees.Z * DegToRad);
        return yaw * pitch * roll;
    }

    /// <summary>
    /// (pitch, yaw, roll) in degrees, each in [0, 360), for a rotation. Pitch is reported in [-90, 90]
    /// before wrapping. Looking straight up or down, roll is folded into yaw and reported as 0.
    /// </summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);

        float horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float pitch = MathF.Atan2(-forward.Y, horizontal);
        float yaw;
        float roll;
        if (horizontal > GimbalEpsilon)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            // right.y = sin(roll)cos(pitch), up.y = cos(roll)cos(pitch).
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // With roll taken as 0, right = (cos yaw, 0, -sin yaw).
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }

        return new Vector3(
            Repeat(pitch * RadToDeg, 360f),
            Repeat(yaw * RadToDeg, 360f),
            Repeat(roll * RadToDeg, 360f));
    }

    /// <summary>
    /// Rotation that turns +Z onto <paramref name="forward"/> and keeps its local up as close to
    /// <paramref name="up"/> as possible. A (near) zero forward gives identity; an up parallel to the
    /// forward is replaced by another axis so the result is still valid.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);

        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            // Up is zero or parallel to forward: fall back to world up, or world +Z when looking vertically.
            Vector3 fallback = MathF.Abs(f.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitZ;
            right = Vector3.Cross(fallback, f);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(f, right);

        // System.Numerics matrices are row-vector: each row is where a local axis ends up.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>LookRotation with world +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation along the shorter arc, with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>Angle in degrees between two orientations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * (180f / MathF.PI);

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, landing exactly.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle <= maxDegrees ? to : Slerp(from, to, maxDegrees / angle);
    }
}
