
namespace CrateSiege.Game.Boxes;

/// <summary>
/// Sits on every box object and remembers the grid point that the box occupies while it lies on the field, so
/// the point can be handed back when the box returns to its pool.
/// </summary>
public sealed class Box : Component
{
    /// <summary>The occupied point's x.</summary>
    public float myX;

    /// <summary>The occupied point's depth (world z).</summary>
    public float myY;
}
