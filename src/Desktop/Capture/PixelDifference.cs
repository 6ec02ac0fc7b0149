namespace CrateSiege.Desktop.Capture;

/// <summary>
/// How far two pictures of the same size are apart: the pixels where any of red, green, blue or alpha differs by
/// more than a tolerance. A renderer change that is meant to keep the look may move an outline by a pixel or
/// shade a small part a little differently; a change of the look shows as a share of such pixels.
/// </summary>
public readonly record struct PixelDifference(int Differing, int Total)
{
    /// <summary>Differences of up to this much of 255 in a channel count as the same colour.</summary>
    public const int DefaultTolerance = 24;

    /// <summary>The largest share of differing pixels that still keeps the look.</summary>
    public const double AllowedShare = 0.02;

    public double Share => Total == 0 ? 0 : (double)Differing / Total;

    /// <summary>Counts over packed 8-bit RGBA pixels (one channel a byte, in any order); both spans the same length.</summary>
    public static PixelDifference Of(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, int tolerance = DefaultTolerance)
    {
        if (a.Length != b.Length) throw new ArgumentException("The pictures differ in size.");
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
        {
            uint x = a[i], y = b[i];
            if (x == y) continue;
            for (int shift = 0; shift < 32; shift += 8)
            {
                int d = (int)((x >> shift) & 0xFF) - (int)((y >> shift) & 0xFF);
                if (d > tolerance || d < -tolerance)
                {
                    differing++;
                    break;
                }
            }
        }
        return new PixelDifference(differing, a.Length);
    }
}
