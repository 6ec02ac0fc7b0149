namespace CrateSiege.Game.Scene;

/// <summary>
/// How hard each level's scene is authored: <see cref="Normal"/> for every level from <see cref="Count"/> + 1 on, and a
/// gentler set for each of the first levels, so a person still learning the controls can win them. The sets differ
/// only in authored values; the level's factors, the prices and the pay are the rules' and stay the same.
/// </summary>
internal static class FirstLevels
{
    /// <summary>The values every later level plays with (see <see cref="SceneValues"/> for why each is what it is).</summary>
    public static readonly LevelValues Normal = new()
    {
        MyCollectorSpeed = SceneValues.MyCollectorSpeed,
        MySwordDamage = SceneValues.MySwordDamage,
        MySwordHealth = SceneValues.MySwordHealth,
        MyArcherDamage = SceneValues.MyArcherDamage,
        MyArcherHealth = SceneValues.MyArcherHealth,
        TowerHitPoints = SceneValues.TowerHitPoints,
        EnemyCollectorSpeed = SceneValues.EnemyCollectorSpeed,
        EnemyCollectorEndurance = SceneValues.EnemyCollectorEndurance,
        EnemySwordDamage = SceneValues.EnemySwordDamage,
        EnemySwordHealth = SceneValues.EnemySwordHealth,
        EnemyArcherDamage = SceneValues.EnemyArcherDamage,
        EnemyArcherHealth = SceneValues.EnemyArcherHealth,
        MyMeleeMoveSpeed = SceneValues.MyMeleeMoveSpeed,
        EnemyMeleeMoveSpeed = SceneValues.EnemyMeleeMoveSpeed,
        MyArcherMoveSpeed = SceneValues.MyArcherMoveSpeed,
        EnemyArcherMoveSpeed = SceneValues.EnemyArcherMoveSpeed,
        BoxSpawnRate = SceneValues.BoxSpawnRate,
        BoxMaxNum = SceneValues.BoxMaxNum,
    };

    /// <summary>
    /// Fighters of both sides with half their later health: fights are over sooner, so fighters slip through to both
    /// castles now and then and a match is won or lost by a margin rather than a rout. The enemy's fighters are a
    /// tenth weaker still than later. (Quicker marchers, 1.8 and 1.5 units a second, made closer matches still, but
    /// with the fighters keeping apart some of them ended pressed against a side line, walking into it.)
    /// </summary>
    private static readonly LevelValues Gentle = Normal with
    {
        MySwordHealth = 150f,
        MyArcherHealth = 90f,
        EnemySwordDamage = 10f,
        EnemySwordHealth = 125f,
        EnemyArcherDamage = 6f,
        EnemyArcherHealth = 75f,
    };

    /// <summary>
    /// Levels 1, 2 and 3, each a little less gentle than the one before. What sets them apart is the enemy
    /// collector's endurance: each carried crate costs it 1.25 % of it in speed, so at 38 a full bag of nine slows it
    /// from 5.2 to 0.9 units a second and the enemy fields about 20 fighters a minute, at 33 about 25, at the later
    /// levels' 10 about 45. The effect is steep between 30 and 40: small changes there matter.
    /// </summary>
    public static readonly LevelValues[] Gentler =
    {
        Gentle with { EnemyCollectorEndurance = 38f },
        Gentle with { EnemyCollectorEndurance = 35f },
        Gentle with { EnemyCollectorEndurance = 33f },
    };

    public static int Count => Gentler.Length;

    /// <summary>The values the scene of <paramref name="level"/> is built with.</summary>
    public static LevelValues For(int level) => level >= 1 && level <= Count ? Gentler[level - 1] : Normal;
}
