using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

/// <summary>
/// Builds the battle scene: the battlefield and its maps, both castles, the spawner zones, the box and arrow
/// holders, the collectors, the fighter templates, the camera and the interface, with every component wired to its
/// authored values. Creation order is start order: the analytics sender starts before the match controller, and the
/// controller (whose first step applies the balance to the templates' speeds) before the zones that copy them.
/// </summary>
internal sealed partial class BattleScene
{
    private readonly World w;
    private readonly List<GameObject> maps = new();
    private GameManager gm = null!;
    private LevelValues values = FirstLevels.Normal;

    private readonly GameSettings settings;

    private BattleScene(World world, GameSettings settings)
    {
        w = world;
        this.settings = settings;
    }

    public static void Build(World world, GameSettings settings) => new BattleScene(world, settings).Build();

    private void Build()
    {
        ContactLayer.Apply(w.Physics.Layers);
        w.Presentation.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.3f));
        w.Presentation.LightColor = new Color(1f, 0.96f, 0.88f);
        w.Presentation.AmbientColor = new Color(0.45f, 0.5f, 0.6f);

        var systems = Holder(w, "Systems");
        Holder(w, "Analytics", systems.Transform).AddComponent<AnalyticsManage>();
        // The scene of one of the first levels is authored gentler; the stored level says which scene this is, and
        // the chosen difficulty scales its enemy.
        values = DifficultyValues.For(settings.Difficulty).Apply(FirstLevels.For(Math.Clamp(w.Preferences.GetInt(ProgressKeys.Level, 1), 1, DataStorage.MaxStoredLevel)));
        Holder(w, "LevelStats", systems.Transform).AddComponent<LevelStats>().LevelsStats = V.BalanceTable(values);
        gm = Holder(w, "GameManager", systems.Transform).AddComponent<GameManager>();
        gm.SizeArmies(settings.FightersPerSide);
        AuthorTunables(gm, values);

        BuildField();
        BuildWalls();
        var mine = BuildCastle("myCastle", V.MyCastlePos, Tags.PlayerFeedPos, mine: true);
        var theirs = BuildCastle("enemyCastle", V.EnemyCastlePos, Tags.EnemyFeedPos, mine: false);
        gm.myCastle = mine.castle;
        gm.enemyCastle = theirs.castle;
        gm.myTower = mine.tower;
        gm.enemyTower = theirs.tower;
        gm.myTowerBroke = mine.broke;
        gm.enemyTowerBroke = theirs.broke;
        gm.myTowerHPText = mine.hp;
        gm.enemyTowerHPText = theirs.hp;
        gm.Maps = maps.ToArray();
        BuildEffects();

        var holders = BuildHolders();
        var zones = new[]
        {
            BuildZone("MyMeleeZone", V.MyMeleeZonePos, mine: true, archer: false),
            BuildZone("MyArcherZone", V.MyArcherZonePos, mine: true, archer: true),
            BuildZone("EnemyMeleeZone", V.EnemyMeleeZonePos, mine: false, archer: false),
            BuildZone("EnemyArcherZone", V.EnemyArcherZonePos, mine: false, archer: true),
        };
        gm.enemySpawner = new GameObject?[] { zones[2], zones[3] };

        var ui = BuildUi();
        WireInterface(ui);
        var player = BuildPlayer(ui);
        BuildEnemyCollector();
        var view = BuildCamera(player);
        // A marker shows while the castle's number is out of sight, so the two never show together.
        (ui.MyMarker.castle, ui.MyMarker.view, ui.MyMarker.aim) =
            (gm.myCastle.Transform, view, gm.myTowerHPText!.Transform.Position - gm.myCastle.Transform.Position);
        (ui.EnemyMarker.castle, ui.EnemyMarker.view, ui.EnemyMarker.aim) =
            (gm.enemyCastle.Transform, view, gm.enemyTowerHPText!.Transform.Position - gm.enemyCastle.Transform.Position);
        BuildBoxField(holders);
        BuildPlayerParts(player);
        BuildFighterContent(holders, zones);
        BuildRewards(ui, player);
        WireSkinControl(ui);
        BuildFirstTimeHints(ui, player, zones, view.Transform);
        if (settings.Autoplay)
        {
            var pilot = player.AddComponent<AutoPilot>();
            pilot.zones = new GameObject?[] { zones[0], zones[1] };
            if (settings.Profile == AutoplayProfile.Novice) pilot.PlayAsNovice();
            if (settings.Profile == AutoplayProfile.Newcomer) pilot.PlayAsNewcomer();
        }
        // Made last, so that every object made before it keeps its place in the order of creation.
        BuildCrumbleSign(ui);
        BuildStartScreenChoices(ui);
    }

    /// <summary>
    /// The start screen's difficulty button at its foot, under the coins, and the upgrade advice between TAP TO PLAY and the
    /// upgrade shelf; both made last, like the crumble sign.
    /// </summary>
    private void BuildStartScreenChoices(SceneUi ui)
    {
        var start = ui.StartPanel.Transform;
        var button = Button(w, "DifficultyButton", start, new Vector2(540, 64), new Vector2(520, 76), "", Palette.UiDark, 40);
        var text = Label(w, "DifficultyText", button.Transform, Vector2.Zero, new Vector2(500, 70), "", 40, Color.White);
        var control = button.GameObject.AddComponent<DifficultyControl>();
        (control.label, control.settings) = (text, settings);
        button.OnClick.Add(control.NextDifficulty);

        var advice = Holder(w, "UpgradeAdvice", start).AddComponent<UpgradeAdvice>();
        advice.first = Label(w, "AdviceFirst", start, new Vector2(540, 858), new Vector2(1040, 50), "", 38, Palette.UiGold);
        advice.second = Label(w, "AdviceSecond", start, new Vector2(540, 810), new Vector2(1040, 46), "", 34, Color.Hex("#e6eefc"));
    }

    /// <summary>
    /// The stalemate rule and its sign: a dark plate under the row of coins, CAM and SKIN, clear of the edge marker
    /// of a castle out of sight, which hangs just below that row.
    /// </summary>
    private void BuildCrumbleSign(SceneUi ui)
    {
        var plate = Image(w, "CrumbleSign", ui.GamePlayPanel.Transform, new Vector2(540, 1556), new Vector2(640, 64), Palette.UiDark.WithAlpha(0.75f), ImageShape.RoundedRect, 32);
        var sign = Label(w, "CrumbleText", plate.Transform, Vector2.Zero, new Vector2(620, 60), "", 42, Color.Hex("#ffd27a"));
        var rule = Holder(w, "CastleCrumble").AddComponent<CastleCrumble>();
        (rule.sign, rule.board) = (sign, plate.GameObject);
    }

    private static void AuthorTunables(GameManager gm, LevelValues values)
    {
        gm.PlayerMoveSpeed = V.PlayerMoveSpeedDefault;
        gm.enemyCollectorMoveSpeed = V.EnemyCollectorMoveSpeedDefault;
        gm.myMeleeMoveSpeed = values.MyMeleeMoveSpeed;
        gm.enemyMeleeMoveSpeed = values.EnemyMeleeMoveSpeed;
        gm.myArcherMoveSpeed = values.MyArcherMoveSpeed;
        gm.enemyArcherMoveSpeed = values.EnemyArcherMoveSpeed;
        gm.speedUpValue = V.SpeedUpValue;
        gm.box4XValue = V.Box4XValue;
        gm.archersShootDistance = V.ArchersShootDistance;
        gm.cameraVision = V.CameraVisionAtStart;
        gm.ArcherSkin = V.ArcherSkin;
    }

    /// <summary>Solid walls along the field's edges keep the player's collector on the board.</summary>
    private void BuildWalls()
    {
        var walls = Holder(w, "Walls");
        void Wall(string name, Vector3 pos, Vector3 size)
        {
            var o = Holder(w, name, walls.Transform, pos);
            var wall = o.AddComponent<BoxCollider>();
            wall.Size = size;
            wall.Layer = ContactLayer.Walls;
        }
        Wall("WallLeft", new Vector3(-V.FieldHalfWidth - 0.5f, 0.5f, 0), new Vector3(1, 1, V.FieldHalfLength * 2 + 2));
        Wall("WallRight", new Vector3(V.FieldHalfWidth + 0.5f, 0.5f, 0), new Vector3(1, 1, V.FieldHalfLength * 2 + 2));
        Wall("WallBack", new Vector3(0, 0.5f, -V.FieldHalfLength - 0.5f), new Vector3(V.FieldHalfWidth * 2 + 2, 1, 1));
        Wall("WallFront", new Vector3(0, 0.5f, V.FieldHalfLength + 0.5f), new Vector3(V.FieldHalfWidth * 2 + 2, 1, 1));
        Wall("MyKeep", V.MyCastlePos + new Vector3(0, 0.5f, 0), new Vector3(3.2f, 1, 1.6f));
        Wall("EnemyKeep", V.EnemyCastlePos + new Vector3(0, 0.5f, 0), new Vector3(3.2f, 1, 1.6f));
    }

    private void WireInterface(SceneUi ui)
    {
        gm.startPanel = ui.StartPanel;
        gm.gamePlayPanel = ui.GamePlayPanel;
        gm.gameOverPanel = ui.GameOverPanel;
        gm.victoryPanel = ui.VictoryPanel;
        gm.levelText = ui.LevelText;
        gm.coinText = ui.CoinText;
        gm.thisLevelVictoryCoin = ui.VictoryCoin;
        gm.thisLevelDefeatCoin = ui.DefeatCoin;
        gm.meeleeUpgradeLevel = ui.MeleeLevel;
        gm.meeleeUpgradeCoin = ui.MeleeCoin;
        gm.archerUpgradeLevel = ui.ArcherLevel;
        gm.archerUpgradeCoin = ui.ArcherCoin;
        gm.collectorUpgradeLevel = ui.CollectorLevel;
        gm.collectorUpgradeCoin = ui.CollectorCoin;
        gm.progressImageBlue = ui.BlueBar;
        gm.progressImageRed = ui.RedBar;
        gm.EnemyNames = ui.EnemyName;
        gm.AttackUpdateArrow = ui.AttackArrow;
        gm.AttackUpdateImg = ui.AttackImg;
        gm.DefenceUpdateArrow = ui.DefenceArrow;
        gm.DefenceUpdateImg = ui.DefenceImg;

        ui.StartButton.OnClick.Add(gm.ClickToStart);
        ui.RestartButton.OnClick.Add(gm.RestartGame);
        ui.NextLevelButton.OnClick.Add(gm.RestartGame);
        ui.CameraButton.OnClick.Add(gm.ChangeCameraVision);
        ui.MeleeUpgrade.OnClick.Add(gm.MelleFighterBoostUP);
        ui.ArcherUpgrade.OnClick.Add(gm.ArcherFighterBoostUp);
        ui.CollectorUpgrade.OnClick.Add(gm.CollectorBoosUp);

        // The start screen mirrors the level and balance; a small component keeps them current.
        var mirror = ui.StartPanel.AddComponent<StartScreen>();
        mirror.levelLabel = ui.StartLevelText;
        mirror.coinLabel = startCoinsLabel;
    }

    /// <summary>The SKIN button steps through the skin numbers the fighter templates carry.</summary>
    private void WireSkinControl(SceneUi ui)
    {
        var control = ui.SkinButton.GameObject.AddComponent<SkinControl>();
        w.Find("Templates")?.GetComponentsInChildren(control.templates, includeInactive: true);
        ui.SkinButton.OnClick.Add(control.NextSkin);
    }

    private GameObject BuildPlayer(SceneUi ui)
    {
        var player = CharacterBuilder.Build(w, "Player", null, V.MyCollectorStart,
            new CharacterLook(Palette.CollectorBlue, Palette.BlueTrim, Palette.Skin, "bag", 1.15f));
        player.GetComponent<CharacterRig>()!.WalkScale = V.PlayerMoveSpeedDefault * 0.8f;
        var rb = player.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var body = player.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.5f, 0);
        body.Layer = ContactLayer.Collector;
        // Fighters walk around the player's collector; the stick alone moves it.
        player.AddComponent<NavBlocker>().Radius = V.CollectorAgentRadius;
        var joystick = player.AddComponent<MyJoystick>();
        joystick.rotationSpeed = V.JoystickRotationSpeed;
        joystick.joyStickDashy = ui.JoystickBase;
        joystick.joyStickIchi = ui.JoystickKnob;
        joystick.footstep = Footsteps(player.Transform);
        return player;
    }

    private void BuildEnemyCollector()
    {
        var enemy = CharacterBuilder.Build(w, "Enemy", null, V.EnemyCollectorStart,
            new CharacterLook(Palette.CollectorRed, Palette.RedTrim, Palette.Skin, "bag", 1.15f));
        enemy.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var rb = enemy.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var body = enemy.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.5f, 0);
        body.Layer = ContactLayer.Collector;
        var agent = enemy.AddComponent<NavAgent>();
        agent.Speed = V.EnemyCollectorMoveSpeedDefault;
        agent.StoppingDistance = 0.1f;
        agent.UpdateRotation = false;
        agent.Radius = V.CollectorAgentRadius;
        gm.enemyCollector = agent;
        BuildEnemyParts(enemy, agent);
    }

    private ParticleEffect Footsteps(Transform parent)
    {
        var o = Holder(w, "Footsteps", parent, new Vector3(0, 0.05f, -0.2f));
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Rate = 9f;
        fx.Lifetime = 0.45f;
        fx.Speed = 0.8f;
        fx.Spread = 1f;
        fx.Gravity = 2f;
        fx.Size = 0.08f;
        fx.Color = new Color(0.85f, 0.8f, 0.7f, 0.8f);
        fx.EndColor = new Color(0.85f, 0.8f, 0.7f, 0f);
        return fx;
    }

    private Camera BuildCamera(GameObject player)
    {
        var cameraObj = Holder(w, "Main Camera", null, V.CameraOverview);
        cameraObj.Transform.LocalEulerAngles = V.CameraEuler;
        var cam = cameraObj.AddComponent<Camera>();
        cam.FieldOfView = V.CameraFov;
        cam.Background = Color.Hex("#8cc8f0");
        var follow = cameraObj.AddComponent<CameraFollow>();
        follow.myTarget = player.Transform;
        follow.offset = V.CameraFollowOffset;
        follow.offset2 = V.CameraOverview;
        var seeThrough = cameraObj.AddComponent<SeeThrough>();
        seeThrough.target = player.Transform;
        seeThrough.covers = new List<GameObject>(covers) { gm.myCastle!, gm.enemyCastle! };
        seeThrough.seeThroughAlpha = V.SeeThroughAlpha;
        // Game time stands still until the match starts, so the camera waits here under the start screen and
        // glides to its goal once play begins.
        cameraObj.Transform.LocalPosition = V.CameraStartPosition;
        return cam;
    }
}
