using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Platform;

/// <summary>
/// Finds functions in a loaded native library: the exported ones through <see cref="NativeLibrary.TryGetExport"/>,
/// and those linked in without being exported (raylib's copy of its window library) through the symbol table of the
/// library's file, placed where the library was loaded by the address of one of its exports.
/// </summary>
internal static class LibraryFunctions
{
    /// <summary>
    /// The addresses of <paramref name="names"/> in the library at <paramref name="path"/>, in their order, or null
    /// when any is neither exported nor in the file's symbol table. <paramref name="anchor"/> is an exported function
    /// of the library; its address less its offset in the file is where the library sits.
    /// </summary>
    public static IntPtr[]? Find(string path, string anchor, params string[] names)
    {
        var lib = NativeLibrary.Load(path);
        var found = new IntPtr[names.Length];
        bool allExported = true;
        for (int i = 0; i < names.Length; i++)
            if (!NativeLibrary.TryGetExport(lib, names[i], out found[i])) allExported = false;
        if (allExported) return found;

        var offsets = NativeSymbols.Find(File.ReadAllBytes(path), [anchor, .. names]);
        if (offsets == null || !NativeLibrary.TryGetExport(lib, anchor, out var anchorAddress)) return null;
        long bias = anchorAddress - (long)offsets[0];
        for (int i = 0; i < names.Length; i++)
            if (found[i] == IntPtr.Zero) found[i] = (IntPtr)(bias + (long)offsets[i + 1]);
        return found;
    }
}
