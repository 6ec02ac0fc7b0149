using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Sets raylib up for drawing the scene into the letterboxed viewport with a frame's own matrices (raylib's camera
/// would use the whole window's aspect and fixed clip planes), and back for 2D. The view is mirrored, see
/// <see cref="ViewMath.View"/>.
/// </summary>
internal static class SceneViewport
{
    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;

    public static void Begin(in FrameView view)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, view.Fovy, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view.View));
        int fbh = Raylib.GetRenderHeight(); // rlgl's own framebuffer size is not updated when the window is resized
        Rlgl.Viewport((int)MathF.Round(view.ViewportMin.X), (int)MathF.Round(fbh - view.ViewportMin.Y - view.ViewportSize.Y),
            (int)MathF.Round(view.ViewportSize.X), (int)MathF.Round(view.ViewportSize.Y));
        Rlgl.SetCullFace(CullFront); // the mirrored view turns outward faces clockwise
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>A colour's red, green and blue as the shaders' uniforms take them.</summary>
    public static Vector3 Rgb(CrateSiege.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
