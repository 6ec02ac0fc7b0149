using System.Numerics;

namespace CrateSiege.Bench;

/// <summary>Keeps a rolling ball inside the field by turning its velocity back at the edges.</summary>
internal sealed class Bouncer : Component
{
    public Rigidbody? Body;
    public Vector2 Bounds = new(5.7f, 11.7f);
    public int TriggerHits;

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        var v = Body!.Velocity;
        if (p.X < -Bounds.X && v.X < 0 || p.X > Bounds.X && v.X > 0) v.X = -v.X;
        if (p.Z < -Bounds.Y && v.Z < 0 || p.Z > Bounds.Y && v.Z > 0) v.Z = -v.Z;
        Body.Velocity = v;
    }

    protected override void OnTriggerEnter(Collider other) => TriggerHits++;
    protected override void OnTriggerStay(Collider other) => TriggerHits++;
}
