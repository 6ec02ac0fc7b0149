
namespace CrateSiege.Game.Analytics;

/// <summary>
/// Reports the start and the end of each level as analytics events through the world's analytics sink, and asks
/// the sink to write out its buffer when the application is paused, resumed or closed.
/// </summary>
public sealed class AnalyticsManage : Component
{
    public static AnalyticsManage? Instance;

    protected override void Start()
    {
        if (!Instance.Exists()) Instance = this;
    }

    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data) => World.Analytics.Send(name, data);

    public void SendLevelStart(int level) =>
        SendEvent("level_start", new List<KeyValuePair<string, object>> { new("level", level) });

    public void SendLevelEnd(int level, bool win) =>
        SendEvent("level_finish", new List<KeyValuePair<string, object>> { new("level", level), new("result", win ? "win" : "lose") });

    protected override void OnApplicationPause(bool paused) => World.Analytics.Flush();

    protected override void OnApplicationQuit() => World.Analytics.Flush();
}
