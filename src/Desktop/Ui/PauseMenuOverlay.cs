/*
 * Paints the pause menu and the pause button from state it only reads: rectangles from
 * PauseMenuLayout, focus from PauseMenu, settings from IMenuActions. The layout also answers hit
 * tests, so what is drawn and what can be pressed stay in step. Shapes are worked out in the y-up
 * reference space and turned into window pixels last, through WindowRect or the letterbox. Nothing
 * is sorted, so the order of calls is the layering: shade, panel, title, rows, hint.
 */
using System.Globalization;
using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Headless.Cli;
using Raylib_cs;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Draws the pause menu over the dimmed game in the interface's own look (dark rounded panel, rounded buttons with
/// bold white labels, the focused one green and ringed in gold), and the small pause button in the top bar. Every
/// text it shows is made once here, so drawing builds no strings.
/// </summary>
internal sealed class PauseMenuOverlay
{
    private static readonly Raylib_cs.Color Shade = new(8, 12, 24, 170);
    private static readonly Raylib_cs.Color Row = new(60, 77, 112, 255);
    private static readonly Raylib_cs.Color RowFocused = new(70, 178, 96, 255);
    private static readonly Raylib_cs.Color Text = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Track = new(20, 26, 40, 255);
    private static readonly Raylib_cs.Color Edge = new(0, 0, 0, 120);

    private readonly FontSet fonts;
    /// <summary>
    /// One text per ten percent step, indexed 0 to 10, so entry 6 reads "VOLUME 60 %".
    /// </summary>
    private readonly string[] volumeTexts = new string[11];

