namespace CrateSiege.Engine.Services;

/// <summary>An event as recorded by <see cref="MemoryAnalyticsSink"/>, with its own copy of the parameters.</summary>
public readonly record struct AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
