using System.Globalization;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The click hook's function look-up on the raylib library the game ships with: an upgrade of the package that
/// hides or drops the window library's functions fails here rather than in players' hands. The library is loaded,
/// and nothing in it is called.
/// </summary>
public sealed class LibraryFunctionsTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_yields_the_hooks_functions_inside_its_own_code()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(File.Exists(Shipped), $"{Shipped} is missing");

        var found = LibraryFunctions.Find(Shipped, MousePressHook.Anchor, MousePressHook.Functions);

        Assert.NotNull(found);
        Assert.Equal(MousePressHook.Functions.Length, found.Distinct().Count());
        // Each address lies in an executable mapping of that very file, where the loader put its code.
        var code = CodeMappings(Shipped);
        Assert.NotEmpty(code);
        foreach (var address in found)
            Assert.Contains(code, m => (ulong)address >= m.From && (ulong)address < m.To);
    }

    [Fact]
    public void Names_the_library_does_not_have_give_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(LibraryFunctions.Find(Shipped, MousePressHook.Anchor, "glfwSetMouseButtonCallback", "noSuchFunctionAnywhere"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(63)] // shorter than the file header
    [InlineData(65536)] // the header, but the section table lies beyond the end
    public void A_part_of_the_library_gives_no_offsets(int length)
    {
        if (!OperatingSystem.IsLinux()) return;
        var bytes = File.ReadAllBytes(Shipped)[..length];
        Assert.Null(NativeSymbols.Find(bytes, "InitWindow"));
    }

    private static List<(ulong From, ulong To)> CodeMappings(string path)
    {
        var full = Path.GetFullPath(path);
        var found = new List<(ulong, ulong)>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset device inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[1][2] != 'x' || Path.GetFullPath(parts[5].Trim()) != full) continue;
            var range = parts[0].Split('-');
            found.Add((ulong.Parse(range[0], NumberStyles.HexNumber), ulong.Parse(range[1], NumberStyles.HexNumber)));
        }
        return found;
    }
}