    public PauseMenuOverlay(FontSet fonts)
    {
        this.fonts = fonts;
        for (int i = 0; i <= 10; i++) volumeTexts[i] = "VOLUME " + (i * 10).ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void Draw(in Letterbox box, PauseMenu menu, IMenuActions state)
    {
        // The scene's bounds are already in window pixels, so they skip the conversion that every
        // layout rectangle below goes through.
        Raylib.DrawRectangleV(box.SceneMin, box.SceneSize, Shade);
        DrawRect(box, PauseMenuLayout.Panel(), 0.08f, OverlayPalette.Panel);
        var title = box.ToWindow(new Vector2(PauseMenuLayout.CentreX, PauseMenuLayout.TitleY));
        fonts.DrawCentred(fonts.Text.Get("PAUSED"), title, 84 * box.Scale, OverlayPalette.Gold, Edge);
        for (int i = 0; i < PauseMenu.Entries.Length; i++)
        {
            var entry = PauseMenu.Entries[i];
            var rect = PauseMenuLayout.Row(i);
            bool focused = menu.Focused == entry;
            DrawRect(box, rect, 0.45f, focused ? RowFocused : Row);
            if (focused) DrawRing(box, rect, 0.45f);
            float y = PauseMenuLayout.RowCentreY(i);
            if (entry == PauseMenu.Entry.Volume)
            {
                // Needs a volume from 0 to 1, or the index leaves the array. Halves round to the
                // even step: 0.25 gives 2.5, then 2, "VOLUME 20 %", while the slider still shows
                // the exact value.
                var text = fonts.Text.Get(volumeTexts[(int)MathF.Round(state.Volume * 10)]);
                float size = 40 * box.Scale;
                var m = fonts.Measure(text, size);
                var left = box.ToWindow(new Vector2(rect.Min.X + 36, y));
                // Text is placed by its top left corner, so moving up half its height centres it
                // on the row.
                fonts.Draw(text, left - new Vector2(0, m.Y / 2), size, Text, Edge);
                DrawSlider(box, y, state.Volume);
            }
            else
            {
                fonts.DrawCentred(fonts.Text.Get(Label(entry, state)), box.ToWindow(new Vector2(PauseMenuLayout.CentreX, y)), 46 * box.Scale, Text, Edge);
            }
        }
        var hint = box.ToWindow(new Vector2(PauseMenuLayout.CentreX, PauseMenuLayout.Panel().Min.Y - 50));
        fonts.DrawCentred(fonts.Text.Get("Arrows or d-pad, Enter or A   -   Esc or B: back"), hint, 34 * box.Scale, Text, Edge);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Two bars on a round dark button; lit while the pointer is over it.</summary>
    public void DrawPauseButton(in Letterbox box, bool hovered)
    {
        var rect = PauseMenuLayout.PauseButton;
        DrawRect(box, rect, 0.5f, hovered ? RowFocused : Row);
        var (min, size) = rect;
        // For the 76 x 60 button the bars are 12.16 wide and 31.2 high with 10.64 between them, so
        // they start at x 282.52 and 305.32, evenly about the centre at 300.
        float barW = size.X * 0.16f, barH = size.Y * 0.52f, gap = size.X * 0.14f;
        var centre = min + size / 2;
        for (int side = -1; side <= 1; side += 2)
        {
            var barMin = new Vector2(centre.X + side * (gap / 2 + barW / 2) - barW / 2, centre.Y - barH / 2);
            DrawRect(box, (barMin, new Vector2(barW, barH)), 0.4f, Text);
        }
        Rlgl.DrawRenderBatchActive(); // sent now, so that a screenshot taken before the frame ends shows it
    }

    /// <summary>
    /// Returns only literals, so drawing a label creates no string. A missing device wins over the
    /// muted flag. Volume falls through to the empty text because Draw gives that row its own text
    /// and slider.
    /// </summary>
    internal static string Label(PauseMenu.Entry entry, IMenuActions state) => entry switch
    {
        PauseMenu.Entry.Resume => "RESUME",
        PauseMenu.Entry.Sound => !state.HasSound ? "SOUND: NO DEVICE" : state.Muted ? "SOUND: OFF" : "SOUND: ON",
        PauseMenu.Entry.FullScreen => state.FullScreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF",
        PauseMenu.Entry.Graphics => state.Quality switch
        {
            DetailQuality.High => "GRAPHICS: HIGH",
            DetailQuality.Low => "GRAPHICS: LOW",
            _ => "GRAPHICS: AUTO",
        },
        PauseMenu.Entry.Difficulty => state.Difficulty switch
        {
            Game.Difficulty.Easy => "DIFFICULTY: EASY",
            Game.Difficulty.Hard => "DIFFICULTY: HARD",
            _ => "DIFFICULTY: NORMAL",
        },
        PauseMenu.Entry.Help => "HELP",
        PauseMenu.Entry.Quit => "QUIT",
        _ => "",
    };

    private void DrawSlider(in Letterbox box, float y, float volume)
    {
        var track = (new Vector2(PauseMenuLayout.SliderLeft, y - 9), new Vector2(PauseMenuLayout.SliderLength, 18));
        DrawRect(box, track, 1f, Track);
        // At volume 0.6 the fill is 162 of 270 units long and the knob sits at x 722, covering the
        // fill's end.
        var filled = (track.Item1, new Vector2(PauseMenuLayout.SliderLength * volume, 18));
        if (volume > 0) DrawRect(box, filled, 1f, OverlayPalette.Gold);
        var knob = box.ToWindow(new Vector2(PauseMenuLayout.SliderLeft + PauseMenuLayout.SliderLength * volume, y));
        Raylib.DrawCircleV(knob, 24 * box.Scale, Text);
    }

    private static Rectangle WindowRect(in Letterbox box, (Vector2 Min, Vector2 Size) rect)
    {
        // Reference y grows upwards and window y downwards, so the window's top left corner is the
        // rectangle's minimum x and maximum y. Row 0, from (220, 1214) and 112 high, converts
        // (220, 1326).
        var topLeft = box.ToWindow(new Vector2(rect.Min.X, rect.Min.Y + rect.Size.Y));
        return new Rectangle(topLeft, rect.Size * box.Scale);
    }

    private static void DrawRect(in Letterbox box, (Vector2 Min, Vector2 Size) rect, float roundness, Raylib_cs.Color color) =>
        Raylib.DrawRectangleRounded(WindowRect(box, rect), roundness, 8, color);

    /// <summary>
    /// The stroke lies outside the row and leaves its label clear; at least two pixels keep it
    /// visible in a small window.
    /// </summary>
    private static void DrawRing(in Letterbox box, (Vector2 Min, Vector2 Size) rect, float roundness) =>
        Raylib.DrawRectangleRoundedLinesEx(WindowRect(box, rect), roundness, 8, MathF.Max(2f, 6 * box.Scale), OverlayPalette.Gold);
}
