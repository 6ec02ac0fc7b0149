using System.Numerics;

namespace CrateSiege.Bench;

/// <summary>
/// Drives a navigation agent after a target that wanders a little every frame and now and then jumps far, so the
/// agent's destination changes in every frame the way a chasing fighter's does.
/// </summary>
internal sealed class Chaser : Component
{
    public NavAgent? Agent;
    public BenchCounters? Counters;
    public Vector2 Target;
    public Vector2 TargetVelocity;
    public Vector2 Bounds = new(5.5f, 11.5f);

    /// <summary>Chance per frame of a big jump of the target.</summary>
    public float JumpChance = 1f / 200f;

    protected override void Update()
    {
        var rnd = World.Random;
        float dt = Time.DeltaTime;
        if (rnd.Value < JumpChance)
        {
            Target = new Vector2(rnd.Range(-Bounds.X, Bounds.X), rnd.Range(-Bounds.Y, Bounds.Y));
            Counters!.Jumps++;
        }
        else
        {
            Target += TargetVelocity * dt;
            if (MathF.Abs(Target.X) > Bounds.X) { TargetVelocity.X = -TargetVelocity.X; Target.X = Math.Clamp(Target.X, -Bounds.X, Bounds.X); }
            if (MathF.Abs(Target.Y) > Bounds.Y) { TargetVelocity.Y = -TargetVelocity.Y; Target.Y = Math.Clamp(Target.Y, -Bounds.Y, Bounds.Y); }
        }
        Agent!.SetDestination(new Vector3(Target.X, 0, Target.Y));
    }
}
