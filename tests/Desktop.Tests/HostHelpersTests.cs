/*
 * Tests the host's small helpers: where screenshots go and what they are called, the short
 * on-screen message, picture formats and colour counts, and pausing the world. The classes share
 * no state. The screenshot tests use the real file system below a root of their own, while the
 * toast is given its time as an argument and the pause tests step a World by hand, so nothing here
 * waits for a clock.
 */
using CrateSiege.Engine;

namespace CrateSiege.Desktop.Tests;

public sealed class ScreenshotFolderTests : IDisposable
{
    /// <summary>
    /// Only a path at first: nothing creates it here, so a test can show that Resolve makes the
    /// folders it returns.
    /// </summary>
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
            // A file stands where the folder should be, so the folder cannot be made there and
            // Resolve has to fall back.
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
        // A relative path would be resolved against the current directory, so both candidates are
        // passed over and the temporary folder is used.
        string folder = ScreenshotFolder.Resolve("rel-home/Pictures", "rel-home/.local/share", tempDir: root);

        Assert.Equal(Path.Combine(root, "CrateSiege", "screenshots"), folder);
        Assert.False(Directory.Exists("rel-home"));
    }

    /// <summary>
    /// A backslash separates folders on every system, although .NET's own path methods treat it as
    /// a plain character on Linux. When no name is left the result is screenshot.png, and a name
    /// without an extension gets .png.
    /// </summary>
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

    [Theory]
    [InlineData("SomeLevel3.jpeg", "SomeLevel3.jpeg")] // free: the asked-for name as it stands
    [InlineData("SomeLevel0.jpeg", "SomeLevel2.jpeg")] // 0 and 1 taken: the next free number
    [InlineData("SomeLevel1.jpeg", "SomeLevel2.jpeg")]
    [InlineData("shot.png", "shot1.png")] // a name without a number gets one
    [InlineData("sub/SomeLevel0.jpeg", "SomeLevel2.jpeg")]
    public void A_taken_name_is_never_handed_out_again(string requested, string expected)
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "SomeLevel0.jpeg"), "first run");
        Directory.CreateDirectory(Path.Combine(root, "SomeLevel1.jpeg")); // even a folder of that name counts as taken
        File.WriteAllText(Path.Combine(root, "shot.png"), "kept");

        // For SomeLevel0 the search meets the file 0, then the folder 1, and stops at 2; the
        // extension stays as asked.
        string path = ScreenshotFolder.FreePathFor(root, requested);

        Assert.Equal(Path.Combine(root, expected), path);
        // The path is only chosen, not created, and the file already there keeps its content.
        Assert.False(File.Exists(path));
        Assert.Equal("first run", File.ReadAllText(Path.Combine(root, "SomeLevel0.jpeg")));
    }

    public void Dispose()
    {
        // Cases that only build paths never create the root, and deleting a missing folder would
        // throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

public sealed class ToastTests
{
    [Fact]
    public void A_toast_shows_for_two_seconds_and_a_new_one_starts_them_again()
    {
        var toast = new Toast();
        Assert.Equal(0f, toast.Opacity(0));
        toast.Show("Sound off", 10);
        Assert.Equal(1f, toast.Opacity(11));
        // Shown at 10, the toast ends at 12, so 11.9 is 0.1 s before the end and must be partly
        // faded.
        Assert.InRange(toast.Opacity(11.9), 0.01f, 0.99f); // fading out over its last moments
        Assert.Equal(0f, toast.Opacity(12));
        // Shown again at 11.5 it lasts until 13.5, so at 13 it is still at full strength, though
        // the first message would have gone at 12.
        toast.Show("Volume 60 %", 11.5);
        Assert.Equal(("Volume 60 %", 1f), (toast.Text, toast.Opacity(13)));
    }

    /// <summary>
    /// The stored fraction is shown as a percentage, 0.6 as 60 %. Muting leaves that number alone
    /// and only adds the note, so the volume that will return stays visible.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, "Volume 60 %")]
    [InlineData(false, 0f, "Volume 0 %")]
    [InlineData(true, 1f, "Volume 100 % (sound off)")]
    public void The_volume_toast_reads_the_setting(bool muted, float volume, string expected) =>
        Assert.Equal(expected, SoundToasts.Volume(new SoundSettings { Muted = muted, Volume = volume }));
}

public sealed class ImageFormatTests
{
    /// <summary>
    /// Case does not matter, but the dot does: a file named just "png" has no extension.
    /// </summary>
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
        // These three bytes are fewer than the eight of a PNG signature, so short input has to
        // give false and not an exception.
        Assert.False(ImageFormats.LooksLikePng([0xFF, 0xD8, 0xFF]));
    }

    [Fact]
    public void A_flat_picture_has_one_colour_covering_all_of_it()
    {
        Assert.Equal(new ColorStats(1, 1.0), ColorStats.Of([7u, 7u, 7u, 7u]));
        // The first number counts distinct colours, the second is the share of the commonest:
        // colour 1 fills 2 of 4 pixels, giving 0.5.
        Assert.Equal(new ColorStats(3, 0.5), ColorStats.Of([1u, 2u, 1u, 3u]));
    }
}

public sealed class PauseControlTests
{
    /// <summary>
    /// Records each pause message in order, so a repeated or missing one shows up in the list.
    /// </summary>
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
        // Frames still run while paused; game time stands still because the time scale is 0.
        world.RunFrames(10);
        Assert.True(pause.Paused);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(before, world.Time.TimeAsDouble);

        pause.Toggle();
        world.RunFrames(6);
        Assert.False(pause.Paused);
        Assert.Equal(0.5f, world.Time.TimeScale);
        // Six frames of 1/60 s at half speed add 0.05 s. Had the scale come back as 1, it would be
        // 0.1 s.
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
        // Hold puts the scale back to 0 before the next frames run and keeps 0.25 as the value for
        // Resume to restore.
        pause.Hold();
        world.RunFrames(5);
        Assert.Equal(0f, world.Time.Time);

        pause.Resume();
        Assert.Equal(0.25f, world.Time.TimeScale);
    }
}
