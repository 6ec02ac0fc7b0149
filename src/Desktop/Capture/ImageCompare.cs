using System.Globalization;
using CrateSiege.Desktop.Platform;
using Raylib_cs;

namespace CrateSiege.Desktop.Capture;

/// <summary>
/// Compares two saved frames: prints how many pixels differ by more than <see cref="PixelDifference.DefaultTolerance"/>
/// of 255 in any channel and their share, and exits 0 when that share is within <see cref="PixelDifference.AllowedShare"/>,
/// 1 when it is over or a picture cannot be read or the sizes differ.
/// </summary>
internal static unsafe class ImageCompare
{
    public static int Run(string first, string second, bool verbose)
    {
        RaylibLog.Install(verbose);
        if (!TryLoad(first, out var a)) return 1;
        if (!TryLoad(second, out var b))
        {
            Raylib.UnloadImage(a);
            return 1;
        }
        try
        {
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"The pictures differ in size: {a.Width} x {a.Height} against {b.Width} x {b.Height}.");
                return 1;
            }
            var ca = Raylib.LoadImageColors(a);
            var cb = Raylib.LoadImageColors(b);
            try
            {
                int n = a.Width * a.Height;
                var d = PixelDifference.Of(new ReadOnlySpan<uint>(ca, n), new ReadOnlySpan<uint>(cb, n));
                bool kept = d.Share <= PixelDifference.AllowedShare;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0} of {1} pixels differ by more than {2}/255 ({3:0.000} %, at most {4:0.#} % allowed): {5}",
                    d.Differing, d.Total, PixelDifference.DefaultTolerance, d.Share * 100, PixelDifference.AllowedShare * 100,
                    kept ? "same look" : "the look changed"));
                return kept ? 0 : 1;
            }
            finally
            {
                Raylib.UnloadImageColors(ca);
                Raylib.UnloadImageColors(cb);
            }
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static bool TryLoad(string path, out Image image)
    {
        image = default;
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"No image at '{path}'.");
            return false;
        }
        image = Raylib.LoadImage(path);
        if (image.Width > 0 && image.Height > 0) return true;
        Console.Error.WriteLine($"'{path}' is not an image raylib can read.");
        return false;
    }
}
