namespace CrateSiege.Engine.Core;

public sealed partial class World
{
    private readonly List<GameObject> objects = new(1024);
    private readonly List<Component> components = new(2048);
    private readonly List<Component> fixedUpdaters = new(256);
    private readonly List<Component> updaters = new(512);
    private readonly List<Component> lateUpdaters = new(64);
    private readonly List<Component> appListeners = new(8);
    private readonly List<Component> pendingStart = new(256);
    private readonly List<GameObject> destroyQueue = new(64);
    private int nextObjectId;
    private int nextComponentId;

    // While above zero, objects and components are being assembled (a scene builder or a template copy):
    // activation callbacks wait until assembly is complete and authored values are in place.
    private int assembling;

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name, nextObjectId++);
        objects.Add(o);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        else o.RefreshHierarchyState();
        return o;
    }

    /// <summary>
    /// Makes an independent copy of a template and its whole hierarchy. Components are copied field by field;
    /// references into the template's hierarchy point at the matching part of the copy, lists and arrays are new,
    /// references outside the hierarchy are kept. With a parent the copy keeps the template's local placement under
    /// it; without, it sits at the root at the template's world placement. A copy does not start until it is active.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        assembling++;
        GameObject copy;
        try
        {
            copy = TemplateCopier.Copy(this, template);
            if (parent != null)
            {
                copy.Transform.SetParent(parent, keepWorld: false);
            }
            else
            {
                copy.Transform.LocalPosition = template.Transform.Position;
                copy.Transform.LocalRotation = template.Transform.Rotation;
                copy.Transform.LocalScale = template.Transform.LossyScale;
            }
            // Sets the hierarchy flags of the whole copy now: a copy made inside a scene builder is activated by the
            // builder's pass, which only looks at objects already marked active.
            copy.RefreshHierarchyState();
        }
        finally
        {
            assembling--;
        }
        if (assembling == 0) ActivateAssembled(copy);
        return copy;
    }

    /// <summary>Asks for the object and its descendants to be removed at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        destroyQueue.Add(obj);
    }

    internal GameObject CreateObjectForCopy(string name)
    {
        var o = new GameObject(this, name, nextObjectId++);
        objects.Add(o);
        return o;
    }

    internal void AttachComponent(GameObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed.");
        c.GameObject = obj;
        c.Id = nextComponentId++;
        obj.components.Add(c);
        components.Add(c);
        var cb = c.callbacks;
        if (cb.FixedUpdate) fixedUpdaters.Add(c);
        if (cb.Update) updaters.Add(c);
        if (cb.LateUpdate) lateUpdaters.Add(c);
        if (cb.ApplicationEvents) appListeners.Add(c);
        c.OnAttach();
        if (assembling == 0 && obj.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Called when an object's place in the active hierarchy flips.</summary>
    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (assembling > 0) return;
        var list = obj.components;
        if (active)
        {
            for (int i = 0; i < list.Count; i++) Activate(list[i]);
        }
        else
        {
            Routines.StopAllOf(obj);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.enableNotified) continue;
                c.enableNotified = false;
                Invoke(c, static x => x.OnDisable());
            }
        }
    }

    internal void RefreshEnabledState(Component c)
    {
        if (assembling > 0 || c.destroyed || !c.awoken) return;
        bool on = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (on && !c.enableNotified) Activate(c);
        else if (!on && c.enableNotified)
        {
            c.enableNotified = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    private void Activate(Component c)
    {
        if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Invoke(c, static x => x.Awake());
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enableNotified)
        {
            c.enableNotified = true;
            Invoke(c, static x => x.OnEnable());
        }
        if (!c.started && !c.queuedForStart && c.Enabled)
        {
            c.queuedForStart = true;
            pendingStart.Add(c);
        }
    }

    /// <summary>Runs activation callbacks for a freshly assembled hierarchy, parents before children.</summary>
    private void ActivateAssembled(GameObject root)
    {
        root.RefreshHierarchyState();
        if (!root.ActiveInHierarchy) return;
        var list = root.components;
        for (int i = 0; i < list.Count; i++) Activate(list[i]);
        var ch = root.Transform.Children;
        for (int i = 0; i < ch.Count; i++) ActivateAssembled(ch[i].GameObject);
    }

    private static readonly Comparison<Component> ByCreation = static (a, b) => a.Id.CompareTo(b.Id);

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components are queued as they are switched on; they start in creation order all the same.
        if (pendingStart.Count > 1) pendingStart.Sort(ByCreation);
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.destroyed || c.started) { c.queuedForStart = false; continue; }
            if (!c.IsActiveAndEnabled) continue;
            c.started = true;
            c.queuedForStart = false;
            Invoke(c, static x => x.Start());
        }
        int w = 0;
        for (int i = 0; i < pendingStart.Count; i++)
            if (pendingStart[i].queuedForStart) pendingStart[w++] = pendingStart[i];
        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        PurgeDestroyed();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.DetachFromParentSilently();
        obj.IsDestroyed = true;
        obj.RefreshHierarchyState();
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        Routines.StopAllOf(obj);
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            if (c.awoken) Invoke(c, static x => x.OnDestroy());
            c.destroyed = true;
            c.OnDetach();
        }
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].GameObject);
    }

    private void PurgeDestroyed()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        appListeners.RemoveAll(static c => c.destroyed);
        pendingStart.RemoveAll(static c => c.destroyed);
    }

    /// <summary>Finds the first live, active object with the given name (a slow search meant for set-up code).</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Name == name && objects[i].ActiveInHierarchy && !objects[i].IsDestroyed) return objects[i];
        return null;
    }

    /// <summary>All live components of a type, in creation order (set-up code and tests).</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }
}
