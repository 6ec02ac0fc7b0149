using System.Collections;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    private static readonly WaitForSeconds BoostLength = new(5f);

    /// <summary>Writes base x factor into the movement of the actor the name designates; other names do nothing.</summary>
    public void SpeedController(string name, float speed, float SpeedUp)
    {
        float value = speed * SpeedUp;
        switch (name)
        {
            case "enemyCollector": if (enemyCollector != null) enemyCollector.Speed = value; break;
            case "myMelee": if (myMelee != null) myMelee.Speed = value; break;
            case "enemyMelee": if (enemyMelee != null) enemyMelee.Speed = value; break;
            case "myArcher": if (myArcher != null) myArcher.Speed = value; break;
            case "enemyArcher": if (enemyArcher != null) enemyArcher.Speed = value; break;
            case "Player": if (MyJoystick.instance != null) MyJoystick.instance.speed = value; break;
        }
    }

    /// <summary>
    /// A five-second speed boost of a collector; the caller starts it on its own object. Boosts overlap: only the
    /// last one to end restores the unboosted speed. That is the collector's running base speed at the end, not the
    /// <paramref name="speed"/> given at the start: boxes picked up or delivered during the boost changed it.
    /// </summary>
    public IEnumerator SpeedUPMe(string name, float speed, bool Me)
    {
        if (Me) pickedSpeedUpMe++;
        else pickedSpeedUpEnemy++;
        SpeedController(name, speed, speedUpValue);
        yield return BoostLength;
        int left = Me ? --pickedSpeedUpMe : --pickedSpeedUpEnemy;
        if (left <= 0) SpeedController(name, RunningBaseSpeed(name, speed), 1);
    }

    /// <summary>The base speed a collector runs at now; for any other name, the speed the boost was given.</summary>
    private float RunningBaseSpeed(string name, float given) => name switch
    {
        "Player" => PlayerMoveSpeed,
        "enemyCollector" => enemyCollectorMoveSpeed,
        _ => given,
    };
}
