using System.Numerics;
using CrateSiege.Engine.Rendering;

namespace CrateSiege.Desktop.Rendering;

/// <summary>The camera of one frame as the renderer uses it: matrices, eye, field of view and the viewport.</summary>
internal readonly struct FrameView
{
    public FrameView(Camera camera, Vector3 shake, in Letterbox box)
        : this(camera, shake, box.Min, box.Size)
    {
    }

    /// <summary>
    /// A view into any area of the window, given by its top-left corner and size in window pixels. A
    /// <paramref name="heightScale"/> above 1 widens the vertical field of view so that a viewport that many times
    /// the picture's height shows the same picture at the same size in its middle, with more above and below.
    /// </summary>
    /// <paramref name="shiftUp"/> moves the picture up by that share of the viewport's normalised height (2 = all of
    /// it), so the picture's own middle need not be the viewport's.
    public FrameView(Camera camera, Vector3 shake, Vector2 viewportMin, Vector2 viewportSize, float heightScale = 1f, float shiftUp = 0f)
    {
        var t = camera.Transform;
        Rotation = t.Rotation;
        Eye = t.Position + Vector3.Transform(shake, Rotation);
        Fovy = Math.Clamp(camera.FieldOfView, 1f, 170f);
        if (heightScale > 1f) Fovy = ViewMath.TallerFovy(Fovy, heightScale);
        ViewportMin = viewportMin;
        ViewportSize = viewportSize;
        float near = MathF.Max(0.01f, camera.Near);
        float far = MathF.Max(near + 0.1f, camera.Far);
        View = ViewMath.View(Eye, Rotation);
        var projection = ViewMath.Perspective(Fovy, viewportSize.X / viewportSize.Y, near, far);
        // Clip y gains shiftUp times clip w (which is minus view z), so every point lands that much higher on screen.
        projection.M32 -= shiftUp;
        Projection = projection;
        ViewProjection = View * Projection;
    }

    public Vector3 Eye { get; }
    public Quaternion Rotation { get; }
    public float Fovy { get; }
    public Vector2 ViewportMin { get; }
    public Vector2 ViewportSize { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
}
