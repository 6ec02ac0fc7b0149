using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrateSiege.Headless.Storage;

/// <summary>
/// The window as the player left it: its place and size when windowed, and whether it was full screen. Kept in
/// settings.json beside the sound keys. <see cref="Place"/> turns it into where the window opens on the monitors
/// there are now: a size below the window's minimum is raised to it, one larger than the primary monitor shrinks
/// to fit, and a place that no monitor shows enough of any more (the monitor it was on is gone) falls back to the
/// centre of the primary monitor.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>How much of the window's top a monitor must show for the place to count as reachable.</summary>
    public const int MustShow = 64;

    public int? X { get; init; }
    public int? Y { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool FullScreen { get; init; }

    /// <summary>A monitor's area on the desktop, in screen pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>Where and how large the window opens.</summary>
    public readonly record struct Placement(int X, int Y, int Width, int Height);

    /// <param name="monitors">The monitors now, the primary one first; none means nothing is known and the size alone counts.</param>
    public Placement Place(IReadOnlyList<Monitor> monitors)
    {
        int w = Math.Max(Width, MinWidth), h = Math.Max(Height, MinHeight);
        if (monitors.Count == 0) return new Placement(X ?? 0, Y ?? 0, w, h);
        var primary = monitors[0];
        w = Math.Clamp(w, MinWidth, Math.Max(MinWidth, primary.Width));
        h = Math.Clamp(h, MinHeight, Math.Max(MinHeight, primary.Height));
        if (X is int x && Y is int y && Shown(monitors, x, y, w))
            return new Placement(x, y, w, h);
        return new Placement(primary.X + (primary.Width - w) / 2, primary.Y + (primary.Height - h) / 2, w, h);
    }

    /// <summary>True when some monitor shows a strip of the window's top, enough to grab it by its title bar.</summary>
    private static bool Shown(IReadOnlyList<Monitor> monitors, int x, int y, int width)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(x, m.X), right = Math.Min(x + width, m.X + m.Width);
            bool topInside = y >= m.Y && y + MustShow <= m.Y + m.Height;
            if (topInside && right - left >= MustShow) return true;
        }
        return false;
    }

    // ---- stored form ----

    private const string XKey = "window_x", YKey = "window_y", WidthKey = "window_width", HeightKey = "window_height",
        FullScreenKey = "full_screen";

    private static readonly string[] NumberKeys = { XKey, YKey, WidthKey, HeightKey };

    /// <summary>The window as stored; a missing key takes its default.</summary>
    public static WindowSettings From(JsonObject stored) => new()
    {
        X = Whole(stored, XKey),
        Y = Whole(stored, YKey),
        Width = Whole(stored, WidthKey) ?? DefaultWidth,
        Height = Whole(stored, HeightKey) ?? DefaultHeight,
        FullScreen = stored[FullScreenKey] is JsonValue f && f.TryGetValue(out bool b) && b,
    };

    /// <summary>What is wrong with the window keys of a settings file, or null.</summary>
    public static string? Problem(JsonObject stored)
    {
        foreach (var key in NumberKeys)
            if (stored.TryGetPropertyValue(key, out JsonNode? n) && n != null && Whole(stored, key) == null)
                return $"\"{key}\" is not a whole number";
        if (stored.TryGetPropertyValue(FullScreenKey, out JsonNode? fs) && fs?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            return $"\"{FullScreenKey}\" is not true or false";
        return null;
    }

    /// <summary>Writes the window keys into the settings file (saved at once); the file's other keys stay.</summary>
    public void SaveTo(SettingsFile file) => file.Set(
        (XKey, X is int x ? JsonValue.Create(x) : null), (YKey, Y is int y ? JsonValue.Create(y) : null),
        (WidthKey, JsonValue.Create(Width)), (HeightKey, JsonValue.Create(Height)), (FullScreenKey, JsonValue.Create(FullScreen)));

    private static int? Whole(JsonObject stored, string key) =>
        stored[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d == Math.Floor(d)
            && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
}
