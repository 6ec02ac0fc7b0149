/*
 * Checks that Utf8Cache turns strings into zero-terminated UTF-8 arrays, hands back the stored
 * array when it sees the same string again, and keeps its number of entries within the given
 * capacity.
 */
using System.Text;

namespace CrateSiege.Desktop.Tests;

public sealed class Utf8CacheTests
{
    [Fact]
    public void Bytes_are_utf8_with_a_terminating_zero()
    {
        var cache = new Utf8Cache();

        var bytes = cache.Get("PAUSED \u2014 Esc");

        // Compares the whole array, so it must end right after the zero, with no spare bytes.
        Assert.Equal([.. Encoding.UTF8.GetBytes("PAUSED \u2014 Esc"), (byte)0], bytes);
    }

    [Fact]
    public void The_same_string_instance_converts_once_and_a_new_text_converts_anew()
    {
        var cache = new Utf8Cache();
        string label = "Coins " + 10;

        var first = cache.Get(label);
        Assert.Same(first, cache.Get(label));

        string changed = "Coins " + 11;
        Assert.Equal([.. "Coins 11"u8, (byte)0], cache.Get(changed));
    }

    [Fact]
    public void The_cache_stays_bounded_however_many_texts_pass_through()
    {
        var cache = new Utf8Cache(capacity: 8);

        for (int i = 0; i < 100; i++) cache.Get(i.ToString());

        Assert.InRange(cache.Count, 1, 8);
        // The newest text must still come out right after many rounds of eviction.
        Assert.Equal([.. "99"u8, (byte)0], cache.Get("99"));
    }
}
