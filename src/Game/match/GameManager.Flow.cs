using System.Globalization;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    protected override void Awake()
    {
        GameAnalyticsSdk.Initialize(World.Log);
        SizeArmies(fightersPerSide);
        World.Time.TargetFrameRate = 60;
        World.Input.MultiTouchEnabled = false;
        if (!instance.Exists()) instance = this;
        else World.Destroy(GameObject);

        DataStorage.Initialize();
        level = DataStorage.Level;
        if (EnemyNames != null) EnemyNames.Text = enemyNamesList[Wrap(level - 1, 12)];
        var map = Maps[Wrap((level - 1) / 2, 5)];
        map?.SetActive(true);
        World.Time.TimeScale = 0f;
    }

    protected override void Start()
    {
        SocialSdk.Initialize(World.Log);
        AnalyticsManage.Instance?.SendLevelStart(DataStorage.Level);
        myFighters[0] = myCastle;
        enemyFighters[0] = enemyCastle;
        StartRoutine(InstantiateMyTroops());
        if (levelText != null) levelText.Text = "LEVEL" + level.ToString(CultureInfo.InvariantCulture);
        if (coinText != null) coinText.Text = DataStorage.AllCoins.ToString(CultureInfo.InvariantCulture);
        CheckUpdateArrows();
    }

    /// <summary>The start control: time runs, the in-match screen replaces the start screen, boxes begin to appear.</summary>
    public void ClickToStart()
    {
        World.Time.TimeScale = 1f;
        startPanel?.SetActive(false);
        gamePlayPanel?.SetActive(true);
        StartBoxSpawnLoop();
    }

    private void PauseGame() => World.Time.TimeScale = 0f;

    private void UnpauseGame() => World.Time.TimeScale = 1f;

    /// <summary>The restart control: the balance is applied again and the scene reloads with the stored level.</summary>
    public void RestartGame()
    {
        World.Time.TimeScale = 1f;
        SetLevel();
        World.ReloadScene();
    }

    public void ChangeCameraVision() => cameraVision = !cameraVision;

    public void ChangeSkin() => onSkinChange?.Invoke();

    /// <summary>The screenshot key: SomeLevel0.jpeg, SomeLevel1.jpeg, ... counting from 0 for each new controller.</summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Space)) return;
        var name = "SomeLevel" + jp.ToString(CultureInfo.InvariantCulture) + ".jpeg";
        jp += 1;
        World.Capture.Request(name);
    }

    /// <summary>
    /// Non-negative remainder. A stored level of 0 or below (only a hand-edited progress file holds one) would
    /// otherwise index before the name and map lists.
    /// </summary>
    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
