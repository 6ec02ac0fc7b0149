/*
 * Runs WorkSplitter over index ranges with and without helper threads, and checks that the ranges
 * cover each index once per run, that a helper's exception reaches the caller, and how many
 * helpers a core count gives. The work callbacks run on several threads at once, so they count
 * with Interlocked.
 */
using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class WorkSplitterTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(WorkSplitter.SmallestSplit - 1, 3)] // stays on the caller
    [InlineData(WorkSplitter.SmallestSplit, 3)]     // the first split: four parts of 128
    [InlineData(7001, 3)]                            // parts that do not divide evenly
    [InlineData(7001, 0)]
    public void Every_index_is_worked_once(int count, int helpers)
    {
        var hits = new int[count];
        using var splitter = new WorkSplitter((from, to) =>
        {
            for (int i = from; i < to; i++) Interlocked.Increment(ref hits[i]);
        }, helpers);
        // The same splitter runs three times, so an index that is skipped, doubled or left over
        // from an earlier run ends with a count other than 3.
        for (int run = 0; run < 3; run++) splitter.Run(count);
        Assert.All(hits, h => Assert.Equal(3, h));
    }

    [Fact]
    public void A_helpers_failure_is_thrown_on_the_caller_and_the_next_run_works()
    {
        bool fail = true;
        int worked = 0;
        using var splitter = new WorkSplitter((from, to) =>
        {
            // The last part always belongs to a helper.
            if (fail && to == 2000) throw new InvalidOperationException("broken copy");
            Interlocked.Add(ref worked, to - from);
        }, 3);
        // Assert.Throws accepts the exact type only, so the helper's exception must arrive
        // unwrapped, not inside an AggregateException.
        var e = Assert.Throws<InvalidOperationException>(() => splitter.Run(2000));
        Assert.Equal("broken copy", e.Message);

        fail = false;
        // Parts that did not fail may have added to the count in the broken run, so it starts
        // again from zero.
        worked = 0;
        splitter.Run(2000);
        Assert.Equal(2000, worked);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(15, 3)]
    public void Helpers_leave_the_caller_a_core_and_stop_at_three(int cores, int helpers) =>
        Assert.Equal(helpers, WorkSplitter.HelpersFor(cores));
}
