namespace CrateSiege.Engine.Tests;

/// <summary>The meter the no-allocation tests rely on: a meter that always read 0 would let every one of them pass.</summary>
public class AllocationMeterTests
{
    private static object? kept;

    [Fact]
    public void Counts_what_the_thread_allocates_between_start_and_reading_and_nothing_else()
    {
        var idle = AllocationMeter.Start();
        Assert.Equal(0, idle.AllocatedBytes);

        var meter = AllocationMeter.Start();
        kept = new byte[10_000];
        Assert.InRange(meter.AllocatedBytes, 10_000, 10_100);
        Assert.NotNull(kept);
    }
}
