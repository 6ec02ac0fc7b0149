using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>World-space axis-aligned bounding box; used for the broad phase and cheap rejection.</summary>
public readonly struct Aabb
{
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }
}
