using System.Text;

namespace CrateSiege.Desktop.Tests;

public sealed class Utf8CacheTests
{
    [Fact]
    public void Bytes_are_utf8_with_a_terminating_zero()
    {
        var cache = new Utf8Cache();

        var bytes = cache.Get("PAUSED \u2014 Esc");

        Assert.Equal(Encoding.UTF8.GetBytes("PAUSED \u2014 Esc"), Terminated(bytes));
    }

    [Fact]
    public void The_same_string_instance_converts_once_and_a_new_text_converts_anew()
    {
        var cache = new Utf8Cache();
        string label = "Coins " + 10;

        var first = cache.Get(label);
        Assert.Same(first, cache.Get(label));

        string changed = "Coins " + 11;
        Assert.Equal("Coins 11"u8.ToArray(), Terminated(cache.Get(changed)));
    }

    [Fact]
    public void The_cache_stays_bounded_however_many_texts_pass_through()
    {
        var cache = new Utf8Cache(capacity: 8);

        for (int i = 0; i < 100; i++) cache.Get(i.ToString());

        Assert.InRange(cache.Count, 1, 8);
        Assert.Equal("99"u8.ToArray(), Terminated(cache.Get("99")));
    }

    [Fact]
    public void A_reused_buffer_holds_only_the_new_text()
    {
        var cache = new Utf8Cache(capacity: 1);
        cache.Get("a text of twenty-six bytes");

        // The next text starts the cache over and gets the longer text's buffer back.
        var bytes = cache.Get("seventeen bytes..");

        Assert.Equal("seventeen bytes.."u8.ToArray(), Terminated(bytes));
    }

    // Short texts (numbers) use the buffers made at start; longer ones reuse those of the texts dropped when the
    // cache starts over, so only the first round of long texts allocates.
    [Theory]
    [InlineData("{0}", 0)]
    [InlineData("{0} hit points left at the castle", 1)]
    public void Changing_texts_allocate_nothing_once_the_cache_has_started_over(string format, int warmupRounds)
    {
        const int capacity = 32;
        var texts = new string[capacity * 10];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(format, 1000 + i);
        var warmup = new string[capacity + 1];
        for (int i = 0; i < warmup.Length; i++) warmup[i] = string.Format(format, 9000 + i);

        // Each try takes a fresh cache, so every try checks the first round. A fault allocates in every try; a
        // collection that other tests' threads bring about inside the measured stretch counts this thread's unused
        // allocation buffer once (seen once in a full run), which a second or third try does not repeat.
        var tries = new List<long>();
        Utf8Cache cache;
        do
        {
            cache = new Utf8Cache(capacity);
            for (int round = 0; round < warmupRounds; round++)
                foreach (var text in warmup) cache.Get(text);
            cache.Get("warm-up");

            var meter = AllocationMeter.Start();
            foreach (var text in texts) cache.Get(text);
            tries.Add(meter.AllocatedBytes);
        } while (tries[^1] != 0 && tries.Count < 3);

        Assert.True(tries[^1] == 0, "bytes allocated in each try: " + string.Join(", ", tries));
        Assert.Equal(Encoding.UTF8.GetBytes(texts[^1]), Terminated(cache.Get(texts[^1])));
    }

    /// <summary>The bytes before the first zero, checking that there is one.</summary>
    private static byte[] Terminated(byte[] bytes)
    {
        int end = Array.IndexOf(bytes, (byte)0);
        Assert.True(end >= 0, "no terminating zero");
        return bytes[..end];
    }
}
