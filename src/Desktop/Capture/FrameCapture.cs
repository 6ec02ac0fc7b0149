using Raylib_cs;

namespace CrateSiege.Desktop;

/// <summary>
/// Saves what has been drawn this frame. Call it after drawing and before the frame is presented: the back buffer
/// is read, so the picture is exactly the frame the player is about to see.
/// </summary>
internal static class FrameCapture
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot save a screenshot to '{full}': {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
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
            if (!ok) Console.Error.WriteLine($"Could not save a screenshot to '{full}'.");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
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
