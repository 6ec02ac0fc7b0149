using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Where an edge marker for something out of sight goes, in the interface's reference pixels (origin bottom left,
/// y up): projected through the camera as the 9:16 picture shows it, and, when the point lies outside the part of
/// the picture the player can see (off screen or under the top bar), clamped to the inside of that part with the
/// direction towards the point.
/// </summary>
public static class EdgeMarkerPlace
{
    /// <summary>Projects a world point into reference pixels; false when it lies behind the camera.</summary>
    public static bool ToReference(Vector3 world, Vector3 eye, Quaternion rotation, float fovyDegrees, out Vector2 at)
    {
        var rel = world - eye;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float depth = Vector3.Dot(rel, forward);
        float tan = MathF.Tan(fovyDegrees * (MathF.PI / 360f));
        float aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        // Behind the camera the point is mirrored through it, so the marker still points the right way round.
        float d = MathF.Max(MathF.Abs(depth), 1e-3f);
        float x = Vector3.Dot(rel, right) / (d * tan * aspect), y = Vector3.Dot(rel, up) / (d * tan);
        if (depth <= 0f) (x, y) = (x * 1e3f + 1e-3f, -MathF.Abs(y) * 1e3f - 1e3f);
        at = new Vector2((x + 1f) * 0.5f * Canvas.ReferenceWidth, (y + 1f) * 0.5f * Canvas.ReferenceHeight);
        return depth > 0f;
    }

    /// <summary>
    /// For a point in reference pixels and the visible part of the picture (from <paramref name="min"/> to
    /// <paramref name="max"/>): false when the point lies inside it, so no marker is needed; otherwise the marker's
    /// centre, kept <paramref name="inset"/> inside the visible part, and the unit direction from there to the point.
    /// </summary>
    public static bool Place(Vector2 point, Vector2 min, Vector2 max, float inset, out Vector2 at, out Vector2 towards)
    {
        if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y)
        {
            at = point;
            towards = Vector2.Zero;
            return false;
        }
        at = Vector2.Clamp(point, min + new Vector2(inset), max - new Vector2(inset));
        var to = point - at;
        towards = to.LengthSquared() > 1e-6f ? Vector2.Normalize(to) : Vector2.UnitY;
        return true;
    }
}
