using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The game's entry point for hosts and tests: registers the battle scene with a world.</summary>
public static class GameBoot
{
    public const string SceneName = "Battle";

    public static void Register(World world)
    {
        DataStorage.Store = world.Preferences;
        world.RegisterScene(SceneName, BattleScene.Build);
    }

    /// <summary>Registers the scene and builds it at once.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.LoadSceneNow(SceneName);
    }
}
