using System.Numerics;

namespace CrateSiege.Engine.Ui;

/// <summary>
/// A rectangle of the interface. Its centre is the object's world position (x, y in reference pixels); its size is
/// <see cref="Size"/> times the object's world scale, so scale tweens grow and shrink it.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Size = new(100, 100);

    /// <summary>Pivot within the rectangle, (0.5, 0.5) = centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Takes part in pointer hit tests (buttons and toggles, or images that block what lies below).</summary>
    public bool RaycastTarget;

    /// <summary>Bottom-left corner and size of the rectangle in reference pixels.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var s = Transform.LossyScale;
            var size = new Vector2(Size.X * s.X, Size.Y * s.Y);
            var p = Transform.Position;
            var min = new Vector2(p.X - size.X * Pivot.X, p.Y - size.Y * Pivot.Y);
            return (min, size);
        }
    }

    public bool Contains(Vector2 point)
    {
        var (min, size) = ScreenRect;
        float x0 = MathF.Min(min.X, min.X + size.X), x1 = MathF.Max(min.X, min.X + size.X);
        float y0 = MathF.Min(min.Y, min.Y + size.Y), y1 = MathF.Max(min.Y, min.Y + size.Y);
        return point.X >= x0 && point.X <= x1 && point.Y >= y0 && point.Y <= y1;
    }
}
