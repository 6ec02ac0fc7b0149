using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Platform;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: its window layer crashes the process inside the
/// window's creation when there is no X display. On Linux the display named by DISPLAY must accept a connection
/// and answer the first bytes of the X handshake within a short time, and then open through libX11 itself (which
/// also checks the user's authorisation). Other systems always have a desktop to open a window on.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplay = "cannot open a window: no display; use --headless, or run under xvfb-run";

    /// <summary>The display answered, but the window layer could not open its window there (raylib says why with --verbose).</summary>
    public const string WindowRefused = "cannot open a window: the display answered but the window could not be made there; try again, or run with --verbose to see why";

    /// <summary>
    /// How long a display that took the connection may take to answer before it counts as gone. A display busy with
    /// many windows starting at once (copies of the game started together) can take seconds, so this is generous:
    /// where nothing listens at all, the connection is refused at once and no time is spent waiting.
    /// </summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    /// <summary>How long a connection to a display on another host may take to be made.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    private const int X11TcpBasePort = 6000;

    public static bool WindowPossible()
    {
        if (!PlatformCheck.IsLinux) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        var endpoints = Endpoints(display);
        if (endpoints.Count == 0 || !endpoints.Any(e => Answers(e, AnswerTimeout))) return false;
        return OpensWithLibX11(display!, AnswerTimeout);
    }

    /// <summary>
    /// Where an X display listens: ":N" and "unix:N" a local socket (the file, then Linux's abstract name), "host:N"
    /// TCP port 6000 + N. A screen number after a dot does not change the server. Empty or malformed gives none.
    /// </summary>
    public static IReadOnlyList<EndPoint> Endpoints(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return [];
        int colon = display.LastIndexOf(':');
        if (colon < 0) return [];
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 60000) return [];
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            return [new UnixDomainSocketEndPoint(socket), new UnixDomainSocketEndPoint("\0" + socket)];
        }
        return [new DnsEndPoint(host, X11TcpBasePort + n)];
    }

    /// <summary>
    /// Connects (within <see cref="ConnectTimeout"/>) and sends an X connection request; true when the server then
    /// answers with anything at all within <paramref name="timeout"/>.
    /// </summary>
    public static bool Answers(EndPoint endpoint, TimeSpan timeout)
    {
        var family = endpoint is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        using var socket = family == AddressFamily.Unix
            ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            : new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var connecting = new CancellationTokenSource(ConnectTimeout < timeout ? ConnectTimeout : timeout);
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            socket.ConnectAsync(endpoint, connecting.Token).AsTask().Wait(connecting.Token);
            // Little-endian byte order mark, protocol 11.0, no authorisation: a server answers even a refusal.
            byte[] request = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];
            socket.Send(request);
            var reply = new byte[1];
            return socket.ReceiveAsync(reply, SocketFlags.None, cancel.Token).AsTask().Wait(timeout) && reply.Length == 1;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or AggregateException or IOException)
        {
            return false;
        }
    }

    /// <summary>The same call the window layer makes, on a side thread so that a stuck server cannot hang the start.</summary>
    /// <summary>
    /// A display that has just answered can still turn a connection away for a moment while many clients connect
    /// at once (copies of the game started together did, about one start in twenty), so a refusal is tried again
    /// for a little while before it counts.
    /// </summary>
    private const int OpenTries = 20;

    private static readonly TimeSpan OpenRetryPause = TimeSpan.FromMilliseconds(150);

    private static bool OpensWithLibX11(string display, TimeSpan timeout)
    {
        var open = Task.Run(() =>
        {
            try
            {
                for (int attempt = 1; attempt <= OpenTries; attempt++)
                {
                    IntPtr connection = XOpenDisplay(display);
                    if (connection != IntPtr.Zero)
                    {
                        XCloseDisplay(connection);
                        return true;
                    }
                    if (attempt < OpenTries) Thread.Sleep(OpenRetryPause);
                }
                return false;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return true; // no libX11 to ask: the server answered, and raylib reports its own load failure
            }
        });
        return open.Wait(timeout) && open.Result;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
