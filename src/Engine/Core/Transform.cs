using System.Numerics;

namespace CrateSiege.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, with ordered children.
/// World values are cached and recomputed lazily; changing a local value marks the subtree stale. The world matrix,
/// which only drawing needs, has a cache of its own, so the game's many reads of world positions never compute it.
/// </summary>
public sealed class Transform
{
    private Transform? parent;
    private readonly List<Transform> children = new();

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Caches of world values: position, rotation and scale valid while 'stale' is false, the matrix while
    // 'matrixStale' is. For each flag a clean node always has clean ancestors, so a node stale in both always has
    // descendants stale in both, which lets MarkStale stop early.
    private bool stale = true;
    private bool matrixStale = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> Children => children;

    /// <summary>Bumped whenever this transform's world placement may have changed (for renderers and physics).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkStale(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkStale(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkStale(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => AngleMath.QuaternionToEuler(localRotation);
        set => LocalRotation = AngleMath.EulerToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => AngleMath.QuaternionToEuler(Rotation);
        set => Rotation = AngleMath.EulerToQuaternion(value);
    }

    /// <summary>World scale, component by component (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { RefreshMatrix(); return localToWorld; }
    }

    /// <summary>The world position as last computed, read without computing: for <see cref="DrawnRenderer"/>.</summary>
    internal Vector3 ComputedPosition => worldPosition;

    /// <summary>The world scale as last computed, read without computing.</summary>
    internal Vector3 ComputedScale => worldScale;

    /// <summary>The world matrix as last computed, read without computing.</summary>
    internal Matrix4x4 ComputedLocalToWorld => localToWorld;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return SafeDivide(p, worldScale);
    }

    /// <summary>Moves the object by a vector in its own axes.</summary>
    public void Translate(Vector3 localDelta)
    {
        Position += Vector3.Transform(localDelta, Rotation);
    }

    /// <summary>Rotates about an axis given in world space.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * (MathF.PI / 180f));
        Rotation = q * Rotation;
    }

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorld"/> the world position, rotation and (as far as a
    /// component-wise scale allows) size stay the same; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorld)
        {
            pos = Position; rot = Rotation; scale = LossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkStale();

        if (keepWorld)
        {
            if (newParent == null)
            {
                localPosition = pos; localRotation = rot; localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                localScale = SafeDivide(scale, newParent.LossyScale);
            }
            MarkStale();
        }
        GameObject.OnParentChanged();
    }

    /// <summary>Index of this transform among its parent's children (0 for roots).</summary>
    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkStale();
    }

    private void MarkStale()
    {
        Version++;
        if (stale && matrixStale) return;
        stale = matrixStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// <summary>
    /// Brings the cached world position, rotation and scale up to date with the local values, the ancestors' first.
    /// Reading a world value does this on the spot; <see cref="Presentation.UpdateWorldMatrices"/> does it for every
    /// drawn transform before drawing, after which reading world values writes nothing and several threads may
    /// read them at once.
    /// </summary>
    internal void Refresh()
    {
        if (!stale) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        stale = false;
    }

    /// <summary>Brings the cached world matrix up to date, the ancestors' first.</summary>
    internal void RefreshMatrix()
    {
        if (!matrixStale) return;
        if (parent == null)
        {
            localToWorld = LocalMatrix();
        }
        else
        {
            parent.RefreshMatrix();
            localToWorld = LocalMatrix() * parent.localToWorld;
        }
        matrixStale = false;
    }

    /// <summary>False while a local value of this transform or of an ancestor has changed since the world values were computed.</summary>
    internal bool WorldIsCurrent => !stale && !matrixStale;

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
