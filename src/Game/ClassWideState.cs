
namespace CrateSiege.Game;

/// <summary>
/// The game's class-wide (static) fields, all of them, and their values at the start of a run. A new world is a
/// new run of the game: nothing may keep pointing into an earlier world (a single-instance field would make the
/// new scene's component step aside) or carry over its progress. The boot code resets before each world's scene is
/// registered; a test fails on any static field of the game that is missing here.
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        // The single instances each component publishes in Awake.
        GameManager.instance = null;
        LevelStats.instance = null;
        SpawnBox.instance = null;
        Player.instance = null;
        Enemy.instance = null;
        MyJoystick.instance = null;
        CoinsJump.instance = null;
        ParticleController.instance = null;
        UIController.instance = null;
        UiAnimationController.instance = null;
        AnalyticsManage.Instance = null;

        // Progress, read again from the world's store when the match controller starts.
        DataStorage.MeleeFighterLevel = 1;
        DataStorage.ArcherFighterLevel = 1;
        DataStorage.CollectorLevel = 1;
        DataStorage.Level = 1;
        DataStorage.AllCoins = 0;
        DataStorage.LossesInRow = 0;
        DataStorage.LostLevel = 0;
        DataStorage.Store = null;
        DataStorage.Log = null;

        // The stand-in services, initialised once per run.
        GameAnalyticsSdk.Initialized = false;
        SocialSdk.Initialized = false;
    }
}
