using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Snapshot of one collider for a physics step, in world space. Either a sphere (<see cref="Radius"/>)
/// or an oriented box (<see cref="HalfExtents"/> and <see cref="Rotation"/>).
/// Build with <see cref="Sphere"/> or <see cref="Box"/> and update per step with a <c>with</c> expression.
/// </summary>
public readonly struct ColliderProxy
{
    private readonly Quaternion rotation;

    /// <summary>Stable and unique, non-negative; hand these out with <see cref="ContactSystem.CreateId"/> so they follow registration order.</summary>
    public int Id { get; init; }

    public bool IsSphere { get; init; }

    public Vector3 Center { get; init; }

    public Vector3 HalfExtents { get; init; }

    /// <summary>Unit quaternion. A zero quaternion (the struct default) reads as identity so an unset box stays a box.</summary>
    public Quaternion Rotation
    {
        get => rotation == default ? Quaternion.Identity : rotation;
        init => rotation = value;
    }

    public float Radius { get; init; }

    public bool IsTrigger { get; init; }

    /// <summary>The collider's object has a rigid body. Pairs where neither side has one are never tested.</summary>
    public bool HasBody { get; init; }

    public bool Enabled { get; init; }

    /// <summary>Contact layer, 0 to 31 (see <see cref="ContactLayers"/>).</summary>
    public int Layer { get; init; }

    /// <summary>Bit n set: no contact with colliders on layer n. Zero, the default, meets every layer.</summary>
    public uint IgnoredLayers { get; init; }

    /// <summary>True unless either side's layers rule the pair out.</summary>
    public static bool LayersMeet(int layerA, uint ignoredA, int layerB, uint ignoredB) =>
        ((ignoredA >> layerB) & 1u) == 0 && ((ignoredB >> layerA) & 1u) == 0;

    public Aabb Bounds => new CollisionShape(this).Bounds();

    public static ColliderProxy Sphere(int id, Vector3 center, float radius, bool isTrigger = false, bool hasBody = false) => new()
    {
        Id = id,
        IsSphere = true,
        Center = center,
        Radius = radius,
        IsTrigger = isTrigger,
        HasBody = hasBody,
        Enabled = true,
    };

    public static ColliderProxy Box(
        int id,
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        bool isTrigger = false,
        bool hasBody = false) => new()
    {
        Id = id,
        IsSphere = false,
        Center = center,
        HalfExtents = halfExtents,
        Rotation = rotation,
        IsTrigger = isTrigger,
        HasBody = hasBody,
        Enabled = true,
    };
}
