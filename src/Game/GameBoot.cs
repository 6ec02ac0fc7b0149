
namespace CrateSiege.Game;

/// <summary>The game's entry point for hosts and tests: registers the battle scene with a world.</summary>
public static class GameBoot
{
    public const string SceneName = "Battle";

    /// <summary>The game's folder under the user's config and data folders, for hosts that keep its files.</summary>
    public const string AppFolder = "CrateSiege";

    public static void Register(World world, GameSettings? settings = null)
    {
        // A new world is a new run of the game: no class-wide field may carry anything over from an earlier one.
        ClassWideState.Reset();
        DataStorage.Store = world.Preferences;
        DataStorage.Log = world.Log;
        world.Ui.ClickSound = SoundCue.Button.Id();
        var s = settings ?? new GameSettings();
        world.RegisterScene(SceneName, w => BattleScene.Build(w, s));
    }

    /// <summary>Registers the scene and builds it at once.</summary>
    public static void Start(World world, GameSettings? settings = null)
    {
        Register(world, settings);
        world.LoadSceneNow(SceneName);
    }
}
