using System.Numerics;

namespace CrateSiege.Engine.Physics;

/// <summary>A sphere; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ColliderProxy MakeProxy(int id, bool hasBody, bool enabled)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float k = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return ColliderProxy.Sphere(id, t.TransformPoint(Center), Radius * k, IsTrigger, hasBody) with { Enabled = enabled };
    }
}
