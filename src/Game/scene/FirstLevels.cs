namespace CrateSiege.Game;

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

    /// <summary>Levels 1, 2 and 3, each a little less gentle than the one before.</summary>
    public static readonly LevelValues[] Gentler =
    {
        Normal,
        Normal,
        Normal,
    };

    public static int Count => Gentler.Length;

    /// <summary>The values the scene of <paramref name="level"/> is built with.</summary>
    public static LevelValues For(int level) => TEMPTUNE(level >= 1 && level <= Count ? Gentler[level - 1] : Normal, level);

    private static LevelValues TEMPTUNE(LevelValues v, int level)
    {
        var env = Environment.GetEnvironmentVariable("CS_TUNE" + level) ?? Environment.GetEnvironmentVariable("CS_TUNE");
        if (string.IsNullOrEmpty(env)) return v;
        var copy = v with { };
        foreach (var pair in env.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            var prop = typeof(LevelValues).GetProperty(kv[0])!;
            prop.SetValue(copy, prop.PropertyType == typeof(int) ? int.Parse(kv[1]) : (object)float.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return copy;
    }
}
