using System.Numerics;

namespace CrateSiege.Engine.Navigation.Agents;

public enum NavObstacleShape { Box, Circle }

/// <summary>
/// Ground that agents walk around: a box (its <see cref="Size"/> on x/z, turned with the object's yaw) or a circle,
/// both scaled with the object. Switching the object on or off updates the walkable surface.
/// </summary>
public sealed class NavObstacle : Component
{
    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Size on the object's own x and z axes (boxes).</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Radius in the object's own units (circles).</summary>
    public float Radius = 0.5f;

    protected internal override void OnEnable() => World.Navigation.MarkDirty();
    protected internal override void OnDisable() => World.Navigation.MarkDirty();

    internal void AddTo(NavSurface surface)
    {
        var t = Transform;
        var p = t.Position;
        var s = Vector3.Abs(t.LossyScale);
        var c = new Vector2(p.X, p.Z);
        if (Shape == NavObstacleShape.Circle)
            surface.AddCircle(new NavCircle(c, Radius * MathF.Max(s.X, s.Z)));
        else
            surface.AddBox(new NavBox(c, new Vector2(Size.X * s.X, Size.Y * s.Z) * 0.5f, t.EulerAngles.Y));
    }
}
