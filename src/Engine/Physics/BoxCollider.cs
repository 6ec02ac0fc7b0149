using System.Numerics;

namespace CrateSiege.Engine.Physics;

/// <summary>An oriented box; <see cref="Size"/> is in the object's own axes and is scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ColliderProxy MakeProxy(int id, bool hasBody, bool enabled)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        return ColliderProxy.Box(id, t.TransformPoint(Center), Size * 0.5f * s, t.Rotation, IsTrigger, hasBody) with { Enabled = enabled };
    }
}
