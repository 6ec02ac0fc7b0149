namespace CrateSiege.Desktop.Capture;

/// <summary>How many different colours a picture has and how much of it the commonest one covers.</summary>
public readonly record struct ColorStats(int Distinct, double DominantShare)
{
    /// <summary>Counts over packed RGBA pixels.</summary>
    public static ColorStats Of(ReadOnlySpan<uint> pixels)
    {
        if (pixels.IsEmpty) return new ColorStats(0, 0);
        var counts = new Dictionary<uint, int>();
        int top = 0;
        foreach (uint p in pixels)
        {
            counts.TryGetValue(p, out int n);
            counts[p] = ++n;
            if (n > top) top = n;
        }
        return new ColorStats(counts.Count, (double)top / pixels.Length);
    }
}
