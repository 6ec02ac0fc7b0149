/*
 * Checks ScreenCapture as a queue between code that requests screenshots and a host that takes
 * them: Request reduces a name to a bare file name, TryTake hands out the oldest pending one, and
 * History keeps the names after they are taken.
 */
namespace CrateSiege.Engine.Tests;

public sealed class ScreenCaptureTests
{
    /// <summary>
    /// Both slash kinds separate folders on any platform. The fallback applies when the last part
    /// is empty or "..", while "..level2.png" merely starts with dots and stays.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png")]
    [InlineData("../../etc/shot.png", "shot.png")]
    [InlineData("/tmp/shot.png", "shot.png")]
    [InlineData("..\\..\\Windows\\shot.png", "shot.png")]
    [InlineData("dir/sub\\shot.png", "shot.png")]
    [InlineData("..", ScreenCapture.FallbackName)]
    [InlineData("shots/", ScreenCapture.FallbackName)]
    [InlineData("", ScreenCapture.FallbackName)]
    [InlineData("..level2.png", "..level2.png")]
    public void Names_are_reduced_to_a_bare_file_name(string requested, string expected)
    {
        var capture = new ScreenCapture();

        capture.Request(requested);

        Assert.True(capture.TryTake(out string taken));
        Assert.Equal(expected, taken);
        Assert.Equal([expected], capture.History);
    }

    [Fact]
    public void Host_takes_requests_in_order_and_history_keeps_them_all()
    {
        var capture = new ScreenCapture();
        capture.Request("a.png");
        capture.Request("b.png");

        Assert.True(capture.TryTake(out string first));
        // Requested between two takes, to show that a late name joins the end of the queue.
        capture.Request("c.png");
        Assert.True(capture.TryTake(out string second));
        Assert.True(capture.TryTake(out string third));
        Assert.False(capture.TryTake(out _));

        Assert.Equal(["a.png", "b.png", "c.png"], [first, second, third]);
        Assert.Equal(["a.png", "b.png", "c.png"], capture.History);
    }
}
