using V = CrateSiege.Game.SceneValues;

namespace CrateSiege.Game;

/// <summary>
/// The enemy's side of the balance record and its fighters' walking speeds for one difficulty. The scene builds
/// the record every match reads from these, so the level set-up applies them with the same scaling rules, prices
/// and pay on every difficulty; only the enemy's starting strength differs. Normal is the game as tuned before
/// difficulties existed, value for value.
/// </summary>
internal sealed record DifficultyValues(
    float EnemyCollectorSpeed, float EnemyCollectorEndurance,
    float EnemyArcherDamage, float EnemyArcherHealth,
    float EnemySwordDamage, float EnemySwordHealth,
    float EnemyMeleeMoveSpeed, float EnemyArcherMoveSpeed)
{
    /// <summary>The values of the normal game: those the balance was tuned on (see <see cref="SceneValues"/>).</summary>
    public static readonly DifficultyValues Normal = new(
        V.EnemyCollectorSpeed, V.EnemyCollectorEndurance,
        V.EnemyArcherDamage, V.EnemyArcherHealth,
        V.EnemySwordDamage, V.EnemySwordHealth,
        V.EnemyMeleeMoveSpeed, V.EnemyArcherMoveSpeed);

    /// <summary>
    /// Easy: the enemy's fighters at about two thirds of the player's strength and its collector a little slower,
    /// so a newcomer who only makes swordsmen and buys as the game suggests wins nearly every match.
    /// </summary>
    public static readonly DifficultyValues Easy = new(
        4.8f, V.EnemyCollectorEndurance,
        4.5f, 120f,
        8f, 200f,
        V.EnemyMeleeMoveSpeed, V.EnemyArcherMoveSpeed);

    /// <summary>
    /// Hard: the enemy's fighters a fifth stronger than the player's before any upgrade, so a player who buys
    /// steadily still loses about one match in five.
    /// </summary>
    public static readonly DifficultyValues Hard = new(
        V.EnemyCollectorSpeed, V.EnemyCollectorEndurance,
        8.4f, 210f,
        14.4f, 360f,
        V.EnemyMeleeMoveSpeed, V.EnemyArcherMoveSpeed);

    public static DifficultyValues For(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
