using Raylib_cs;

namespace CrateSiege.Desktop.Capture;

/// <summary>
/// Paints the game's icon, a blue castle behind a crate on a grass disc, on the CPU with raylib's image functions
/// (no window needed), and saves it as a PNG. The install script calls it, so the icon is drawn by the game's own
/// code at build time instead of being a binary kept in the repository.
/// </summary>
internal static class IconPainter
{
    public const int Size = 256;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Grass = new(104, 178, 76, 255);
    private static readonly Color GrassEdge = new(70, 130, 52, 255);
    private static readonly Color Stone = new(150, 156, 168, 255);
    private static readonly Color StoneShade = new(112, 118, 132, 255);
    private static readonly Color Gate = new(60, 44, 36, 255);
    private static readonly Color Roof = new(52, 110, 220, 255);
    private static readonly Color Flag = new(236, 64, 64, 255);
    private static readonly Color Wood = new(196, 138, 74, 255);
    private static readonly Color WoodDark = new(128, 84, 42, 255);

    /// <summary>Writes the icon to <paramref name="path"/>; 0 on success, 1 with one line on stderr when it fails.</summary>
    public static int Run(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Paint();
        try
        {
            if (Raylib.ExportImage(image, path)) return 0;
            Console.Error.WriteLine($"The icon could not be written to '{path}'.");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Image Paint()
    {
        var img = Raylib.GenImageColor(Size, Size, Clear);
        Raylib.ImageDrawCircle(ref img, 128, 136, 120, GrassEdge);
        Raylib.ImageDrawCircle(ref img, 128, 132, 114, Grass);

        // The castle: a keep between two towers with battlements, a gate and a flag.
        Raylib.ImageDrawRectangle(ref img, 64, 78, 128, 98, Stone);
        Raylib.ImageDrawRectangle(ref img, 40, 58, 44, 118, StoneShade);
        Raylib.ImageDrawRectangle(ref img, 172, 58, 44, 118, StoneShade);
        for (int x = 40; x < 84; x += 16) Raylib.ImageDrawRectangle(ref img, x, 48, 10, 12, StoneShade);
        for (int x = 172; x < 216; x += 16) Raylib.ImageDrawRectangle(ref img, x, 48, 10, 12, StoneShade);
        Raylib.ImageDrawTriangle(ref img, new(94, 78), new(128, 34), new(162, 78), Roof);
        Raylib.ImageDrawRectangle(ref img, 127, 14, 3, 22, WoodDark);
        Raylib.ImageDrawTriangle(ref img, new(130, 14), new(130, 28), new(150, 21), Flag);
        Raylib.ImageDrawCircle(ref img, 128, 142, 18, Gate);
        Raylib.ImageDrawRectangle(ref img, 110, 142, 37, 34, Gate);

        // The crate in front: planks with a dark frame and a cross brace.
        Raylib.ImageDrawRectangle(ref img, 128, 138, 84, 84, WoodDark);
        Raylib.ImageDrawRectangle(ref img, 136, 146, 68, 68, Wood);
        Raylib.ImageDrawLineEx(ref img, new(140, 150), new(200, 210), 10, WoodDark);
        Raylib.ImageDrawLineEx(ref img, new(200, 150), new(140, 210), 10, WoodDark);
        return img;
    }
}
