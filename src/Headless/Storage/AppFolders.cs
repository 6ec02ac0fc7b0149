
namespace CrateSiege.Headless.Storage;

/// <summary>The rule for an application's folder name under the user's config and data folders.</summary>
internal static class AppFolders
{
    /// <summary>Throws unless the name is one plain folder: not empty, no separator, not "." or "..".</summary>
    public static void Check(string appFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolder);
        if (appFolder is "." or ".." || appFolder.IndexOfAny(['/', '\\', '\0']) >= 0)
            throw new ArgumentException($"'{appFolder}' is not a plain folder name", nameof(appFolder));
    }
}
