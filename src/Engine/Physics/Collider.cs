using System.Numerics;

namespace CrateSiege.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. A trigger reports contacts without blocking; a solid collider keeps rigid
/// bodies out. A disabled collider, or one on an inactive object, reports nothing.
/// Contacts are only looked for where at least one side belongs to an object with a <see cref="Rigidbody"/>
/// (on the object itself or an ancestor), and only between colliders whose layers meet.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's own axes.</summary>
    public Vector3 Center;

    /// <summary>Contact layer, 0 to 31; the world's <see cref="PhysicsWorld.Layers"/> says which layers meet.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= ContactLayers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Contact layers run from 0 to {ContactLayers.Count - 1}.");
            layer = value;
        }
    }

    private int layer;

    [NotCopied] internal int ContactId = -1;
    [NotCopied] internal Rigidbody? body;

    /// <summary>The rigid body that moves this collider, if any (found when contacts are computed).</summary>
    public Rigidbody? AttachedRigidbody => body;

    internal abstract ColliderProxy MakeProxy(int id, bool hasBody, bool enabled);

    internal override void OnAttach() => World.Physics.Register(this);
    internal override void OnDetach() => World.Physics.Unregister(this);
}
