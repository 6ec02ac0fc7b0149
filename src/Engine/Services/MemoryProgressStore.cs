namespace CrateSiege.Engine.Services;

/// <summary>Progress that is never read from nor written to a file: the world's store unless its host hands it another.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    // Sorted, as a saved file keeps its keys, so that what a replay's header takes down is in the same order.
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);

    public string? Path => null;

    public bool KeptInMemory => true;

    public IEnumerable<KeyValuePair<string, int>> Entries => values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    /// <summary>Forgets every value.</summary>
    public void Clear() => values.Clear();

    public void Dispose()
    {
    }
}
