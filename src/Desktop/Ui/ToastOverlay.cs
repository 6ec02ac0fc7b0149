using System.Numerics;
using CrateSiege.Desktop.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Draws the toast in the interface's own look: a dark rounded plate with a light rim and white text with the
/// labels' dark edge, centred just under the top bar so that it covers neither the bars nor the joystick.
/// </summary>
internal sealed class ToastOverlay
{
    private const float CentreY = 1520, TextSize = 44, PadX = 44, Height = 92;
    private static readonly Vector4 Plate = new(27, 34, 51, 235), Rim = new(255, 204, 51, 255);

    private readonly FontSet fonts;

    public ToastOverlay(FontSet fonts) => this.fonts = fonts;

    public void Draw(Toast toast, in Letterbox box, double now)
    {
        float a = toast.Opacity(now);
        if (a <= 0f) return;
        var utf8 = fonts.Text.Get(toast.Text);
        float size = TextSize * box.Scale;
        var measured = fonts.Measure(utf8, size);
        float width = MathF.Min(measured.X + 2 * PadX * box.Scale, box.Size.X * 0.94f);
        float height = Height * box.Scale;
        var centre = box.ToWindow(new Vector2(Canvas.ReferenceWidth * 0.5f, CentreY));
        var rect = new Rectangle(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
        Raylib.DrawRectangleRounded(rect, 0.5f, 10, Shade(Plate, a));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 10, MathF.Max(1f, 3f * box.Scale), Shade(Rim, a * 0.9f));
        // A message wider than the plate allows (a long screenshot path) is drawn smaller rather than past the edge.
        float fit = MathF.Min(1f, (width - PadX * box.Scale) / MathF.Max(1f, measured.X));
        fonts.DrawCentred(utf8, centre, size * fit, Shade(new Vector4(255, 255, 255, 255), a), Shade(new Vector4(0, 0, 0, 150), a));
        Rlgl.DrawRenderBatchActive();
    }

    private static Raylib_cs.Color Shade(Vector4 c, float a) => new((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(c.W * a));
}
