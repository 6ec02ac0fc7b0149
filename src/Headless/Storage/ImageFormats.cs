namespace CrateSiege.Headless.Storage;

/// <summary>The image files the host writes; raylib picks the encoder from the extension.</summary>
public static class ImageFormats
{
    public static bool IsSupported(string path) => IsPng(path) || IsJpeg(path);

    public static bool IsPng(string path) => Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase);

    public static bool IsJpeg(string path)
    {
        string ext = Path.GetExtension(path);
        return ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True when the file starts like a JPEG (SOI marker followed by another marker).</summary>
    public static bool LooksLikeJpeg(ReadOnlySpan<byte> head) => head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF;

    /// <summary>True when the file starts with the PNG signature.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> head) =>
        head.Length >= 8 && head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G';
}
