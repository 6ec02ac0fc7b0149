using System.Numerics;

namespace CrateSiege.Engine.Characters;

/// <summary>
/// Turns a character towards the velocity it is asked to move with and drives its walk value ("Forward", 0 to 1
/// of <see cref="RunSpeed"/>) on its <see cref="Animator"/>, smoothed so starts and stops blend. The position itself
/// is moved by the navigation agent (or by a rigid body); the motor is the character's body language.
/// </summary>
public sealed class CharacterMotor : Component
{
    /// <summary>Degrees per second the character turns at full walk; standing, it turns a little slower.</summary>
    public float TurnSpeed = 540f;

    /// <summary>Speed that counts as a full run for the walk value.</summary>
    public float RunSpeed = 3f;

    public string ForwardParameter = "Forward";

    /// <summary>How fast the walk value follows its target, per second.</summary>
    public float Damping = 10f;

    [NotCopied] private Animator? animator;
    [NotCopied] private float forward;

    public float WalkValue => forward;

    protected internal override void Awake() => animator = GetComponent<Animator>();

    /// <summary>One frame of movement intent; crouch and jump are accepted for callers that pass them and ignored.</summary>
    public void Move(Vector3 velocity, bool crouch = false, bool jump = false)
    {
        float dt = Time.DeltaTime;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        float speed = flat.Length();
        if (speed > 1e-3f && dt > 0)
        {
            var target = AngleMath.LookRotation(flat / speed);
            float step = TurnSpeed * (0.6f + 0.4f * MathF.Min(1f, speed / RunSpeed)) * dt;
            Transform.Rotation = AngleMath.RotateTowards(Transform.Rotation, target, step);
        }
        float want = RunSpeed > 0 ? MathF.Min(1f, speed / RunSpeed) : 0f;
        forward += (want - forward) * MathF.Min(1f, Damping * dt);
        if (MathF.Abs(forward) < 1e-3f && want == 0) forward = 0;
        animator?.SetFloat(ForwardParameter, forward);
    }
}
