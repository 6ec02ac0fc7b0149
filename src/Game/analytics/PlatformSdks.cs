
namespace CrateSiege.Game.Analytics;

/// <summary>
/// The game-analytics service: the match controller only asks it to initialise. On the desktop there is no such
/// service, so initialising records that it happened, once per run, on the developer log.
/// </summary>
public static class GameAnalyticsSdk
{
    public static bool Initialized { get; internal set; }

    public static void Initialize(DevLog log)
    {
        if (Initialized) return;
        Initialized = true;
        log.Info("game analytics: initialised (local build, nothing is sent)");
    }
}

/// <summary>The social service; like the game-analytics service it is only initialised.</summary>
public static class SocialSdk
{
    public static bool Initialized { get; internal set; }

    public static void Initialize(DevLog log)
    {
        if (Initialized) return;
        Initialized = true;
        log.Info("social: initialised (local build, no account)");
    }
}
