namespace CrateSiege.Desktop;

/// <summary>
/// The benchmark's limit: how fast this machine draws the recorded frame's triangles in each of the two ways it
/// knows, both timed in the same run, and the better of them, which the game's frames are measured against.
/// </summary>
public readonly record struct LimitFigures(double BakedFps, double InstancedFps)
{
    /// <summary>Frames per second of a form from its frames and their ticks; 0 for a form not measured.</summary>
    public static double FpsOf(int frames, long ticks, long ticksPerSecond) =>
        frames > 0 && ticks > 0 ? frames * (double)ticksPerSecond / ticks : 0;

    /// <summary>The faster form's frames per second: the limit.</summary>
    public double Fps => Math.Max(BakedFps, InstancedFps);

    /// <summary>Which form is faster: "baked" or "instanced" (baked on a tie or when neither was measured).</summary>
    public string Faster => InstancedFps > BakedFps ? "instanced" : "baked";

    /// <summary>The game's frames per second as a share of the limit; 0 when there is no limit.</summary>
    public double Ratio(double fps) => Fps > 0 ? fps / Fps : 0;
}
