using System.Numerics;

namespace CrateSiege.Engine.Navigation.Agents;

/// <summary>
/// Moves every active navigation agent along its path once per frame (after the per-frame pass, by game time),
/// keeping the agents apart (<see cref="NavCrowd"/>), and rebuilds the walkable surface when obstacles or the area
/// change.
///
/// A step: every agent plans if it must and sets its wish along its path; the crowd takes its snapshot of all
/// agents and blockers; each agent that walks steers its wish around whoever is in its way and moves; then each
/// agent that walks is pushed out of anyone it still overlaps. Stopped agents (an engaged fighter holds its place
/// this way) and blockers are obstacles that no walker pushes; an agent that has only just stopped still steps out
/// of the stopped agents it overlaps, then stands. Agents go in the order they were registered in.
/// </summary>
public sealed class NavigationSystem
{
    private readonly World world;
    private readonly List<NavAgent> agents = new(256);
    private readonly List<NavBlocker> blockers = new(8);
    private readonly List<NavArea> areas = new(4);
    private readonly NavCrowd crowd = new();
    private int[] memberOf = new int[256];
    private readonly List<NavObstacle> obstacleScratch = new(64);
    private bool dirty = true;

    internal NavigationSystem(World world) => this.world = world;

    /// <summary>The surface agents walk on, or null (then they walk straight).</summary>
    public NavSurface? Surface
    {
        get
        {
            if (dirty) Rebuild();
            return areas.Count > 0 ? areas[^1].surface : null;
        }
    }

    public int AgentCount => agents.Count;

    /// <summary>Every registered agent, in the order the navigation step takes them.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Paths planned since the world began (diagnostics: agents should plan rarely).</summary>
    public int PlanCount { get; private set; }

    internal void NotePlan() => PlanCount++;

    internal void Register(NavAgent a) => agents.Add(a);
    internal void Unregister(NavAgent a) => agents.Remove(a);
    internal void Register(NavBlocker b) => blockers.Add(b);
    internal void Unregister(NavBlocker b) => blockers.Remove(b);

    internal void Activate(NavArea area)
    {
        areas.Remove(area);
        areas.Add(area);
        dirty = true;
    }

    internal void Deactivate(NavArea area)
    {
        areas.Remove(area);
        dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    internal void Clear()
    {
        agents.Clear();
        blockers.Clear();
        areas.Clear();
        dirty = true;
    }

    internal void Step(float dt)
    {
        if (dirty) Rebuild();
        if (dt <= 0) return;
        var surface = areas.Count > 0 ? areas[^1].surface : null;
        if (memberOf.Length < agents.Count) memberOf = new int[Math.Max(agents.Count, memberOf.Length * 2)];

        crowd.Clear();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            memberOf[i] = -1;
            if (!a.IsActiveAndEnabled) continue;
            a.UpdateWish(surface, dt);
            var p = a.Transform.Position;
            var v = a.Velocity;
            memberOf[i] = crowd.Add(new Vector2(p.X, p.Z), a.Radius, new Vector2(v.X, v.Z), a.IsStopped, a.Settling, a.Group);
        }
        for (int i = 0; i < blockers.Count; i++)
        {
            var b = blockers[i];
            var p = b.Transform.Position;
            crowd.Add(new Vector2(p.X, p.Z), b.Radius, Vector2.Zero, true, false, 0);
        }
        crowd.BuildGrid();

        for (int i = 0; i < agents.Count; i++)
        {
            int m = memberOf[i];
            if (m < 0) continue;
            var a = agents[i];
            Vector2 p;
            if (a.IsStopped)
            {
                // Held: it only slows down with what it had (an engaged fighter has none); no walker moves it, and
                // once settled nothing does.
                p = a.Move(dt, surface, Vector2.Zero, crowd.PositionOf(m));
                crowd.Moved(m, p);
                if (a.Settling) crowd.Settle(m, surface);
            }
            else
            {
                // From where the crowd has it: an earlier walker may have pushed it already.
                p = a.Move(dt, surface, a.Steer(crowd, m, dt), crowd.PositionOf(m));
                crowd.Moved(m, p);
                crowd.Separate(m, surface);
            }
        }
        // Each agent's transform is written once, at the end: walkers are pushed out of each other in pairs, so one
        // may have moved again after its own turn.
        for (int i = 0; i < agents.Count; i++)
        {
            int m = memberOf[i];
            if (m < 0 || !crowd.HasMoved(m)) continue;
            var t = agents[i].Transform;
            var q = crowd.PositionOf(m);
            t.Position = new Vector3(q.X, t.Position.Y, q.Y);
        }
    }

    private void Rebuild()
    {
        dirty = false;
        if (areas.Count == 0) return;
        var surface = areas[^1].EnsureSurface();
        surface.ClearObstacles();
        obstacleScratch.Clear();
        world.FindAll(obstacleScratch);
        for (int i = 0; i < obstacleScratch.Count; i++)
            if (obstacleScratch[i].IsActiveAndEnabled) obstacleScratch[i].AddTo(surface);
        surface.Rebuild();
    }
}
