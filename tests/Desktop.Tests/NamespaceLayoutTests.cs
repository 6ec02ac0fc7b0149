using System.Text.RegularExpressions;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// The namespace of every source file of the engine, game, desktop and headless assemblies follows its folder: the assembly's
/// root namespace, then the folders below the project, so a type is found where its namespace says.
/// </summary>
public sealed partial class NamespaceLayoutTests
{
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    /// <summary>Each file under <paramref name="project"/> whose namespace is not the one its folder gives, with both.</summary>
    private static List<string> Mismatches(string project, string rootNamespace)
    {
        var wrong = new List<string>();
        foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
        {
            string folder = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
            if (folder.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            string expected = folder == "." ? rootNamespace
                : rootNamespace + "." + string.Join('.', folder.Split(Path.DirectorySeparatorChar).Select(Capitalised));
            var found = FileScopedNamespace().Match(File.ReadAllText(file));
            string actual = found.Success ? found.Groups[1].Value : "(none)";
            if (actual != expected) wrong.Add($"{Path.GetRelativePath(project, file)}: namespace {actual}, expected {expected}");
        }
        return wrong;
    }

    /// <summary>The game's folders have lowercase names; their namespaces start with a capital all the same.</summary>
    private static string Capitalised(string folder) => char.ToUpperInvariant(folder[0]) + folder[1..];

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CrateSiege.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Theory]
    [InlineData("src/Desktop", "CrateSiege.Desktop")]
    [InlineData("src/Headless", "CrateSiege.Headless")]
    [InlineData("src/Engine", "CrateSiege.Engine")]
    [InlineData("src/Game", "CrateSiege.Game")]
    public void Every_file_s_namespace_follows_its_folder(string project, string rootNamespace)
    {
        var wrong = Mismatches(Path.Combine(RepositoryRoot(), project), rootNamespace);

        Assert.True(wrong.Count == 0, "namespaces that do not follow their folders:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void A_file_in_the_wrong_namespace_is_named_and_build_output_is_left_out()
    {
        string project = Directory.CreateTempSubdirectory("cs-layout-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(project, "Audio", "Mix"));
            Directory.CreateDirectory(Path.Combine(project, "obj"));
            File.WriteAllText(Path.Combine(project, "Program.cs"), "namespace Game;\n");
            File.WriteAllText(Path.Combine(project, "Audio", "Mix", "Fader.cs"), "using System;\n\nnamespace Game.Audio.Mix;\n");
            File.WriteAllText(Path.Combine(project, "Audio", "Voice.cs"), "namespace Game;\n");
            File.WriteAllText(Path.Combine(project, "obj", "Made.cs"), "namespace Elsewhere;\n");

            Assert.Equal([$"Audio{Path.DirectorySeparatorChar}Voice.cs: namespace Game, expected Game.Audio"], Mismatches(project, "Game"));
        }
        finally
        {
            Directory.Delete(project, recursive: true);
        }
    }
}
