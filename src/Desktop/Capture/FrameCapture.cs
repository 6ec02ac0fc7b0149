using CrateSiege.Headless.Storage;
using Raylib_cs;

namespace CrateSiege.Desktop.Capture;

/// <summary>
/// Saves what has been drawn this frame. Call it after drawing and before the frame is presented: the back buffer
/// is read, so the picture is exactly the frame the player is about to see.
/// </summary>
internal static class FrameCapture
{
    private static int partials;

    /// <summary>Saves to exactly this path (the --screenshot flag's), replacing a file that is there.</summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        if (!MakeFolder(full)) return false;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Export(image, full);
            if (!ok) Console.Error.WriteLine($"Could not save a screenshot to '{full}'.");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Saves a screenshot the game asked for under a name in the folder that no file holds: the picture is written
    /// beside it under a passing name first and then moved onto the free name without replacing anything, so even
    /// a file that appeared in between survives. Returns the saved path, or null when it could not be saved.
    /// </summary>
    public static string? SaveNew(string folder, string requestedName)
    {
        string first = Path.GetFullPath(ScreenshotFolder.PathFor(folder, requestedName));
        if (!MakeFolder(first)) return null;
        string dir = Path.GetDirectoryName(first)!;
        string temp = Path.Combine(dir, $".partial-{Environment.ProcessId}-{++partials}{(ImageFormats.IsJpeg(first) ? ".jpg" : ".png")}");
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Export(image, temp))
            {
                Console.Error.WriteLine($"Could not save a screenshot to '{first}'.");
                return null;
            }
            for (int attempt = 0; attempt < 1000; attempt++)
            {
                string target = ScreenshotFolder.FreePathFor(dir, requestedName);
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target) || Directory.Exists(target))
                {
                    // taken since it was found free: look again
                }
            }
            Console.Error.WriteLine($"Could not find a free name for a screenshot in '{dir}'.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot save a screenshot to '{first}': {e.Message}");
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool MakeFolder(string full)
    {
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot save a screenshot to '{full}': {e.Message}");
            return false;
        }
    }

    private static bool Export(Image image, string full)
    {
        bool ok = Raylib.ExportImage(image, full) && HasRightFormat(full);
        if (!ok && ImageFormats.IsJpeg(full) && !full.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
        {
            // raylib picks the encoder by extension; should it not take this spelling, encode as .jpg and rename.
            string temp = full + ".tmp.jpg";
            ok = Raylib.ExportImage(image, temp) && HasRightFormat(temp);
            if (ok) File.Move(temp, full, overwrite: true);
            else File.Delete(temp);
        }
        return ok;
    }

    private static bool HasRightFormat(string path)
    {
        if (!File.Exists(path)) return false;
        Span<byte> head = stackalloc byte[8];
        using var f = File.OpenRead(path);
        int n = f.Read(head);
        return ImageFormats.IsJpeg(path) ? ImageFormats.LooksLikeJpeg(head[..n]) : ImageFormats.LooksLikePng(head[..n]);
    }
}
