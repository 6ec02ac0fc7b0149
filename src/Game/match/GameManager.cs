
namespace CrateSiege.Game.Match;

/// <summary>
/// The match controller: holds the match's tunables and interface references, the fighter roster, the two
/// broadcasts, and runs the match's start-up, start command, pause, restart and the screenshot key. Every other
/// component reaches it through <see cref="instance"/>. Its duties are split by concern over partial files.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Handlers of the skin broadcast.</summary>
    public delegate void OnSkinChange();

    /// <summary>Handlers of the end broadcast; <paramref name="win"/> is true when the player won.</summary>
    public delegate void ForWInANDDefeate(bool win);

    public static GameManager? instance;

    public OnSkinChange? onSkinChange;
    public ForWInANDDefeate? animControlForEnd;

    // ---- speeds (scene values; the collectors' base speeds are replaced by the balance) ----
    public float enemyCollectorMoveSpeed;
    public float PlayerMoveSpeed;
    public float myMeleeMoveSpeed, enemyMeleeMoveSpeed, myArcherMoveSpeed, enemyArcherMoveSpeed;
    public float speedUpValue;
    public float box4XValue;
    public float archersShootDistance;
    public int pickedSpeedUpMe, pickedSpeedUpEnemy;

    // ---- balance outputs ----
    public float myCastleHP, enemyCastleHP;
    public float myMeleeHP, myArcherHP, enemyMeleeHP, enemyArcherHP;
    public float myMeleeDmg, enemyMeleDmg, myArcherDmg, enemyArcherDmg;
    public float EnemyVynoslivost;
    public LevelStats.LevelData newLevelData = new();
    public int dataLevel;
    public int x;

    // ---- navigation agents whose speed the speed control sets ----
    public NavAgent? enemyCollector, myMelee, enemyMelee, myArcher, enemyArcher;

    // ---- roster ----
    public GameObject? enemyCastle, myCastle;
    public List<int> freeIndexOfArrayEnemyF = new(), freeIndexOfArrayMyF = new();
    public List<int> busyIndexOfArrayEnemyF = new() { 0 }, busyIndexOfArrayMyF = new() { 0 };
    public GameObject?[] myFighters = new GameObject?[109];
    public GameObject?[] enemyFighters = new GameObject?[109];
    public GameObject?[] enemySpawner = new GameObject?[2];
    public List<GameObject> arrowsStore = new();
    public Transform? arrowStoreObj, ShotArrowStoreObj;

    // ---- view and skins ----
    public bool cameraVision;
    public int ArcherSkin, MeleeSkin, Collectorskin;

    // ---- level and maps ----
    public int level;
    public GameObject?[] Maps = new GameObject?[2];

    // ---- interface ----
    public WorldText? myTowerHPText, enemyTowerHPText;
    public GameObject? startPanel, gamePlayPanel, gameOverPanel, victoryPanel;
    public UiLabel? levelText, coinText, thisLevelVictoryCoin, thisLevelDefeatCoin;
    public UiLabel? meeleeUpgradeLevel, meeleeUpgradeCoin, archerUpgradeLevel, archerUpgradeCoin, collectorUpgradeLevel, collectorUpgradeCoin;
    public UiImage? progressImageBlue, progressImageRed;
    public ParticleEffect? particlesMeelee, particlesCollector, particlesArcher, salyut_UI;
    public GameObject? myTower, enemyTower, myTowerBroke, enemyTowerBroke;
    public UiLabel? EnemyNames;
    public readonly string[] enemyNamesList =
    {
        "Jacob", "Michael", "Joshua", "Matthew", "Ethan", "Andrew", "Jacob", "Emily", "Hannah", "Emma", "Alexis", "Ashley",
    };
    public GameObject? DefenceUpdateArrow, AttackUpdateArrow, DefenceUpdateImg, AttackUpdateImg;

    // ---- match state ----
    public bool gameOver;

    /// <summary>Counts of this match (fighters made, arrows shot) for reports; not part of the authored scene.</summary>
    public MatchStats matchStats = new();
    public float jp;
    public float HpProg;
}
