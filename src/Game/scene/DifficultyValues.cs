using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

/// <summary>
/// The enemy's side of the balance record and its fighters' walking speeds for one difficulty, as they stand at the
/// later levels. The scene scales the level's own authored values by these (<see cref="Apply"/>) and builds the
/// record every match reads from the result, so the level set-up applies them with the same scaling rules, prices
/// and pay on every difficulty; only the enemy's strength differs. Normal is the game as tuned before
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
    /// Easy: the enemy's fighters at three quarters of the player's damage and health, so a newcomer who only makes
    /// swordsmen wins nearly every match (at four fifths the novice autopilot still lost 10 % of its matches at
    /// levels 7 to 12; at two thirds none at all).
    /// </summary>
    public static readonly DifficultyValues Easy = new(
        V.EnemyCollectorSpeed, V.EnemyCollectorEndurance,
        5.25f, 131f,
        9f, 225f,
        V.EnemyMeleeMoveSpeed, V.EnemyArcherMoveSpeed);

    /// <summary>
    /// Hard: the enemy's fighters 1.5 times the player's damage and health before any upgrade. With fighters that
    /// keep apart the steady buyer then loses about a quarter of its matches at levels 7 to 12, no level taking
    /// more than a few tries; at 1.8 times it lost two thirds of its first matches and a level took nine. From
    /// about level 13 that buyer holds one upgrade more than the enemy has grown, and a flat strength cannot follow
    /// that: losses there fall to a few in a hundred.
    /// </summary>
    public static readonly DifficultyValues Hard = new(
        V.EnemyCollectorSpeed, V.EnemyCollectorEndurance,
        10.5f, 262.5f,
        18f, 450f,
        V.EnemyMeleeMoveSpeed, V.EnemyArcherMoveSpeed);

    /// <summary>
    /// A level's authored values with the enemy's side scaled from Normal's to this difficulty's, value by value, so
    /// that the gentler first levels stay gentler than the later ones on every difficulty (a later level's values
    /// come out as this difficulty's exactly). Normal gives the level's values back untouched.
    /// </summary>
    public LevelValues Apply(LevelValues level) => this == Normal ? level : level with
    {
        EnemyCollectorSpeed = level.EnemyCollectorSpeed / Normal.EnemyCollectorSpeed * EnemyCollectorSpeed,
        EnemyCollectorEndurance = level.EnemyCollectorEndurance / Normal.EnemyCollectorEndurance * EnemyCollectorEndurance,
        EnemySwordDamage = level.EnemySwordDamage / Normal.EnemySwordDamage * EnemySwordDamage,
        EnemySwordHealth = level.EnemySwordHealth / Normal.EnemySwordHealth * EnemySwordHealth,
        EnemyArcherDamage = level.EnemyArcherDamage / Normal.EnemyArcherDamage * EnemyArcherDamage,
        EnemyArcherHealth = level.EnemyArcherHealth / Normal.EnemyArcherHealth * EnemyArcherHealth,
        EnemyMeleeMoveSpeed = level.EnemyMeleeMoveSpeed / Normal.EnemyMeleeMoveSpeed * EnemyMeleeMoveSpeed,
        EnemyArcherMoveSpeed = level.EnemyArcherMoveSpeed / Normal.EnemyArcherMoveSpeed * EnemyArcherMoveSpeed,
    };

    public static DifficultyValues For(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
