namespace CrateSiege.Engine.Tests;

/// <summary>
/// Counts the bytes the calling thread allocates between <see cref="Start"/> and reading
/// <see cref="AllocatedBytes"/>. Tests that hold code to allocating nothing share it, so each measures the same way:
/// <code>
/// var meter = AllocationMeter.Start();
/// DoTheWork();
/// Assert.Equal(0, meter.AllocatedBytes);
/// </code>
/// Warm the measured code up first: the tiered compiler's work on a method is counted on the thread that calls it.
/// </summary>
public readonly struct AllocationMeter
{
    private readonly long start;

    private AllocationMeter(long start) => this.start = start;

    /// <summary>Bytes this thread has allocated since the meter started.</summary>
    public long AllocatedBytes => GC.GetAllocatedBytesForCurrentThread() - start;

    public static AllocationMeter Start()
    {
        // The reading is compiled now, so that compiling it is not counted at the end of the measured stretch.
        _ = new AllocationMeter(0).AllocatedBytes;
        // A collection during the measured stretch would retire this thread's allocation buffer and count its unused
        // rest as allocated; collecting the young generation now leaves none due in so short a stretch.
        GC.Collect(0);
        return new AllocationMeter(GC.GetAllocatedBytesForCurrentThread());
    }
}
