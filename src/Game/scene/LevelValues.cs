namespace CrateSiege.Game.Scene;

/// <summary>
/// The authored values a battle scene is built with that set how hard its match plays: the balance record every
/// match reads (the player's and the enemy's fighters and collectors, the castles), the walking speeds of the four
/// fighter kinds and the crate supply. The rules' scaling by level and upgrades, the prices and the pay act on top
/// of these and never change with them.
/// </summary>
internal sealed record LevelValues
{
    // ---- the balance record (index 5 of the table) ----
    public required float MyCollectorSpeed { get; init; }
    public required float MySwordDamage { get; init; }
    public required float MySwordHealth { get; init; }
    public required float MyArcherDamage { get; init; }
    public required float MyArcherHealth { get; init; }
    public required int TowerHitPoints { get; init; }
    public required float EnemyCollectorSpeed { get; init; }
    public required float EnemyCollectorEndurance { get; init; }
    public required float EnemySwordDamage { get; init; }
    public required float EnemySwordHealth { get; init; }
    public required float EnemyArcherDamage { get; init; }
    public required float EnemyArcherHealth { get; init; }

    // ---- walking speeds of the fighter kinds (units/s) ----
    public required float MyMeleeMoveSpeed { get; init; }
    public required float EnemyMeleeMoveSpeed { get; init; }
    public required float MyArcherMoveSpeed { get; init; }
    public required float EnemyArcherMoveSpeed { get; init; }

    // ---- crate supply: a cycle every so many seconds while fewer than the cap lie on the field ----
    public required float BoxSpawnRate { get; init; }
    public required float BoxMaxNum { get; init; }
}
