using System.Numerics;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// The largest 1080 x 1920 area that fits the window with the same aspect, centred across and at the top of the
/// window, so the interface's top bar stays at the window's top edge however tall the window is; the rest is scene.
/// Converts between window pixels (origin top-left, y down) and the interface's reference space (origin
/// bottom-left, y up).
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight)
    {
        Scale = MathF.Max(1e-4f, MathF.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight));
        Size = new Vector2(Canvas.ReferenceWidth * Scale, Canvas.ReferenceHeight * Scale);
        Min = new Vector2((windowWidth - Size.X) * 0.5f, 0f);
        // The scene fills the whole window at the interface's scale: a window wider than the interface (full screen
        // on a landscape monitor) shows more land at the sides, a narrower one more below, so the field sits in its
        // own land instead of between two bars.
        SceneMin = Vector2.Zero;
        SceneSize = new Vector2(MathF.Max(windowWidth, Size.X), MathF.Max(windowHeight, Size.Y));
    }

    /// <summary>Top-left corner, in window pixels, of the area the 3D scene is drawn in.</summary>
    public Vector2 SceneMin { get; }

    /// <summary>Size of the scene's area: the whole window.</summary>
    public Vector2 SceneSize { get; }

    /// <summary>
    /// The scene's height over the interface's: the factor the camera's view height grows by, so that the picture
    /// inside the interface's area stays the same and the extra height shows more of the scene.
    /// </summary>
    public float SceneHeightScale => SceneSize.Y / Size.Y;

    /// <summary>
    /// How far up the scene's picture moves, in the view's normalised height (2 is the whole view), so that the part
    /// the interface was laid out over lies under the interface at the top of a taller window, the extra land below.
    /// </summary>
    public float SceneShiftUp => 1f - Size.Y / SceneSize.Y;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the area in window pixels.</summary>
    public Vector2 Min { get; }

    /// <summary>Size of the area in window pixels.</summary>
    public Vector2 Size { get; }

    public Vector2 ToReference(Vector2 window) =>
        new((window.X - Min.X) / Scale, Canvas.ReferenceHeight - (window.Y - Min.Y) / Scale);

    public Vector2 ToWindow(Vector2 reference) =>
        new(Min.X + reference.X * Scale, Min.Y + (Canvas.ReferenceHeight - reference.Y) * Scale);
}
