using System.Numerics;

namespace CrateSiege.Engine.Physics;

/// <summary>
/// Moves its object by a velocity at every physics step. Forces added before a step act during that step only
/// (a continuous force, not an impulse). A kinematic body is moved by code but still makes contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity; // radians per second about world axes
    public float Mass = 1f;
    public bool UseGravity;
    public bool IsKinematic;

    /// <summary>Share of the velocity lost per second (0 = none).</summary>
    public float Drag;

    /// <summary>Keeps the body from turning under forces (characters).</summary>
    public bool FreezeRotation;

    /// <summary>Height below which a falling body rests (the ground).</summary>
    public float GroundHeight;

    [NotCopied] internal Vector3 force;
    [NotCopied] internal Vector3 torque;

    /// <summary>A force applied at a world point: it pushes the body and turns it about its position.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint)
    {
        force += f;
        torque += Vector3.Cross(worldPoint - Transform.Position, f);
    }

    internal override void OnAttach() => World.Physics.Register(this);
    internal override void OnDetach() => World.Physics.Unregister(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            force = torque = Vector3.Zero;
            return;
        }
        float invMass = Mass > 0 ? 1f / Mass : 0f;
        Velocity += (force * invMass + (UseGravity ? gravity : Vector3.Zero)) * dt;
        if (Drag > 0) Velocity *= MathF.Max(0, 1 - Drag * dt);
        var t = Transform;
        var p = t.Position + Velocity * dt;
        if (UseGravity && p.Y < GroundHeight)
        {
            p.Y = GroundHeight;
            if (Velocity.Y < 0) Velocity.Y = 0;
            Velocity.X *= MathF.Max(0, 1 - 4f * dt); // ground friction
            Velocity.Z *= MathF.Max(0, 1 - 4f * dt);
            AngularVelocity *= MathF.Max(0, 1 - 4f * dt);
        }
        if (p != t.Position) t.Position = p;
        if (!FreezeRotation)
        {
            // Treat the body as a unit sphere of its mass for turning.
            AngularVelocity += torque * (invMass * 2.5f) * dt;
            float w = AngularVelocity.Length();
            if (w > 1e-6f)
            {
                var q = Quaternion.CreateFromAxisAngle(AngularVelocity / w, w * dt);
                t.Rotation = Quaternion.Normalize(q * t.Rotation);
            }
        }
        force = torque = Vector3.Zero;
    }
}
