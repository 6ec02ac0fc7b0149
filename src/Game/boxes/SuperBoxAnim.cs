using System.Numerics;

namespace CrateSiege.Game.Boxes;

/// <summary>
/// Keeps a super box lively while it lies on the field: the box turns about the world's up axis at 35 degrees per
/// second and its model bobs along a direction of its own, driven by a speed profile with a two-second period.
/// It only runs while the box is switched on, so it rests while the box is idle in its pool.
/// </summary>
public sealed class SuperBoxAnim : Component
{
    private const float SpinDegreesPerSecond = 35f;
    private const float BobPeriod = 2f;

    /// <summary>Speed of the model along <see cref="myUpDir"/> over one period (0 to 2 seconds).</summary>
    public AnimationCurve myCurve = new();

    /// <summary>Seconds run so far; never reset, so the bob carries on where it stopped across reuses of the box.</summary>
    public float time;

    public Transform? myChild;

    /// <summary>Direction of the bob in the model's own axes.</summary>
    public Vector3 myUpDir = Vector3.UnitY;

    protected override void Start()
    {
        myChild = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.RotateAround(Vector3.UnitY, SpinDegreesPerSecond * dt);
        myChild?.Translate(myUpDir * (myCurve.Evaluate(time % BobPeriod) * dt));
        time += dt;
    }
}
