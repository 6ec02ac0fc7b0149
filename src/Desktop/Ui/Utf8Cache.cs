using System.Numerics;
using System.Text;

namespace CrateSiege.Desktop.Ui;

/// <summary>
/// Null-terminated UTF-8 copies of strings for raylib, keyed by the string instance: a label's text only becomes a
/// new string when the game changes it, so steady frames convert nothing. When the cache grows past its capacity it
/// starts over, which bounds it however many different numbers the game shows.
/// A changing text (a castle's hit points) must not allocate either, so buffers are pooled: each is a power of two
/// in size, at least <see cref="SmallestBuffer"/> bytes, holding the text's bytes and then zeros, and the buffers of
/// the texts dropped when the cache starts over are reused for new texts. One buffer per entry of the smallest size,
/// which holds every number the game shows, is made at start, so short texts never allocate.
/// </summary>
public sealed class Utf8Cache
{
    /// <summary>Bytes of the smallest buffer: 15 bytes of text and the zero after them.</summary>
    public const int SmallestBuffer = 16;

    private readonly Dictionary<string, byte[]> entries;
    private readonly int capacity;
    // spare[k] holds unused buffers of SmallestBuffer << k bytes.
    private readonly Stack<byte[]>?[] spare = new Stack<byte[]>?[28];

    public Utf8Cache(int capacity = 512)
    {
        this.capacity = Math.Max(1, capacity);
        entries = new Dictionary<string, byte[]>(this.capacity, ReferenceEqualityComparer.Instance);
        var smallest = spare[0] = new Stack<byte[]>(this.capacity);
        for (int i = 0; i < this.capacity; i++) smallest.Push(new byte[SmallestBuffer]);
    }

    public int Count => entries.Count;

    /// <summary>
    /// The string's UTF-8 bytes followed by a zero byte (and possibly more zeros up to the buffer's end). The buffer
    /// is valid until the next call: a later text may reuse it once the cache has started over.
    /// </summary>
    public byte[] Get(string text)
    {
        if (entries.TryGetValue(text, out var bytes)) return bytes;
        if (entries.Count >= capacity) StartOver();
        int length = Encoding.UTF8.GetByteCount(text);
        bytes = Take(length + 1);
        Encoding.UTF8.GetBytes(text, bytes);
        bytes.AsSpan(length).Clear();
        entries.Add(text, bytes);
        return bytes;
    }

    private void StartOver()
    {
        // The pairs, not Values: the values' collection is an object made on first use.
        foreach (var (_, bytes) in entries) (spare[SizeClass(bytes.Length)] ??= new Stack<byte[]>()).Push(bytes);
        entries.Clear();
    }

    private byte[] Take(int size)
    {
        int k = SizeClass(size);
        if (spare[k] is { Count: > 0 } pool) return pool.Pop();
        return new byte[SmallestBuffer << k];
    }

    /// <summary>The class of the smallest pooled buffer that holds <paramref name="size"/> bytes.</summary>
    private static int SizeClass(int size) =>
        BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(size, SmallestBuffer))) - BitOperations.Log2(SmallestBuffer);
}
