using System.Numerics;
using CrateSiege.Desktop.Ui;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Texts placed in the world, drawn flat on the screen over the scene (so they always face the camera), centred on
/// their projected position and sized by their world height at that distance.
/// </summary>
internal sealed class WorldTextRenderer
{
    private readonly FontSet fonts;

    public WorldTextRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(World world, in FrameView view)
    {
        var texts = world.Presentation.Texts;
        var viewProjection = view.ViewProjection;
        // Only inside the game's viewport: a label near the field's edge would otherwise spill into the bars of a
        // full-screen window.
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(view.ViewportMin.X), (int)MathF.Floor(view.ViewportMin.Y),
            (int)MathF.Ceiling(view.ViewportSize.X), (int)MathF.Ceiling(view.ViewportSize.Y));
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsActiveAndEnabled || string.IsNullOrEmpty(t.Text) || t.Color.A <= 0.002f) continue;
            if (!ViewMath.Project(t.Transform.Position, viewProjection, view.ViewportMin, view.ViewportSize, out var screen, out float depth))
                continue;
            float size = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * ViewMath.PixelsPerUnit(view.Fovy, view.ViewportSize.Y, depth);
            if (size < 3f || size > view.ViewportSize.Y) continue;
            screen.Y = LabelPlacement.KeptClearOfTop(screen.Y, size, t.ClearOfTop, view.ViewportMin.Y, view.ViewportSize.Y);
            fonts.DrawCentred(fonts.Text.Get(t.Text), screen, size, Colors.ToRaylib(t.Color), Colors.ToRaylib(t.Outline, t.Color.A));
        }
        Raylib_cs.Raylib.EndScissorMode();
    }
}
