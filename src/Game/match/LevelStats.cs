
namespace CrateSiege.Game.Match;

/// <summary>The table of balance records authored in the scene; the match controller applies one of them.</summary>
public sealed class LevelStats : Component
{
    public static LevelStats? instance;

    public List<LevelData> LevelsStats = new();

    /// <summary>One level's balance.</summary>
    public sealed class LevelData
    {
        public StatsCollector MyCollectorStats = new();
        public Stats MyArch = new();
        public Stats MySword = new();
        public int Tower;
        public StatsCollector EnemyCollectorStats = new();
        public Stats EnemyArch = new();
        public Stats EnemySword = new();
    }

    /// <summary>A fighter kind's numbers.</summary>
    public sealed class Stats
    {
        public float Damage;
        public float Speed;
        public float Health;
    }

    /// <summary>A collector's numbers.</summary>
    public sealed class StatsCollector
    {
        public float Speed;
        public float Health;
    }

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }
}
