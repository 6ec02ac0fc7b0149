/*
 * Send appends each event to a list readable at once through Events; Flush moves nothing and only
 * counts its calls.
 */
namespace CrateSiege.Engine.Services;

/// <summary>Keeps every event in memory so tests can check what the game reported.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> events = new();

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public int FlushCount { get; private set; }

    public void Send(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        // A copy, so a caller that later reuses its parameter list does not change the recorded
        // event.
        var copy = new KeyValuePair<string, object>[parameters.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = parameters[i];
        }

        events.Add(new AnalyticsEvent(name, copy));
    }

    public void Flush() => FlushCount++;

    /// <summary>
    /// Also empties any list taken from Events earlier, as it is the same object.
    /// </summary>
    public void Clear()
    {
        events.Clear();
        FlushCount = 0;
    }
}
