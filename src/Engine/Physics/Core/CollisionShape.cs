using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// A collider's geometry with a box's rotation already expanded into axes, built once per collider per step
/// so pair tests do no quaternion work.
/// </summary>
internal readonly struct CollisionShape
{
    public CollisionShape(in ColliderProxy proxy)
    {
        IsSphere = proxy.IsSphere;
        Center = proxy.Center;
        Radius = proxy.Radius;
        Box = proxy.IsSphere ? default : new OrientedBox(proxy.Center, proxy.HalfExtents, proxy.Rotation);
    }

    public bool IsSphere { get; }

    public Vector3 Center { get; }

    public float Radius { get; }

    /// <summary>Unused for spheres.</summary>
    public OrientedBox Box { get; }

    public Aabb Bounds() => IsSphere ? Overlap.SphereBounds(Center, Radius) : Box.Bounds();
}
