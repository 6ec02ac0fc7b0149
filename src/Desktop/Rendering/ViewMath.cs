using System.Numerics;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Camera matrices for the OpenGL pipeline, written in the engine's System.Numerics row-vector form (p' = p * M).
/// raylib keeps matrices the other way round (column vectors), so every matrix handed to it goes through
/// <see cref="ToRaylib"/>.
/// </summary>
public static class ViewMath
{
    /// <summary>The engine's row-vector matrix as raylib expects it (the transpose).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The largest of a vector's three magnitudes: a scale's widest axis.</summary>
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// World to view space for a camera whose screen-right is its rotation's +X, screen-up its +Y, and which looks
    /// along its +Z (the engine's convention). OpenGL looks down -Z, so the view flips Z, which mirrors the image
    /// relative to a right-handed look-at: triangles wind the other way, and the renderer culls front faces.
    /// </summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), Vector3.Dot(f, eye), 1);
    }

    /// <summary>OpenGL perspective (clip z from -w at near to +w at far), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovyDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovyDegrees * (MathF.PI / 360f));
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2 * far * near / range, 0);
    }

    /// <summary>
    /// Projects a world point into a viewport given by its top-left corner and size in window pixels (y down).
    /// Returns false for points behind the camera; depth is the distance along the view direction.
    /// </summary>
    public static bool Project(Vector3 world, in Matrix4x4 viewProjection, Vector2 viewportMin, Vector2 viewportSize,
        out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        depth = clip.W;
        if (clip.W <= 1e-4f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2(viewportMin.X + (x * 0.5f + 0.5f) * viewportSize.X, viewportMin.Y + (0.5f - y * 0.5f) * viewportSize.Y);
        return true;
    }

    /// <summary>
    /// The vertical field of view, in degrees, that shows a picture made with <paramref name="fovyDegrees"/> at the
    /// same size in the middle of a viewport <paramref name="heightScale"/> times as tall.
    /// </summary>
    public static float TallerFovy(float fovyDegrees, float heightScale) =>
        Math.Min(170f, 2f * MathF.Atan(MathF.Tan(fovyDegrees * (MathF.PI / 360f)) * heightScale) * (180f / MathF.PI));

    /// <summary>Window pixels per world unit at a given view depth for a viewport of this height.</summary>
    public static float PixelsPerUnit(float fovyDegrees, float viewportHeight, float depth) =>
        viewportHeight / (2f * MathF.Tan(fovyDegrees * (MathF.PI / 360f)) * MathF.Max(depth, 1e-3f));
}
