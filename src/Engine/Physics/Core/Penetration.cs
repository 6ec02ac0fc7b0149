using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Horizontal push-out for overlapping colliders, so a body can be kept out of walls and crates.
/// The full 3D minimum translation is found first and its vertical component dropped: a wall hit pushes sideways,
/// while a body standing on a crate (shallowest way out is up) gets no sideways shove.
/// </summary>
public static class Penetration
{
    private const float CoincidentEpsilonSq = 1e-12f;

    /// <summary>
    /// Returns false when the two do not overlap. Otherwise <paramref name="push"/> is the x/z move that takes
    /// <paramref name="a"/> out of <paramref name="b"/> (y is always 0); it may be zero when the way out is vertical.
    /// </summary>
    public static bool TryGetPushOut(in ColliderProxy a, in ColliderProxy b, out Vector3 push) =>
        TryGetPushOut(new CollisionShape(a), new CollisionShape(b), out push);

    internal static bool TryGetPushOut(in CollisionShape a, in CollisionShape b, out Vector3 push)
    {
        push = Vector3.Zero;
        Vector3 normal;
        float depth;

        if (a.IsSphere && b.IsSphere)
        {
            if (!SphereSphere(a.Center, a.Radius, b.Center, b.Radius, out normal, out depth))
            {
                return false;
            }
        }
        else if (a.IsSphere)
        {
            if (!SphereBox(a.Center, a.Radius, b.Box, out normal, out depth))
            {
                return false;
            }
        }
        else if (b.IsSphere)
        {
            if (!SphereBox(b.Center, b.Radius, a.Box, out normal, out depth))
            {
                return false;
            }

            // That result moves the sphere (b) off the box (a); a moves the opposite way.
            normal = -normal;
        }
        else if (!Overlap.BoxBoxSat(a.Box, b.Box, out normal, out depth))
        {
            return false;
        }

        Vector3 move = normal * depth;
        push = new Vector3(move.X, 0f, move.Z);
        return true;
    }

    private static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB, out Vector3 normal, out float depth)
    {
        Vector3 offset = centerA - centerB;
        float distanceSq = offset.LengthSquared();
        float reach = radiusA + radiusB;
        normal = Vector3.UnitX;
        depth = 0f;
        if (distanceSq > reach * reach)
        {
            return false;
        }

        float distance = MathF.Sqrt(distanceSq);
        if (distanceSq > CoincidentEpsilonSq)
        {
            normal = offset / distance;
        }

        depth = reach - distance;
        return true;
    }

    /// <summary>Normal points from the box towards the sphere; depth is how far the sphere must move along it.</summary>
    private static bool SphereBox(Vector3 center, float radius, in OrientedBox box, out Vector3 normal, out float depth)
    {
        Vector3 local = box.ToLocal(center);
        Vector3 h = box.HalfExtents;
        Vector3 outside = local - Vector3.Clamp(local, -h, h);
        float outsideSq = outside.LengthSquared();
        normal = Vector3.UnitX;
        depth = 0f;

        if (outsideSq > radius * radius)
        {
            return false;
        }

        if (outsideSq > CoincidentEpsilonSq)
        {
            float distance = MathF.Sqrt(outsideSq);
            normal = box.ToWorldDirection(outside / distance);
            depth = radius - distance;
            return true;
        }

        // Center inside the box: leave through the nearest face.
        Vector3 toFace = h - Vector3.Abs(local);
        int axis = 0;
        if (toFace.Y < toFace[axis])
        {
            axis = 1;
        }

        if (toFace.Z < toFace[axis])
        {
            axis = 2;
        }

        float side = local[axis] < 0f ? -1f : 1f;
        normal = box.Axis(axis) * side;
        depth = toFace[axis] + radius;
        return true;
    }
}
