/*
 * Paints one interface image in two passes, the filled part and then the outline over it. Draw
 * picks the route for the fill: the whole shape, a sector for radial fills, or the whole shape
 * behind a scissor for straight ones. The rectangle arrives in window pixels with y down, while
 * corner radius and outline width are still in reference units, which is why scale is passed
 * along. Nothing is kept between calls, but the scissor routes switch raylib's global scissor off
 * when they end, so a caller's own scissor would not survive them.
 */
using System.Numerics;
using CrateSiege.Desktop.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Draws an interface image in window pixels: its shape, the filled part (from the left, from the bottom, or
/// clockwise from the top) and its outline.
/// </summary>
internal sealed class UiShapes
{
    private const int Segments = 10;
    /// <summary>
    /// Steps across whatever arc is drawn: 7.5 degrees each for a full circle, finer for a partial
    /// one.
    /// </summary>
    private const int CircleSegments = 48;

    /// <summary>Inner radius of a ring as a share of its outer radius.</summary>
    public const float RingInner = 0.72f;

    public void Draw(UiImage image, Rectangle rect, float scale)
    {
        // An amount of 0 skips the fill but not the outline, so an empty bar or dial keeps its
        // full frame.
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var color = Colors.ToRaylib(image.Color);
        if (fill > 0 && color.A > 0)
        {
            if (fill >= 0.999f) DrawShape(image, rect, scale, color);
            else if (image.FillMethod == FillMethod.Radial) DrawRadial(image, rect, scale, fill, color);
            else DrawClipped(image, rect, scale, fill, color);
        }
        if (image.OutlineColor.A > 0.002f && image.OutlineWidth > 0) DrawOutline(image, rect, scale);
    }

    private static void DrawShape(UiImage image, Rectangle rect, float scale, Raylib_cs.Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Circles and rings take the shorter side and stay centred, so a 100 x 60 rectangle gives
        // a radius of 30.
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.Rect:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case ImageShape.RoundedRect:
                Raylib.DrawRectangleRounded(rect, Roundness(image, rect, scale), Segments, color);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleSector(centre, radius, 0, 360, CircleSegments, color);
                break;
            case ImageShape.Ring:
                Raylib.DrawRing(centre, radius * RingInner, radius, 0, 360, CircleSegments, color);
                break;
        }
    }

    /// <summary>A horizontal or vertical fill shows the shape cut by a scissor, as a sliced image would.</summary>
    private static void DrawClipped(UiImage image, Rectangle rect, float scale, float fill, Raylib_cs.Color color)
    {
        // Edges that are not being cut round outwards, so a fractional position loses no border
        // pixels.
        int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.X + rect.Width), y1 = (int)MathF.Ceiling(rect.Y + rect.Height);
        // Only the cut edge moves. Window y grows downwards, so filling from the bottom lowers the
        // top edge: y 100, height 200 and fill 0.25 leave 250 to 300 visible.
        if (image.FillMethod == FillMethod.Horizontal)
            x1 = (int)MathF.Round(rect.X + rect.Width * fill);
        else
            y0 = (int)MathF.Round(rect.Y + rect.Height * (1f - fill));
        // A sliver that rounds to no pixels draws nothing.
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        // Drawn at full size, so corners keep their form instead of being squeezed into the filled
        // part.
        DrawShape(image, rect, scale, color);
        Raylib.EndScissorMode();
    }

    /// <summary>A radial fill sweeps clockwise from twelve o'clock.</summary>
    private static void DrawRadial(UiImage image, Rectangle rect, float scale, float fill, Raylib_cs.Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // raylib measures degrees from three o'clock, clockwise on screen, so -90 is the top and a
        // fill of 0.25 ends at 0, the right.
        float start = -90f, end = -90f + 360f * fill;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleSector(centre, radius, start, end, CircleSegments, color);
                break;
            case ImageShape.Ring:
                Raylib.DrawRing(centre, radius * RingInner, radius, start, end, CircleSegments, color);
                break;
            default:
                // A sector big enough to cover the corners, cut to the rectangle.
                float reach = 0.5f * MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) + 1f;
                Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                Raylib.DrawCircleSector(centre, reach, start, end, CircleSegments, color);
                Raylib.EndScissorMode();
                break;
        }
    }

    private static void DrawOutline(UiImage image, Rectangle rect, float scale)
    {
        var color = Colors.ToRaylib(image.OutlineColor);
        // At least one pixel, so thin outlines survive a small window.
        float width = MathF.Max(1f, image.OutlineWidth * scale);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.Rect:
                Raylib.DrawRectangleLinesEx(rect, width, color);
                break;
            case ImageShape.RoundedRect:
                // raylib strokes rounded outlines outside the given rectangle, so stroke an inset one.
                var inner = new Rectangle(rect.X + width, rect.Y + width, rect.Width - 2 * width, rect.Height - 2 * width);
                // An outline as thick as half the shape leaves no inner rectangle to stroke, and
                // the division below needs a positive side.
                if (inner.Width <= 0 || inner.Height <= 0) break;
                // Taking the width off the radius puts the stroke's outer corner back on the
                // shape's own: radius 20 and width 4 stroke outwards from 16 to 20.
                float innerRadius = MathF.Max(0, image.CornerRadius * scale - width);
                float roundness = Math.Clamp(2f * innerRadius / MathF.Min(inner.Width, inner.Height), 0f, 1f);
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Segments, width, color);
                break;
            case ImageShape.Circle:
                Raylib.DrawRing(centre, MathF.Max(0, radius - width), radius, 0, 360, CircleSegments, color);
                break;
            case ImageShape.Ring:
                // A ring has two edges, both stroked into its body: radius 50 and width 3 give
                // bands from 47 to 50 and from 36 to 39.
                Raylib.DrawRing(centre, MathF.Max(0, radius - width), radius, 0, 360, CircleSegments, color);
                float innerR = radius * RingInner;
                Raylib.DrawRing(centre, innerR, innerR + width, 0, 360, CircleSegments, color);
                break;
        }
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(UiImage image, Rectangle rect, float scale)
    {
        // Radius 20 at scale 0.5 is 10 pixels, half of the 20 available on a 40 pixel side, so
        // 0.5. An empty rectangle gives 0 rather than a division by zero.
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2f * image.CornerRadius * scale / shorter, 0f, 1f);
    }
}
