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
