namespace CrateSiege.Engine.Services;

/// <summary>
/// Where a world keeps the player's progress: whole numbers under names. The engine keeps them in memory
/// (<see cref="MemoryProgressStore"/>); a host that saves them to a file hands the world its own store.
/// </summary>
public interface IProgressStore : IDisposable
{
    /// <summary>The file behind the store as given; null for a store that lives in memory only.</summary>
    string? Path { get; }

    /// <summary>True when changes are not written to a file this session.</summary>
    bool KeptInMemory { get; }

    /// <summary>Every stored key with its value, in key order.</summary>
    IEnumerable<KeyValuePair<string, int>> Entries { get; }

    int GetInt(string key, int defaultValue);

    bool HasKey(string key);

    void SetInt(string key, int value);
}
