/*
 * Checks where screenshots are saved and what they are called. Resolve picks and creates the
 * folder, PathFor reduces a requested name to a bare file name, FreePathFor also avoids names
 * already taken, and ForToast shortens a path for display. The tests that touch the disk work
 * under a temporary root that Dispose removes.
 */
namespace CrateSiege.Desktop.Tests;

public sealed class ScreenshotFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own root and leftovers
    /// cannot affect another case.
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
            pictures = Path.Combine(root, "Pictures");
            // A file sitting at that path makes it impossible to create a folder there, which
            // forces the fallback.
            File.WriteAllText(pictures, "not a folder");
        }

        string folder = ScreenshotFolder.Resolve(pictures, Path.Combine(root, "data"));

        Assert.Equal(Path.Combine(root, "data", "CrateSiege", "screenshots"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Folders_from_a_relative_home_are_never_used_so_nothing_lands_in_the_current_directory()
    {
        // Both folders are relative and would resolve against the current directory, so only the
        // absolute temp folder is left to use.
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
        // Both kinds of slash are cut at, whatever the platform. A name with nothing usable left
        // becomes screenshot.png, and one without an extension gets .png.
        Assert.Equal(Path.Combine("/shots", expected), ScreenshotFolder.PathFor("/shots", requested));
    }

    [Theory]
    [InlineData("SomeLevel3.jpeg", "SomeLevel3.jpeg")] // free: the asked-for name as it stands
    [InlineData("SomeLevel0.jpeg", "SomeLevel2.jpeg")] // 0 and 1 taken: the next free number
    [InlineData("SomeLevel1.jpeg", "SomeLevel2.jpeg")]
    [InlineData("shot.png", "shot1.png")] // a name without a number gets one
    [InlineData("sub/SomeLevel0.jpeg", "SomeLevel2.jpeg")]
    // 20 digits: the last 18 are the number, so counting on never overflows
    [InlineData("n99999999999999999999.png", "n991000000000000000000.png")]
    public void A_taken_name_is_never_handed_out_again(string requested, string expected)
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "SomeLevel0.jpeg"), "first run");
        Directory.CreateDirectory(Path.Combine(root, "SomeLevel1.jpeg")); // even a folder of that name counts as taken
        File.WriteAllText(Path.Combine(root, "shot.png"), "kept");
        // The last 18 digits, all nines, count on to 1 followed by 18 zeros, which still fits a
        // long; the leading "n99" is kept in front.
        File.WriteAllText(Path.Combine(root, "n99999999999999999999.png"), "kept");

        string path = ScreenshotFolder.FreePathFor(root, requested);

        // For SomeLevel0 the count goes past 1, a folder, to 2. The directory part of
        // "sub/SomeLevel0.jpeg" is dropped before the search.
        Assert.Equal(Path.Combine(root, expected), path);
        Assert.False(File.Exists(path));
        Assert.Equal("first run", File.ReadAllText(Path.Combine(root, "SomeLevel0.jpeg")));
    }

    public void Dispose()
    {
        // Some cases never create the root, and deleting a missing folder throws.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("/home/ann/Pictures/CrateSiege/SomeLevel3.jpeg", "/home/ann", "~/Pictures/CrateSiege/SomeLevel3.jpeg")]
    [InlineData("/home/ann/Pictures/CrateSiege/SomeLevel3.jpeg", "/home/ann/", "~/Pictures/CrateSiege/SomeLevel3.jpeg")]
    [InlineData("/home/annie/shot.png", "/home/ann", "/home/annie/shot.png")] // a neighbour's folder is not home
    [InlineData("/tmp/shot.png", "", "/tmp/shot.png")]
    public void A_toast_names_the_folder_with_home_as_a_tilde(string path, string home, string shown) =>
        Assert.Equal(shown, ScreenshotFolder.ForToast(path, home));
}
