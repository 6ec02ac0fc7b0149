using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>A box with its rotation expanded into three world-space unit axes, so the math below needs no quaternion work.</summary>
internal readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = halfExtents;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    /// <summary>A world point expressed along the box's own axes, relative to its center.</summary>
    public Vector3 ToLocal(Vector3 point)
    {
        Vector3 d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>Turns a direction given along the box's axes back into world space.</summary>
    public Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Aabb Bounds()
    {
        Vector3 extent = Vector3.Abs(AxisX) * HalfExtents.X
            + Vector3.Abs(AxisY) * HalfExtents.Y
            + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return new Aabb(Center - extent, Center + extent);
    }
}
