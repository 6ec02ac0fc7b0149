namespace CrateSiege.Desktop;

/// <summary>
/// Levels of detail of the round meshes. A copy that is small on screen takes a coarser mesh, chosen so that its
/// outline strays less than a pixel from the full mesh's: the look stays the same while a full battle's thousands
/// of small body parts cost a fraction of the triangles, which is what software OpenGL spends its time on.
/// </summary>
public static class DetailLevels
{
    public const int Count = 5;

    /// <summary>Segments around the axis of a round shape at each level, full detail first.</summary>
    public static readonly int[] Slices = { 20, 12, 8, 6, 4 };

    /// <summary>
    /// Largest on-screen radius, in pixels, that each level serves. A circle of radius r drawn with n segments strays
    /// r (1 - cos(pi / n)) from the true outline: three quarters of a pixel at each limit. The last level is for the
    /// eyes, hands and limbs of distant fighters, a pixel or two across, which a full battle draws by the thousand.
    /// </summary>
    public static readonly float[] MaxRadiusPixels = { float.PositiveInfinity, 22f, 10f, 5.6f, 2.6f };

    /// <summary>The coarsest level that still serves this on-screen radius.</summary>
    public static int For(float radiusPixels)
    {
        int level = 0;
        while (level + 1 < Count && radiusPixels <= MaxRadiusPixels[level + 1]) level++;
        return level;
    }
}
