/*
 * Checks the yes-or-no shape tests in Overlap for spheres and rotated boxes, and the bounds of a
 * rotated box. The cases come from tables whose numbers lie close to the limit, so that a wrong
 * rotation, a missed axis or an ignored center flips the answer. Each case is also run in a second
 * form, shifted or swapped, that must give the same answer.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class OverlapTests
{
    private const float Deg = MathF.PI / 180f;

    private static Quaternion Rotation(float yawDeg, float pitchDeg, float rollDeg) =>
        Quaternion.CreateFromYawPitchRoll(yawDeg * Deg, pitchDeg * Deg, rollDeg * Deg);

    /// <summary>
    /// Yawed by 45 degrees, the cube's corner reaches sqrt(2) = 1.414 along x, past the near side
    /// of the sphere at 1.5 - 0.2 = 1.3. Seen along the diagonal, its face is at 1 and the center
    /// of the sphere at (1.2, 1.2) is 1.697 away, a gap of 0.697 against a radius of 0.3.
    /// Unrotated, the corner is only 0.283 from that center. Pitched by 30 degrees, the raised edge
    /// is at y = cos 30 + sin 30 = 1.366, z = -0.366.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float, float, float, bool> SphereBoxCases => new()
    {
        // Unit cube (half 1) at the origin unless stated; rotation as yaw/pitch/roll in degrees.
        { "just off the +x face", new Vector3(1.5f, 0f, 0f), 0.4f, Vector3.One, 0f, 0f, 0f, false },
        { "touching into the +x face", new Vector3(1.5f, 0f, 0f), 0.6f, Vector3.One, 0f, 0f, 0f, true },
        { "yawed 45 deg, corner now reaches the sphere", new Vector3(1.5f, 0f, 0f), 0.2f, Vector3.One, 45f, 0f, 0f, true },
        { "yawed 45 deg, diagonal now faces a flat side", new Vector3(1.2f, 0f, 1.2f), 0.3f, Vector3.One, 45f, 0f, 0f, false },
        { "unrotated, same sphere near the corner", new Vector3(1.2f, 0f, 1.2f), 0.3f, Vector3.One, 0f, 0f, 0f, true },
        { "long bar rolled upright, sphere above", new Vector3(0f, 2.5f, 0f), 0.2f, new Vector3(3f, 0.5f, 0.5f), 0f, 0f, 90f, true },
        { "long bar rolled upright, sphere where it used to reach", new Vector3(2.5f, 0f, 0f), 0.2f, new Vector3(3f, 0.5f, 0.5f), 0f, 0f, 90f, false },
        { "pitched 30 deg, raised edge pokes above the flat-top height", new Vector3(0f, 1.3f, -0.366f), 0.05f, Vector3.One, 0f, 30f, 0f, true },
        { "pitched 30 deg, lowered side falls away", new Vector3(0f, 1.3f, 0.366f), 0.05f, Vector3.One, 0f, 30f, 0f, false },
        { "center inside", new Vector3(0.2f, -0.3f, 0.1f), 0.05f, Vector3.One, 10f, 20f, 30f, true },
    };

    [Theory]
    [MemberData(nameof(SphereBoxCases))]
    public void Sphere_against_oriented_box(string name, Vector3 sphere, float radius, Vector3 half, float yaw, float pitch, float roll, bool hit)
    {
        Assert.True(hit == Overlap.SphereBox(sphere, radius, Vector3.Zero, half, Rotation(yaw, pitch, roll)), name);

        // Moving the whole setup must not change the answer: the box center has to be honoured.
        var shift = new Vector3(7f, -3f, 11f);
        Assert.True(hit == Overlap.SphereBox(sphere + shift, radius, shift, half, Rotation(yaw, pitch, roll)), name);
    }

    /// <summary>
    /// The yawed pair faces each other along the diagonal, where each cube reaches 0.5: an offset
    /// of 0.8 on both axes is 1.131 long and leaves a gap, while 0.65 gives 0.919 and overlaps.
    /// Each ridge stands 0.707 from its center, so the crossed cubes part at a height of 1.414,
    /// between the tested 1.5 and 1.35.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3, Quaternion, bool> BoxBoxCases => new()
    {
        // Two cubes of half 0.5 both yawed 45 deg, offset diagonally: their bounding boxes overlap at 0.8 but a face separates them.
        { "yawed pair, diagonal gap", Vector3.Zero, Rotation(45f, 0f, 0f), new Vector3(0.8f, 0f, 0.8f), Rotation(45f, 0f, 0f), false },
        { "yawed pair, diagonal overlap", Vector3.Zero, Rotation(45f, 0f, 0f), new Vector3(0.65f, 0f, 0.65f), Rotation(45f, 0f, 0f), true },
        { "corner of a yawed cube into a face", Vector3.Zero, Quaternion.Identity, new Vector3(1.15f, 0f, 0f), Rotation(45f, 0f, 0f), true },

        // Crossed ridges: A pitched 45 deg (ridge along x on top), B rolled 45 deg (ridge along z underneath).
        // No face normal separates them; only the cross product of the two ridges (the y axis) does.
        { "crossed ridges apart, only an edge axis separates", Vector3.Zero, Rotation(0f, 45f, 0f), new Vector3(0f, 1.5f, 0f), Rotation(0f, 0f, 45f), false },
        { "crossed ridges biting", Vector3.Zero, Rotation(0f, 45f, 0f), new Vector3(0f, 1.35f, 0f), Rotation(0f, 0f, 45f), true },
    };

    [Theory]
    [MemberData(nameof(BoxBoxCases))]
    public void Box_against_box_with_separating_axes(string name, Vector3 centerA, Quaternion rotationA, Vector3 centerB, Quaternion rotationB, bool hit)
    {
        var half = new Vector3(0.5f);
        Assert.True(hit == Overlap.BoxBox(centerA, half, rotationA, centerB, half, rotationB), name);
        Assert.True(hit == Overlap.BoxBox(centerB, half, rotationB, centerA, half, rotationA), name + " (swapped)");
    }

    [Fact]
    public void Box_bounds_grow_to_cover_the_rotated_corners()
    {
        Aabb bounds = Overlap.BoxBounds(new Vector3(1f, 2f, 3f), new Vector3(1f, 1f, 1f), Rotation(45f, 0f, 0f));

        // A yaw of 45 degrees widens the half size in x and z from 1 to sqrt(2) and leaves y at 1,
        // all measured from the center (1, 2, 3).
        Assert.Equal(new Vector3(1f - MathF.Sqrt(2f), 1f, 3f - MathF.Sqrt(2f)), bounds.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(1f + MathF.Sqrt(2f), 3f, 3f + MathF.Sqrt(2f)), bounds.Max, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values that are equal within a tolerance can't be given matching hashes from their
        /// components, so one constant for all keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
