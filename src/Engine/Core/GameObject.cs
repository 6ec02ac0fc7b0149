/*
 * Keeps one scene object's components and works out whether the object is active from its own flag
 * and its ancestors'. SetActive and a change of parent both lead to RefreshHierarchyState, which
 * caches the result, tells the World of a change and then walks down the Transform's children.
 * Adding a component only constructs it here; attaching it is left to the World. Lookups scan the
 * component list in order and skip destroyed entries.
 */
namespace CrateSiege.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and an ordered list of components.
/// Objects are made through <see cref="World.CreateObject"/> or copied with <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal GameObject(World world, string name, int id)
    {
        World = world;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creation order in the world.</summary>
    public int Id { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.AttachComponent(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A type that is not a Component fails at this cast, before the World hears of it.
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create component {type.Name}."));
        World.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins, and T may be an interface; a disabled component
        // still counts.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended and the list is never cleared, so a caller reusing one must empty
        // it first.
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Switches the object on or off; descendants follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchyState();
    }

    internal void OnParentChanged() => RefreshHierarchyState();

    internal void RefreshHierarchyState()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.activeInHierarchy);
        // Descendants depend on this object only through the cached value, so an unchanged value
        // ends the walk. Under an inactive parent, switching a child's own flag leaves it at false
        // and the World hears nothing.
        if (now == activeInHierarchy) return;
        // Stored before the children are visited, because each child reads its parent's cached
        // value.
        activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.RefreshHierarchyState();
    }

    /// <summary>
    /// Leaves the cached state alone until the next refresh. TemplateCopier calls this before
    /// SetParent, whose refresh then sees the copied flag.
    /// </summary>
    internal void SetActiveSelfQuietly(bool value) => activeSelf = value;

    public override string ToString() => Name;
}

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists(this Component? c) => c != null && !c.IsDestroyed;

    public static bool Exists(this GameObject? o) => o != null && !o.IsDestroyed;
}
