namespace CrateSiege.Engine.Services;

/// <summary>Receives gameplay events such as level_start; where they end up is up to the sink.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event. The sink copies what it needs, so the caller may reuse the list.</summary>
    void Send(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Hands buffered events to their destination.</summary>
    void Flush();
}
