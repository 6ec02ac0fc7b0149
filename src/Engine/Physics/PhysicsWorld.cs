using System.Numerics;

namespace CrateSiege.Engine.Physics;

/// <summary>
/// The physics step: bodies move by their velocity and forces, solid bodies are pushed out of solid colliders,
/// then trigger contacts are reported — enter once when an overlap begins, stay at every step while it lasts,
/// exit when it ends — in an order that depends only on the colliders' creation order. Only colliders whose
/// <see cref="Layers"/> meet are searched and reported. Switched-off colliders are left out of the step's rebuild.
/// A collider destroyed mid-contact stays known until the next step has sent its partners their exits.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly int capacity;
    private readonly World world;
    private readonly List<Collider> colliders = new(1024);
    private readonly List<Rigidbody> bodies = new(256);
    private Collider?[] byId = new Collider?[1024];
    private ContactSystem contacts;

    // Ids of colliders destroyed since the last step: they stay in byId until that step's exits are sent.
    private readonly List<int> departed = new(64);

    // Pairs whose enter was not told because a callback had switched a side off first (an arrow taken by the first
    // fighter of a pile): their exit is not told either, so the others of the pile never hear of it at all.
    private readonly HashSet<ulong> untold = new(256);

    internal PhysicsWorld(World world, int capacity)
    {
        this.world = world;
        this.capacity = capacity;
        contacts = new ContactSystem(capacity, 2f);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public int ColliderCount => colliders.Count;

    /// <summary>Which contact layers meet; every layer meets every other until the scene says otherwise.</summary>
    public ContactLayers Layers { get; } = new();

    /// <summary>Contact events of the last step (for diagnostics and tests).</summary>
    public IReadOnlyList<ContactEvent> LastEvents => contacts.Events;

    internal void Register(Collider c)
    {
        if (colliders.Count >= capacity) throw new InvalidOperationException($"More than {capacity} colliders.");
        c.ContactId = contacts.CreateId();
        if (c.ContactId >= byId.Length) Array.Resize(ref byId, Math.Max(byId.Length * 2, c.ContactId + 1));
        byId[c.ContactId] = c;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.ContactId < 0) return;
        colliders.Remove(c);
        contacts.Remove(c.ContactId);
        departed.Add(c.ContactId);
        c.ContactId = -1;
    }

    internal void Register(Rigidbody b) => bodies.Add(b);

    internal void Unregister(Rigidbody b) => bodies.Remove(b);

    internal void Clear()
    {
        colliders.Clear();
        bodies.Clear();
        Array.Clear(byId);
        departed.Clear();
        untold.Clear();
        Layers.Reset();
        contacts = new ContactSystem(capacity, 2f);
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled) b.Integrate(dt, Gravity);
        }
        world.EndPhase(FramePhase.Bodies);

        contacts.BeginStep();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // A switched-off collider is not rebuilt at all: not set, it is not live, and its contacts end.
            if (!c.IsActiveAndEnabled)
            {
                c.body = null;
                continue;
            }
            c.body = FindBody(c.GameObject);
            int layer = c.Layer;
            contacts.Set(i, c.MakeProxy(c.ContactId, c.body != null, true) with
            {
                Layer = layer,
                IgnoredLayers = Layers.IgnoredBy(layer),
            });
        }
        contacts.Step();
        world.EndPhase(FramePhase.Contacts);

        ResolveSolids();
        world.EndPhase(FramePhase.Solids);
        DispatchTriggers();
        ForgetDeparted();
        world.EndPhase(FramePhase.Triggers);
    }

    private void ForgetDeparted()
    {
        for (int i = 0; i < departed.Count; i++) byId[departed[i]] = null;
        departed.Clear();
    }

    private void ResolveSolids()
    {
        var solids = contacts.SolidContacts;
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            var a = byId[s.IdA];
            var b = byId[s.IdB];
            if (a == null || b == null) continue;
            var ba = Movable(a.body);
            var bb = Movable(b.body);
            if (ba != null && bb != null)
            {
                ba.Transform.Position += s.Push * 0.5f;
                bb.Transform.Position -= s.Push * 0.5f;
            }
            else if (ba != null) ba.Transform.Position += s.Push;
            else if (bb != null) bb.Transform.Position -= s.Push;
        }
    }

    private static Rigidbody? Movable(Rigidbody? b) => b != null && !b.IsKinematic ? b : null;

    private void DispatchTriggers()
    {
        var events = contacts.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.Trigger) continue;
            var a = byId[e.IdA];
            var b = byId[e.IdB];
            ulong pair = (ulong)(uint)e.IdA << 32 | (uint)e.IdB;
            if (e.Kind == ContactKind.Exit && untold.Count > 0 && untold.Remove(pair)) continue;
            if (a == null || b == null) continue;
            // Both sides hear of the contact; enter and stay need both still live (a callback of the first side may
            // have switched the second off).
            if (e.Kind != ContactKind.Exit && !(a.IsActiveAndEnabled && b.IsActiveAndEnabled))
            {
                if (e.Kind == ContactKind.Enter) untold.Add(pair);
                continue;
            }
            Send(a, b, e.Kind);
            if (e.Kind != ContactKind.Exit && !(a.IsActiveAndEnabled && b.IsActiveAndEnabled)) continue;
            Send(b, a, e.Kind);
        }
    }

    private void Send(Collider self, Collider other, ContactKind kind)
    {
        if (self.GameObject.IsDestroyed) return;
        world.SendTrigger(self.GameObject, other, kind);
        var bodyObject = self.body?.GameObject;
        if (bodyObject != null && bodyObject != self.GameObject && !bodyObject.IsDestroyed)
            world.SendTrigger(bodyObject, other, kind);
    }

    private static Rigidbody? FindBody(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.IsActiveAndEnabled ? rb : null;
        }
        return null;
    }
}
