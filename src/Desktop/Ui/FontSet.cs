using System.Numerics;
using Raylib_cs;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// The interface font: a TrueType face baked twice (a small and a large atlas, bilinear) so text is drawn scaled
/// down from a nearby size and stays crisp; raylib's built-in font when no TrueType file is found.
/// Text is passed as cached null-terminated UTF-8 so drawing converts nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    private const int SmallSize = 48;
    private const int LargeSize = 128;
    private readonly Font small, large;
    private readonly bool owned;

    public FontSet(Utf8Cache text)
    {
        Text = text;
        string? path = Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            owned = small.GlyphCount > 0 && large.GlyphCount > 0;
        }
        if (!owned)
        {
            small = large = Raylib.GetFontDefault();
            Console.Error.WriteLine("No TrueType font found; using raylib's built-in font.");
        }
        else
        {
            Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        }
        FontPath = owned ? path : null;
    }

    public Utf8Cache Text { get; }

    public string? FontPath { get; }

    /// <summary>Size in pixels of a text drawn at this height.</summary>
    public Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(Pick(size), (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws text with its top-left corner at a point, with a dark edge when the edge colour shows.</summary>
    public void Draw(byte[] utf8, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color edge)
    {
        var font = Pick(size);
        float spacing = Spacing(size);
        fixed (byte* p = utf8)
        {
            var s = (sbyte*)p;
            if (edge.A > 0)
            {
                float o = MathF.Max(1f, size * 0.05f);
                Raylib.DrawTextEx(font, s, topLeft + new Vector2(0, o * 1.6f), size, spacing, edge);
                Raylib.DrawTextEx(font, s, topLeft + new Vector2(-o, 0), size, spacing, edge);
                Raylib.DrawTextEx(font, s, topLeft + new Vector2(o, 0), size, spacing, edge);
                Raylib.DrawTextEx(font, s, topLeft + new Vector2(0, -o), size, spacing, edge);
            }
            Raylib.DrawTextEx(font, s, topLeft, size, spacing, color);
        }
    }

    /// <summary>Draws text centred on a point.</summary>
    public void DrawCentred(byte[] utf8, Vector2 centre, float size, Raylib_cs.Color color, Raylib_cs.Color edge)
    {
        var m = Measure(utf8, size);
        Draw(utf8, centre - m * 0.5f, size, color, edge);
    }

    private Font Pick(float size) => size <= SmallSize * 0.9f ? small : large;

    private static float Spacing(float size) => size * 0.01f;

    private static string? Find()
    {
        foreach (var c in Candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game and host show (dashes, arrows, stars).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
    }
}
