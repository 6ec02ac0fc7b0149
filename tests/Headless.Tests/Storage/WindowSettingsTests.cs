using System.Text.Json.Nodes;
using CrateSiege.Headless.Storage;
using Monitor = CrateSiege.Headless.Storage.WindowSettings.Monitor;
using Placement = CrateSiege.Headless.Storage.WindowSettings.Placement;

namespace CrateSiege.Headless.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("crate-siege-window-").FullName;
    private readonly World world = new(new WorldOptions { Analytics = new MemoryAnalyticsSink(), EchoLog = false });

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // A 1920 x 1080 primary monitor and a 1280 x 1024 one to its right.
    private static readonly Monitor[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<int?, int?, int, int, Placement> Places => new()
    {
        // remembered place on the first or the second monitor: kept as it was
        { 100, 50, 540, 960, new Placement(100, 50, 540, 960) },
        { 2200, 20, 600, 900, new Placement(2200, 20, 600, 900) },
        // the second monitor is gone (its place is past every monitor): centred on the primary one
        { 3400, 20, 540, 960, new Placement(690, 60, 540, 960) },
        // above every monitor, so the title bar could not be reached: centred
        { 100, -500, 540, 960, new Placement(690, 60, 540, 960) },
        // across the two monitors' seam: kept
        { 1850, 10, 540, 960, new Placement(1850, 10, 540, 960) },
        // smaller than the window may be: raised to 180 x 320, the place kept
        { 10, 10, 50, 60, new Placement(10, 10, 180, 320) },
        // taller than the primary monitor: shrunk to it
        { 0, 0, 540, 2000, new Placement(0, 0, 540, 1080) },
        // never placed (a first start): centred
        { null, null, 540, 960, new Placement(690, 60, 540, 960) },
        // wider than the primary monitor: shrunk to it
        { 0, 0, 2500, 900, new Placement(0, 0, 1920, 900) },
        // 64 pixels of the title bar still on a monitor, at the left, the bottom and the right: kept; 63: centred
        { -476, 100, 540, 960, new Placement(-476, 100, 540, 960) },
        { -477, 100, 540, 960, new Placement(690, 60, 540, 960) },
        { 100, 1016, 540, 960, new Placement(100, 1016, 540, 960) },
        { 100, 1017, 540, 960, new Placement(690, 60, 540, 960) },
        { 3136, 0, 540, 960, new Placement(3136, 0, 540, 960) },
        { 3137, 0, 540, 960, new Placement(690, 60, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_window_opens_where_it_was_left_if_a_monitor_still_shows_it(int? x, int? y, int w, int h, Placement expected)
    {
        var remembered = new WindowSettings { X = x, Y = y, Width = w, Height = h };
        Assert.Equal(expected, remembered.Place(TwoMonitors));
    }

    [Fact]
    public void The_window_is_kept_beside_the_sound_keys_and_read_back_after_a_restart()
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, """{ "muted": true, "volume": 0.3 }""");
        var file = Open(path);
        new WindowSettings { X = 300, Y = 40, Width = 700, Height = 1000, FullScreen = true }.SaveTo(file);

        var again = Open(path).Values;
        Assert.Equal(new WindowSettings { X = 300, Y = 40, Width = 700, Height = 1000, FullScreen = true }, WindowSettings.From(again));
        Assert.Equal(new SoundSettings { Muted = true, Volume = 0.3f }, SoundSettings.From(again));
    }

    [Theory]
    [InlineData("""{ "window_width": "wide" }""", "\"window_width\" is not a whole number")]
    [InlineData("""{ "window_x": 10.5 }""", "\"window_x\" is not a whole number")]
    [InlineData("""{ "full_screen": 1 }""", "\"full_screen\" is not true or false")]
    [InlineData("""{ "window_x": null, "window_width": 600 }""", null)] // never placed yet: allowed
    public void Window_keys_of_the_wrong_kind_make_the_file_damaged(string json, string? problem)
    {
        Assert.Equal(problem, WindowSettings.Problem(JsonNode.Parse(json)!.AsObject()));
    }

    private SettingsFile Open(string path) => new(path, owned: true, onlyMoveOwnFiles: false, world.Log,
        stored => SoundSettings.Problem(stored) ?? WindowSettings.Problem(stored));
}
