using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Puts fighters where a fight test needs them: each comes into play through its zone's real spawn and is then
/// moved. A held fighter has its navigation agent switched off, so it searches, turns and strikes but never walks.
/// </summary>
internal static class Arena
{
    /// <summary>Frames after which the roster, the arrow pool and every effect pool have filled.</summary>
    public const int FilledFrames = 320;

    /// <summary>
    /// A started match with every pool filled. The enemy's collector is switched off, so only the fighters a test
    /// brings into play are on the field.
    /// </summary>
    public static SceneFixture Scene(int seed = 1)
    {
        var scene = new SceneFixture(seed, FilledFrames);
        Enemy.instance!.GameObject.SetActive(false);
        scene.Gm.ClickToStart();
        return scene;
    }

    public static T Spawn<T>(SceneFixture scene, Vector3 at, bool hold = true) where T : Fighter
    {
        int zone = typeof(T) == typeof(myFighter1) ? 0 : typeof(T) == typeof(myFighter2) ? 1
            : typeof(T) == typeof(enemyFighter1) ? 2 : 3;
        var spawner = scene.Zone(zone);
        var o = spawner.fighters[0];
        Assert.True(spawner.SpawnFighter());
        o.Transform.Position = at;
        if (hold) o.GetComponent<NavAgent>()!.Enabled = false;
        return o.GetComponent<T>()!;
    }

    /// <summary>Whether the fighter is in play: switched on and in its slot.</summary>
    public static bool InPlay(Fighter f, GameManager gm)
    {
        var side = f.PlayerSide ? gm.myFighters : gm.enemyFighters;
        return f.GameObject.ActiveSelf && Array.IndexOf(side, f.GameObject) > 0;
    }
}
