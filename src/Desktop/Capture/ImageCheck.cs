/*
 * Loads an image file, counts its colours through ColorStats and turns the result into an exit
 * code: 0 for two or more colours, 1 for a single one or for a file that is missing or unreadable.
 */
using CrateSiege.Desktop.Platform;
using Raylib_cs;

namespace CrateSiege.Desktop.Capture;

/// <summary>Tells whether a saved frame shows anything: a picture of a single flat colour means nothing was drawn.</summary>
internal static unsafe class ImageCheck
{
    public static int Run(string path, bool verbose)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"No image at '{path}'.");
            return 1;
        }
        RaylibLog.Install(verbose);
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Console.Error.WriteLine($"'{path}' is not an image raylib can read.");
            return 1;
        }
        var colors = Raylib.LoadImageColors(image);
        try
        {
            // Each colour is four bytes, so the native array is read in place as one uint per
            // pixel.
            var stats = ColorStats.Of(new ReadOnlySpan<uint>((void*)colors, image.Width * image.Height));
            Console.WriteLine($"{path}: {image.Width} x {image.Height}, {stats.Distinct} colours, the commonest covers {stats.DominantShare:P1}.");
            if (stats.Distinct < 2)
            {
                Console.Error.WriteLine("The image is a single flat colour.");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Both buffers are native memory the garbage collector does not free, so they are
            // released on either return.
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }
}
