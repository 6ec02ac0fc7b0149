using CrateSiege.Desktop.Host;
using Placement = CrateSiege.Headless.Storage.WindowSettings.Placement;

namespace CrateSiege.Desktop.Tests;

/// <summary>The window's place as it is tracked for the next run.</summary>
public sealed class WindowTrackerTests
{
    [Fact]
    public void A_window_destroyed_from_outside_keeps_the_last_place_read_while_it_existed()
    {
        int errors = 0;
        var tracker = new WindowTracker(new Placement(10, 10, 540, 960), () => errors);

        tracker.Track(() => new Placement(300, 200, 540, 960));
        // The window goes during the read: the query fails and returns whatever was on the stack.
        tracker.Track(() => { errors++; return new Placement(954702464, 32765, 540, 960); });
        tracker.Track(() => new Placement(0, 0, 0, 0));

        Assert.Equal(new Placement(300, 200, 540, 960), tracker.Last);
    }
}
