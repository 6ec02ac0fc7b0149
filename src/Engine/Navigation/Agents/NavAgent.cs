using System.Numerics;

namespace CrateSiege.Engine.Navigation.Agents;

/// <summary>
/// Walks its object to a destination on the walkable surface, around obstacles. The path is planned again only when
/// the destination moves by more than <see cref="RepathDistance"/> or the surface changes, so setting the same or
/// a nearby destination every frame costs next to nothing. Heights are left alone: agents walk on the x/z plane.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 12f;

    /// <summary>Degrees per second; used only while <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed = 360f;

    /// <summary>The agent stops when it is this close to its destination along the path.</summary>
    public float StoppingDistance;

    /// <summary>Turns the object to face its travel direction; off when a character motor does the turning.</summary>
    public bool UpdateRotation = true;

    /// <summary>Slows down over the last stretch instead of overshooting.</summary>
    public bool AutoBraking = true;

    public float RepathDistance = 0.4f;

    /// <summary>
    /// Half the room the agent takes among other agents (about half a body's width): agents keep at least the sum
    /// of their two radii apart, and walk around each other on the way.
    /// </summary>
    public float Radius = 0.3f;

    /// <summary>
    /// Agents of one group other than 0 walk through the stopped agents of their group, as soldiers pass between
    /// their own standing ranks, and only lean on them a little; everyone else keeps clear of a stopped agent.
    /// </summary>
    public int Group;

    [NotCopied] private readonly List<Vector2> corners = new(16);
    [NotCopied] private int cornerIndex;
    [NotCopied] private bool hasDestination;
    [NotCopied] private bool needsPlan;
    [NotCopied] private Vector3 destination;
    [NotCopied] private Vector2 plannedFor;
    [NotCopied] private int plannedVersion = -1;
    [NotCopied] private Vector3 velocity;
    [NotCopied] private Vector3 desiredVelocity;
    [NotCopied] private float remaining;
    [NotCopied] private bool stopped;
    [NotCopied] private float heldFor;
    [NotCopied] private int passSide;
    [NotCopied] private float passMemory;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool HasPath => hasDestination;

    /// <summary>Current velocity; code may overwrite it (setting zero halts the agent for a moment).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = new Vector3(value.X, 0, value.Z);
    }

    /// <summary>The velocity the agent wants along its path at full speed (zero when arrived or stopped).</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>Distance left along the path (0 without a destination).</summary>
    public float RemainingDistance => remaining;

    /// <summary>The side the agent is passing others on: +1 or -1 while it walks around someone, 0 when its way is clear.</summary>
    public int PassingSide => passSide;

    /// <summary>Seconds for which the agent keeps to <see cref="PassingSide"/> once its way is clear.</summary>
    public float PassingMemory => passMemory;

    /// <summary>
    /// Stopped for less than this, an agent still steps out of stopped agents it overlaps (it stopped on top of one
    /// it was passing); after it, nothing moves it.
    /// </summary>
    public const float SettleTime = 0.5f;

    internal bool Settling => stopped && heldFor < SettleTime;

    public bool IsStopped
    {
        get => stopped;
        set
        {
            if (value) Stop();
            else stopped = false;
        }
    }

    /// <summary>Halts the agent where it stands: from now on it wishes for no velocity and slows to a stop.</summary>
    public void Stop()
    {
        stopped = true;
        desiredVelocity = Vector3.Zero;
    }

    public void Resume() => stopped = false;

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var t2 = new Vector2(target.X, target.Z);
        if (!hasDestination || Vector2.DistanceSquared(t2, plannedFor) > RepathDistance * RepathDistance)
            needsPlan = true;
        else if (corners.Count > 0)
            corners[^1] = t2; // a small move only shifts the end point
        if (!hasDestination)
        {
            var p = Transform.Position;
            remaining = Vector2.Distance(new Vector2(p.X, p.Z), t2);
        }
        hasDestination = true;
        return true;
    }

    public void ResetPath()
    {
        hasDestination = false;
        corners.Clear();
        remaining = 0;
        desiredVelocity = Vector3.Zero;
    }

    internal override void OnAttach() => World.Navigation.Register(this);
    internal override void OnDetach() => World.Navigation.Unregister(this);

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        passSide = 0;
        passMemory = 0;
        heldFor = 0;
    }

    /// <summary>
    /// The first half of a navigation step: plans when needed and sets the wish along the path
    /// (<see cref="DesiredVelocity"/>) and the distance left.
    /// </summary>
    internal void UpdateWish(NavSurface? surface, float dt)
    {
        heldFor = stopped ? heldFor + dt : 0;
        var pos3 = Transform.Position;
        var pos = new Vector2(pos3.X, pos3.Z);
        if (hasDestination && (needsPlan || (surface != null && surface.Version != plannedVersion)))
            Plan(pos, surface);

        desiredVelocity = Vector3.Zero;
        remaining = 0;
        if (hasDestination && corners.Count > 0)
        {
            while (cornerIndex < corners.Count - 1 && Vector2.DistanceSquared(pos, corners[cornerIndex]) < 0.01f) cornerIndex++;
            remaining = Vector2.Distance(pos, corners[cornerIndex]);
            for (int i = cornerIndex + 1; i < corners.Count; i++) remaining += Vector2.Distance(corners[i - 1], corners[i]);
            if (!stopped && remaining > MathF.Max(StoppingDistance, 0.01f))
            {
                var to = corners[cornerIndex] - pos;
                float len = to.Length();
                float speed = Speed;
                if (AutoBraking && cornerIndex == corners.Count - 1 && Acceleration > 0)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0, remaining - StoppingDistance)) + 0.05f);
                if (len > 1e-5f) desiredVelocity = new Vector3(to.X / len * speed, 0, to.Y / len * speed);
            }
        }
    }

    /// <summary>The way around others the crowd picks for this agent's wish (the wish itself when the way is clear).</summary>
    internal Vector2 Steer(NavCrowd crowd, int member, float dt) =>
        crowd.Steer(member, new Vector2(desiredVelocity.X, desiredVelocity.Z), remaining, dt, ref passSide, ref passMemory);

    /// <summary>
    /// The second half of a navigation step: speeds up or slows down towards <paramref name="steered"/> and walks,
    /// from <paramref name="pos"/> (x, z), never past the end of the path nor onto ground that is not walkable.
    /// Returns where it stands now; the navigation step writes it to the transform once the crowd has pushed everyone.
    /// </summary>
    internal Vector2 Move(float dt, NavSurface? surface, Vector2 steered, Vector2 pos)
    {
        velocity = MoveTowards(velocity, new Vector3(steered.X, 0, steered.Y), Acceleration * dt);
        if (velocity.LengthSquared() < 1e-10f)
        {
            velocity = Vector3.Zero;
            return pos;
        }

        var step = new Vector2(velocity.X, velocity.Z) * dt;
        if (hasDestination && corners.Count > 0 && cornerIndex == corners.Count - 1)
        {
            // Never step past the end of the path.
            float left = Vector2.Distance(pos, corners[cornerIndex]);
            float len = step.Length();
            if (len > left && len > 0) step *= left / len;
        }
        var next = pos + step;
        if (surface != null && !surface.IsWalkable(next))
        {
            next = surface.IsWalkable(new Vector2(next.X, pos.Y)) ? new Vector2(next.X, pos.Y)
                : surface.IsWalkable(new Vector2(pos.X, next.Y)) ? new Vector2(pos.X, next.Y)
                : surface.IsWalkable(pos) ? pos : surface.ClosestWalkable(pos);
            // Inertia or a push can carry the agent off its planned line to a point from which the next corner lies
            // behind a blocked cell; it would push against it for ever, creeping sideways. When the open axis gives
            // less than half of the step and the next corner is out of sight, it plans again from where it stands
            // (a crowd pressing it against the field's edge leaves its corner in sight and costs no plan).
            if (hasDestination && Vector2.DistanceSquared(next, pos) < 0.25f * step.LengthSquared()
                && (corners.Count == 0 || !surface.Raycast(next, corners[cornerIndex])))
                needsPlan = true;
        }

        if (UpdateRotation)
        {
            var look = AngleMath.LookRotation(new Vector3(velocity.X, 0, velocity.Z));
            Transform.Rotation = AngleMath.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
        return next;
    }

    private void Plan(Vector2 pos, NavSurface? surface)
    {
        needsPlan = false;
        World.Navigation.NotePlan();
        var goal = new Vector2(destination.X, destination.Z);
        plannedFor = goal;
        cornerIndex = 0;
        if (surface == null)
        {
            corners.Clear();
            corners.Add(goal);
            plannedVersion = -1;
            return;
        }
        plannedVersion = surface.Version;
        surface.FindPath(pos, goal, corners);
        if (corners.Count == 0) corners.Add(surface.ClosestWalkable(goal));
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? to : from + d / len * maxDelta;
    }
}
