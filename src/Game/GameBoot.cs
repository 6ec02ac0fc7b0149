using System.Reflection;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The game's entry point for hosts and tests: registers the battle scene with a world.</summary>
public static class GameBoot
{
    public const string SceneName = "Battle";

    /// <summary>The game's folder under the user's config and data folders, for hosts that keep its files.</summary>
    public const string AppFolder = "CrateSiege";

    public static void Register(World world, GameSettings? settings = null)
    {
        ForgetSingleInstances();
        DataStorage.Store = world.Preferences;
        DataStorage.Log = world.Log;
        world.Ui.ClickSound = SoundCue.Button.Id();
        var s = settings ?? new GameSettings();
        world.RegisterScene(SceneName, w => BattleScene.Build(w, s));
    }

    /// <summary>
    /// A new world is a new run of the game: the class-wide single-instance fields of the game's components must
    /// not keep pointing into an earlier world (they would make the new scene's components step aside).
    /// </summary>
    private static void ForgetSingleInstances()
    {
        foreach (var type in typeof(GameBoot).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if ((f.Name == "instance" || f.Name == "Instance") && f.FieldType == type && !f.IsInitOnly) f.SetValue(null, null);
        }
    }

    /// <summary>Registers the scene and builds it at once.</summary>
    public static void Start(World world, GameSettings? settings = null)
    {
        Register(world, settings);
        world.LoadSceneNow(SceneName);
    }
}
