using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// Moves every active navigation agent along its path once per frame (after the per-frame pass, by game time),
/// and rebuilds the walkable surface when obstacles or the area change.
/// </summary>
public sealed class NavigationSystem
{
    private readonly World world;
    private readonly List<NavAgent> agents = new(256);
    private readonly List<NavArea> areas = new(4);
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

    /// <summary>Paths planned since the world began (diagnostics: agents should plan rarely).</summary>
    public int PlanCount { get; private set; }

    internal void NotePlan() => PlanCount++;

    internal void Register(NavAgent a) => agents.Add(a);
    internal void Unregister(NavAgent a) => agents.Remove(a);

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
        areas.Clear();
        dirty = true;
    }

    internal void Step(float dt)
    {
        if (dirty) Rebuild();
        if (dt <= 0) return;
        var surface = areas.Count > 0 ? areas[^1].surface : null;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.IsActiveAndEnabled) a.Advance(dt, surface);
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
