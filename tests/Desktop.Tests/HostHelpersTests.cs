using CrateSiege.Engine;

namespace CrateSiege.Desktop.Tests;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cs-shots-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Screenshots_go_under_the_pictures_folder_which_is_made_when_missing()
    {
        string pictures = Path.Combine(root, "Pictures");

        string folder = ScreenshotFolder.Resolve(pictures, Path.Combine(root, "data"));

        Assert.Equal(Path.Combine(pictures, "CrateSiege"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_usable_pictures_folder_they_go_under_the_local_data_folder(bool picturesIsAFile)
    {
        Directory.CreateDirectory(root);
        string pictures = "";
        if (picturesIsAFile)
        {
            pictures = Path.Combine(root, "Pictures");
            File.WriteAllText(pictures, "not a folder");
        }

        string folder = ScreenshotFolder.Resolve(pictures, Path.Combine(root, "data"));

        Assert.Equal(Path.Combine(root, "data", "CrateSiege", "screenshots"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Folders_from_a_relative_home_are_never_used_so_nothing_lands_in_the_current_directory()
    {
        string folder = ScreenshotFolder.Resolve("rel-home/Pictures", "rel-home/.local/share", tempDir: root);

        Assert.Equal(Path.Combine(root, "CrateSiege", "screenshots"), folder);
        Assert.False(Directory.Exists("rel-home"));
    }

    [Theory]
    [InlineData("victory.jpeg", "victory.jpeg")]
    [InlineData("../../etc/passwd.png", "passwd.png")]
    [InlineData("C:\\Users\\x\\shot.jpg", "shot.jpg")]
    [InlineData("..", "screenshot.png")]
    [InlineData("level-3", "level-3.png")]
    public void A_requested_name_keeps_only_its_file_name(string requested, string expected)
    {
        Assert.Equal(Path.Combine("/shots", expected), ScreenshotFolder.PathFor("/shots", requested));
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

public sealed class ImageFormatTests
{
    [Theory]
    [InlineData("a.png", true, false)]
    [InlineData("a.PNG", true, false)]
    [InlineData("a.jpg", false, true)]
    [InlineData("a.jpeg", false, true)]
    [InlineData("a.JPEG", false, true)]
    [InlineData("a.bmp", false, false)]
    [InlineData("png", false, false)]
    public void The_extension_picks_the_format(string path, bool png, bool jpeg)
    {
        Assert.Equal(png, ImageFormats.IsPng(path));
        Assert.Equal(jpeg, ImageFormats.IsJpeg(path));
        Assert.Equal(png || jpeg, ImageFormats.IsSupported(path));
    }

    [Fact]
    public void File_signatures_are_recognised()
    {
        Assert.True(ImageFormats.LooksLikeJpeg([0xFF, 0xD8, 0xFF, 0xE0]));
        Assert.False(ImageFormats.LooksLikeJpeg([0x89, (byte)'P', (byte)'N', (byte)'G']));
        Assert.True(ImageFormats.LooksLikePng([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]));
        Assert.False(ImageFormats.LooksLikePng([0xFF, 0xD8, 0xFF]));
    }

    [Fact]
    public void A_flat_picture_has_one_colour_covering_all_of_it()
    {
        Assert.Equal(new ColorStats(1, 1.0), ColorStats.Of([7u, 7u, 7u, 7u]));
        Assert.Equal(new ColorStats(3, 0.5), ColorStats.Of([1u, 2u, 1u, 3u]));
    }
}

public sealed class PauseControlTests
{
    private sealed class PauseListener : Component
    {
        public readonly List<bool> Seen = new();

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    private static World NewWorld() => new(new WorldOptions
    {
        Seed = 1,
        EchoLog = false,
    });

    [Fact]
    public void Pausing_stops_game_time_and_resuming_restores_the_games_own_time_scale()
    {
        var world = NewWorld();
        var listener = world.CreateObject("listener").AddComponent<PauseListener>();
        world.Time.TimeScale = 0.5f;
        var pause = new PauseControl(world);

        pause.Toggle();
        double before = world.Time.TimeAsDouble;
        world.RunFrames(10);
        Assert.True(pause.Paused);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(before, world.Time.TimeAsDouble);

        pause.Toggle();
        world.RunFrames(6);
        Assert.False(pause.Paused);
        Assert.Equal(0.5f, world.Time.TimeScale);
        Assert.Equal(before + 0.05, world.Time.TimeAsDouble, 5);

        pause.Resume(); // already running: nothing more is sent
        Assert.Equal([true, false], listener.Seen);
    }

    [Fact]
    public void A_time_scale_the_game_sets_while_paused_waits_for_the_resume()
    {
        var world = NewWorld();
        var pause = new PauseControl(world);
        pause.Pause();

        world.Time.TimeScale = 0.25f; // e.g. a slow-motion finish started by a routine
        pause.Hold();
        world.RunFrames(5);
        Assert.Equal(0f, world.Time.Time);

        pause.Resume();
        Assert.Equal(0.25f, world.Time.TimeScale);
    }
}
