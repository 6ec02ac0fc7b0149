
namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// The enemy collector's footsteps, bag and pick-up effects (children 1 to 7, as on the player's collector) and
    /// its <see cref="Enemy"/> component, which drives the motor along the agent the speed control reaches.
    /// </summary>
    private void BuildEnemyParts(GameObject enemy, NavAgent agent)
    {
        var steps = enemy.AddComponent<FootstepsByPace>();
        steps.footstep = Footsteps(enemy.Transform);
        var bag = BuildCollectorKit(enemy, Color.Hex("#ffb199"));
        var collector = enemy.AddComponent<Enemy>();
        collector.agent = agent;
        collector.character = enemy.GetComponent<CharacterMotor>();
        collector.myboxPos = bag;
        BuildStackCount(enemy, Color.Hex("#8f1410")).enemy = collector;
    }
}
