using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Engine.Rendering;
using Raylib_cs;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Draws every active canvas on top of the scene, lowest sort order first, each depth-first in child order so later
/// children cover earlier ones, mapping the reference space into the letterboxed area of the window.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet fonts;
    private readonly UiShapes shapes = new();
    private readonly List<Canvas> ordered = new(8);
    private Letterbox box;

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    public int DrawnElements { get; private set; }

    public void Draw(World world, in Letterbox letterbox)
    {
        box = letterbox;
        DrawnElements = 0;
        SortCanvases(world.Presentation.Canvases);
        for (int i = 0; i < ordered.Count; i++)
            if (ordered[i].IsActiveAndEnabled) DrawNode(ordered[i].Transform);
        DrawFocusRing(world.Ui.Focus);
    }


    /// <summary>The gamepad's focus: a gold ring round the control that A would press, breathing gently.</summary>
    private void DrawFocusRing(UiFocus focus)
    {
        if (!focus.Visible || focus.Focused is not { } control || !control.IsActiveAndEnabled) return;
        var rect = WindowRect(control);
        float grow = (6f + 3f * MathF.Sin((float)Raylib.GetTime() * 5f)) * box.Scale;
        rect = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
        float roundness = Math.Clamp(40f * box.Scale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)) * 2f, 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, MathF.Max(2f, 7f * box.Scale), OverlayPalette.Gold);
    }

    /// <summary>Stable insertion sort into a kept list: canvases with equal order keep their creation order.</summary>
    private void SortCanvases(List<Canvas> canvases)
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > c.SortOrder) at--;
            ordered.Insert(at, c);
        }
    }

    private void DrawNode(CrateSiege.Engine.Core.Transform t)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiImage image && image.Enabled) DrawImage(image);
            else if (comps[i] is UiLabel label && label.Enabled) DrawLabel(label);
            else if (comps[i] is ParticleEffect fx && fx.ScreenSpace) DrawPieces(fx);
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i));
    }

    private Rectangle WindowRect(UiElement e)
    {
        var (min, size) = e.ScreenRect;
        float x0 = MathF.Min(min.X, min.X + size.X), x1 = MathF.Max(min.X, min.X + size.X);
        float y0 = MathF.Min(min.Y, min.Y + size.Y), y1 = MathF.Max(min.Y, min.Y + size.Y);
        var topLeft = box.ToWindow(new Vector2(x0, y1));
        return new Rectangle(topLeft.X, topLeft.Y, (x1 - x0) * box.Scale, (y1 - y0) * box.Scale);
    }

    private void DrawImage(UiImage image)
    {
        var rect = WindowRect(image);
        if (rect.Width < 0.5f || rect.Height < 0.5f) return;
        // A plain rectangle as wide (or as tall) as the interface is a backdrop (a shade over the scene): on a
        // window wider or narrower than the interface it spans the scene's whole width or height, so the scene is
        // dimmed evenly, not in a column or a band.
        if (image.Shape == ImageShape.Rect && rect.Width >= box.Size.X - 1f)
        {
            rect.X = box.SceneMin.X;
            rect.Width = box.SceneSize.X;
        }
        if (image.Shape == ImageShape.Rect && rect.Height >= box.Size.Y - 1f)
        {
            rect.Y = box.SceneMin.Y;
            rect.Height = box.SceneSize.Y;
        }
        shapes.Draw(image, rect, box.Scale);
        DrawnElements++;
    }

    /// <summary>An interface effect's live pieces as small squares in reference pixels, fading to their end colour.</summary>
    private void DrawPieces(ParticleEffect fx)
    {
        var pieces = fx.Pieces;
        float side = fx.Size * box.Scale;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref readonly var piece = ref pieces[i];
            if (piece.Age >= piece.Life) continue;
            var c = CrateSiege.Engine.Rendering.Color.Lerp(fx.Color, fx.EndColor, piece.Age / MathF.Max(1e-4f, piece.Life));
            if (c.A <= 0.002f) continue;
            var at = box.ToWindow(new Vector2(piece.Position.X, piece.Position.Y));
            var rect = new Rectangle(at.X, at.Y, side, side);
            Raylib.DrawRectanglePro(rect, new Vector2(side * 0.5f, side * 0.5f), piece.Spin + piece.Age * 300f, Colors.ToRaylib(c));
            DrawnElements++;
        }
    }

    private void DrawLabel(UiLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.002f) return;
        float size = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y) * box.Scale;
        if (size < 2f) return;
        var rect = WindowRect(label);
        var utf8 = fonts.Text.Get(label.Text);
        var measured = fonts.Measure(utf8, size);
        float x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) * 0.5f,
        };
        float y = rect.Y + (rect.Height - measured.Y) * 0.5f;
        fonts.Draw(utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, Colors.ToRaylib(label.Color),
            Colors.ToRaylib(label.ShadowColor, label.Color.A));
        DrawnElements++;
    }
}
