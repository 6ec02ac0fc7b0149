using System.Numerics;

namespace CrateSiege.Engine.Navigation.Agents;

/// <summary>
/// The walkable ground: a rectangle on the x/z plane around its object, minus every active
/// <see cref="NavObstacle"/> in the scene. The navigation system uses the most recently enabled area.
/// </summary>
public sealed class NavArea : Component
{
    /// <summary>Half the walkable rectangle's size along world x and z, centred on the object.</summary>
    public Vector2 HalfExtents = new(6, 12);
    public float CellSize = 0.25f;

    /// <summary>How far agents keep from obstacles.</summary>
    public float AgentRadius = 0.3f;

    [NotCopied] internal NavSurface? surface;

    public NavSurface? Surface => surface;

    protected internal override void OnEnable() => World.Navigation.Activate(this);
    protected internal override void OnDisable() => World.Navigation.Deactivate(this);

    internal NavSurface EnsureSurface()
    {
        if (surface == null)
        {
            var p = Transform.Position;
            var c = new Vector2(p.X, p.Z);
            surface = new NavSurface(c - HalfExtents, c + HalfExtents, CellSize, AgentRadius);
        }
        return surface;
    }
}
