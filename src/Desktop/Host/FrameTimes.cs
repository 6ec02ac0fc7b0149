using System.Globalization;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The run's frame times, kept in room made at start (the last <see cref="Capacity"/> frames), for the developer
/// line a verbose run ends with: how long frames took from start to start, and the work within them, as median,
/// 99th percentile and longest.
/// </summary>
internal sealed class FrameTimes
{
    public const int Capacity = 1 << 16;

    private readonly float[] frames = new float[Capacity];
    private readonly float[] work = new float[Capacity];
    private long count;

    /// <summary>Adds one frame: its whole time and its work, in milliseconds.</summary>
    public void Add(float frameMs, float workMs)
    {
        int at = (int)(count++ % Capacity);
        frames[at] = frameMs;
        work[at] = workMs;
    }

    /// <summary>The line: frames counted, then frame and work times (median, 99th percentile, longest) in ms.</summary>
    public string Summary()
    {
        int n = (int)Math.Min(count, Capacity);
        if (n == 0) return "Frame times: no frames.";
        var (fm, fp, fx) = Stats(frames, n);
        var (wm, wp, wx) = Stats(work, n);
        return string.Format(CultureInfo.InvariantCulture,
            "Frame times over the last {0} frames: frame {1:0.0} ms median, {2:0.0} ms p99, {3:0.0} ms longest; work {4:0.0} ms median, {5:0.0} ms p99, {6:0.0} ms longest.",
            n, fm, fp, fx, wm, wp, wx);
    }

    private static (float Median, float P99, float Max) Stats(float[] values, int n)
    {
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return (sorted[n / 2], sorted[Math.Min(n - 1, (int)(n * 0.99))], sorted[n - 1]);
    }
}
