/*
 * Collects one time and one byte count per frame into arrays allocated up front, so that Add
 * itself allocates nothing during a run. The summaries are worked out on demand from the filled
 * part only, and time summaries need at least one frame.
 */
namespace CrateSiege.Bench;

/// <summary>Per-frame times and allocations of a measured run, with the usual summaries.</summary>
internal sealed class FrameStats
{
    private readonly double[] milliseconds;
    private readonly long[] bytes;
    private int count;

    public FrameStats(int frames)
    {
        milliseconds = new double[frames];
        bytes = new long[frames];
    }

    public int Count => count;

    public void Add(double ms, long allocated)
    {
        // The constructor's frame count is a hard limit; one Add more throws.
        milliseconds[count] = ms;
        bytes[count] = allocated;
        count++;
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double Max => Sorted()[^1];
    public double Mean => milliseconds.AsSpan(0, count).ToArray().Average();

    public long TotalBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < count; i++) sum += bytes[i];
            return sum;
        }
    }

    public int FramesThatAllocated
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (bytes[i] > 0) n++;
            return n;
        }
    }

    public double BytesPerFrame => count == 0 ? 0 : (double)TotalBytes / count;

    /// <summary>Nearest-rank percentile of the frame times.</summary>
    public double Percentile(double p)
    {
        var s = Sorted();
        // With 600 frames, p = 0.5 gives ceil(300) - 1 = index 299, a time really measured and not
        // an average of two.
        int rank = (int)Math.Ceiling(p * s.Length) - 1;
        return s[Math.Clamp(rank, 0, s.Length - 1)];
    }

    private double[] Sorted()
    {
        // Sorts a copy, keeping times paired with their bytes.
        var s = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(s);
        return s;
    }
}
