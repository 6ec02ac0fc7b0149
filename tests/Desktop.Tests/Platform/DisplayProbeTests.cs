/*
 * Checks how the X display probe turns a display name into socket endpoints, and when it accepts
 * that a server is there. The name tests connect to nothing. The other test runs against the
 * nested Server, which listens on a Unix socket in a temporary folder, takes one client and either
 * answers with a byte or stays silent. Each server is disposed at the end of its test, before
 * Dispose deletes the folder.
 */
using System.Net;
using System.Net.Sockets;
using CrateSiege.Desktop.Platform;

namespace CrateSiege.Desktop.Tests;

public sealed class DisplayProbeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cratesiege-x-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":1.0", "/tmp/.X11-unix/X1")]        // the screen number picks no other server
    [InlineData("unix:12", "/tmp/.X11-unix/X12")]
    [InlineData("localhost:10.0", "localhost:6010")]  // what ssh forwarding sets
    [InlineData("", null)]
    [InlineData("wayland-0", null)]
    [InlineData(":x", null)]
    public void Display_names_map_to_where_the_server_listens(string display, string? first)
    {
        var endpoints = DisplayProbe.Endpoints(display);

        if (first == null)
        {
            Assert.Empty(endpoints);
            return;
        }
        // Only the first endpoint is compared, so others may follow it. A TCP display listens on
        // port 6000 plus its number, hence 6010 for display 10.
        string shown = endpoints[0] switch
        {
            UnixDomainSocketEndPoint u => u.ToString(),
            DnsEndPoint d => $"{d.Host}:{d.Port}",
            var other => other.ToString()!,
        };
        Assert.Equal(first, shown);
    }

    [Fact]
    public void Only_a_server_that_answers_counts_as_a_display()
    {
        var timeout = TimeSpan.FromMilliseconds(300);
        var nobody = new UnixDomainSocketEndPoint(Path.Combine(dir, "X-none"));
        // Nothing listens at this path, so the failed connection has to come back as false and not
        // as an exception.
        Assert.False(DisplayProbe.Answers(nobody, timeout));

        // Accepts the connection and then says nothing, as a hung server would.
        using var silent = Listen("X-silent", answer: false);
        Assert.False(DisplayProbe.Answers(silent.EndPoint, timeout));

        using var live = Listen("X-live", answer: true);
        Assert.True(DisplayProbe.Answers(live.EndPoint, timeout));
    }

    private Server Listen(string name, bool answer) => new(Path.Combine(dir, name), answer);

    private sealed class Server : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly CancellationTokenSource stop = new();
        private readonly Task loop;

        public Server(string path, bool answer)
        {
            EndPoint = new UnixDomainSocketEndPoint(path);
            listener.Bind(EndPoint);
            // Listening starts before the constructor returns, so a client can connect at once,
            // even if the loop has not yet reached its accept.
            listener.Listen();
            loop = Task.Run(async () =>
            {
                try
                {
                    using Socket client = await listener.AcceptAsync();
                    var request = new byte[12];
                    await client.ReceiveAsync(request);
                    if (answer) await client.SendAsync(new byte[] { 0 }); // "failed": still an answer
                    // Keeps the connection open, saying nothing more, until the test is over.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
                {
                    // The test is over and closed the listener.
                }
            });
        }

        public UnixDomainSocketEndPoint EndPoint { get; }

        public void Dispose()
        {
            // The order matters: cancelling ends the endless delay, disposing the listener ends an
            // accept still waiting, and the token source goes last because the loop uses it. The
            // wait is limited so a stuck loop cannot hang the tests.
            stop.Cancel();
            listener.Dispose();
            loop.Wait(2000);
            stop.Dispose();
        }
    }
}
