using CrateSiege.Desktop.Rendering;

namespace CrateSiege.Desktop.Tests;

public sealed class SoftwareRasterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]  // small machines keep one raster thread per core: fewer left a full battle waiting for pixels
    [InlineData(6, 6)]
    [InlineData(8, 6)]
    [InlineData(15, 6)] // the development machine: one per core slowed the thread that sets up the triangles
    [InlineData(64, 6)]
    [InlineData(0, 1)]  // a core count that cannot be still asks for one thread, never none
    public void Raster_threads_follow_the_cores_up_to_six(int cores, int threads) =>
        Assert.Equal(threads, SoftwareRaster.ThreadsFor(cores));
}
