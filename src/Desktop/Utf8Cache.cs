using System.Text;

namespace CrateSiege.Desktop;

/// <summary>
/// Null-terminated UTF-8 copies of strings for raylib, keyed by the string instance: a label's text only becomes a
/// new string when the game changes it, so steady frames convert nothing. When the cache grows past its capacity it
/// starts over, which bounds it however many different numbers the game shows.
/// </summary>
public sealed class Utf8Cache
{
    private readonly Dictionary<string, byte[]> entries;
    private readonly int capacity;

    public Utf8Cache(int capacity = 512)
    {
        this.capacity = Math.Max(1, capacity);
        entries = new Dictionary<string, byte[]>(this.capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count => entries.Count;

    /// <summary>The string's UTF-8 bytes followed by a zero byte.</summary>
    public byte[] Get(string text)
    {
        if (entries.TryGetValue(text, out var bytes)) return bytes;
        if (entries.Count >= capacity) entries.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        entries.Add(text, bytes);
        return bytes;
    }
}
