namespace CrateSiege.Desktop;

/// <summary>
/// The window's last true place and size while windowed. A reading is kept only when no X error reached the
/// process before or during it: once the window has been destroyed from outside, the window layer's position
/// query fails and hands back whatever its stack held (numbers such as 954702464, 32765), so the place saved is
/// the last one read while the window still existed.
/// </summary>
internal sealed class WindowTracker(WindowSettings.Placement start, Func<int> xErrors)
{
    public WindowSettings.Placement Last { get; private set; } = start;

    /// <summary>Reads the window's place through <paramref name="read"/>, keeping it only when the window was there throughout.</summary>
    public void Track(Func<WindowSettings.Placement> read)
    {
        int before = xErrors();
        if (before > 0) return;
        var now = read();
        if (xErrors() == before) Last = now;
    }

    /// <summary>The place the window was just given.</summary>
    public void Restart(WindowSettings.Placement place) => Last = place;
}
