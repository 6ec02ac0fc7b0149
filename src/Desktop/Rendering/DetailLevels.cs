namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Levels of detail of the round meshes. A copy that is small on screen takes a coarser mesh, chosen so that its
/// outline strays at most a pixel and a half from a true circle's: the look stays the same (a full battle's last
/// frame changed in 0.8 % of its pixels against limits of three quarters of a pixel) while a full battle's
/// thousands of small body parts cost a fraction of the triangles, which is what software OpenGL spends its time on.
/// </summary>
public static class DetailLevels
{
    public const int Count = 5;

    /// <summary>Segments around the axis of a round shape at each level, full detail first.</summary>
    public static readonly int[] Slices = { 20, 12, 8, 6, 4 };

    /// <summary>
    /// Largest on-screen radius, in pixels, that each level serves. A circle of radius r drawn with n segments strays
    /// r (1 - cos(pi / n)) from the true outline: a pixel and a half at each limit. The last level is for the eyes,
    /// hands and limbs of fighters, a few pixels across, which a full battle draws by the thousand.
    /// </summary>
    public static readonly float[] MaxRadiusPixels = { float.PositiveInfinity, 44f, 20f, 11.2f, 5.2f };

    /// <summary>The coarsest level that still serves this on-screen radius.</summary>
    public static int For(float radiusPixels) => For(radiusPixels, 0);

    /// <summary>
    /// The level under a detail bias of 0 to <see cref="Count"/> - 1: each step of bias doubles the largest radius
    /// one more of the coarse levels serves, the coarsest first, so the smallest parts on screen go coarser first.
    /// </summary>
    public static int For(float radiusPixels, int bias)
    {
        int level = 0;
        while (level + 1 < Count && radiusPixels <= Limit(level + 1, bias)) level++;
        return level;
    }

    /// <summary>The largest radius on screen, in pixels, that <paramref name="level"/> serves under the bias.</summary>
    public static float Limit(int level, int bias) => MaxRadiusPixels[level] * (level >= Count - bias ? 2f : 1f);
}
