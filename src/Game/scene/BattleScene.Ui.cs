using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

/// <summary>References to the interface pieces that the match components take.</summary>
internal sealed class SceneUi
{
    public GameObject StartPanel = null!, GamePlayPanel = null!, GameOverPanel = null!, VictoryPanel = null!;
    public UiButton StartButton = null!, RestartButton = null!, NextLevelButton = null!;
    public UiButton MeleeUpgrade = null!, ArcherUpgrade = null!, CollectorUpgrade = null!, CameraButton = null!, SkinButton = null!;
    public UiLabel LevelText = null!, CoinText = null!, StartLevelText = null!, EnemyName = null!;
    public UiLabel MeleeLevel = null!, MeleeCoin = null!, ArcherLevel = null!, ArcherCoin = null!, CollectorLevel = null!, CollectorCoin = null!;
    public UiLabel VictoryCoin = null!, DefeatCoin = null!;
    public UiImage BlueBar = null!, RedBar = null!, JoystickBase = null!, JoystickKnob = null!;
    public GameObject AttackArrow = null!, AttackImg = null!, DefenceArrow = null!, DefenceImg = null!;
    public ResultPanelParts Victory = null!, Defeat = null!;
    public CastleMarker MyMarker = null!, EnemyMarker = null!;
}

internal sealed partial class BattleScene
{
    private SceneUi BuildUi()
    {
        var ui = new SceneUi();
        var canvasObj = Holder(w, "Canvas");
        canvasObj.AddComponent<Canvas>();
        var c = canvasObj.Transform;
        var white = Color.White;

        // ---- in-match screen (under the start screen in drawing order) ----
        var game = Holder(w, "GamePlayPanel", c);
        ui.GamePlayPanel = game;
        // A slim, see-through top bar (names, level and the two castle bars) so the far end of the field shows
        // through it; the coins and the view and skin buttons ride just under it, each on its own plate.
        Image(w, "TopBar", game.Transform, TopBarCentre, TopBarSize, Palette.UiDark.WithAlpha(0.42f), ImageShape.RoundedRect, 36);
        ui.LevelText = Label(w, "LevelText", game.Transform, new Vector2(540, 1874), new Vector2(400, 60), "LEVEL1", 50, white);
        ui.EnemyName = Label(w, "EnemyNames", game.Transform, new Vector2(860, 1874), new Vector2(320, 56), "", 40, Color.Hex("#ffb3ab"), TextAlign.Right);
        Label(w, "YouName", game.Transform, new Vector2(220, 1874), new Vector2(320, 56), "You", 40, Color.Hex("#b3d1ff"), TextAlign.Left);
        Image(w, "BlueBarBack", game.Transform, new Vector2(290, 1812), new Vector2(420, 40), new Color(0, 0, 0, 0.45f), ImageShape.RoundedRect, 20);
        ui.BlueBar = Image(w, "progressImageBlue", game.Transform, new Vector2(290, 1812), new Vector2(412, 32), Palette.UiBlue, ImageShape.RoundedRect, 16);
        Image(w, "RedBarBack", game.Transform, new Vector2(790, 1812), new Vector2(420, 40), new Color(0, 0, 0, 0.45f), ImageShape.RoundedRect, 20);
        ui.RedBar = Image(w, "progressImageRed", game.Transform, new Vector2(790, 1812), new Vector2(412, 32), Palette.UiRed, ImageShape.RoundedRect, 16);
        Image(w, "CoinPlate", game.Transform, new Vector2(540, 1728), new Vector2(230, 56), Palette.UiDark.WithAlpha(0.6f), ImageShape.RoundedRect, 28);
        Image(w, "CoinIcon", game.Transform, new Vector2(462, 1728), new Vector2(40, 40), Palette.UiGold, ImageShape.Circle);
        ui.CoinText = Label(w, "CoinText", game.Transform, new Vector2(580, 1728), new Vector2(160, 50), "0", 40, Palette.UiGold, TextAlign.Left);
        // The view and skin buttons sit in the corners under the bar, either side of the coins, so that they never
        // hide the far zone on the right and its label.
        ui.CameraButton = Button(w, "CameraButton", game.Transform, new Vector2(110, 1728), new Vector2(150, 56), "CAM", BarButton, 34);
        ui.SkinButton = Button(w, "SkinButton", game.Transform, new Vector2(970, 1728), new Vector2(150, 56), "SKIN", BarButton, 34);
        ui.MyMarker = CastleMarker(game.Transform, "MyCastleMarker", Palette.UiBlue, mine: true);
        ui.EnemyMarker = CastleMarker(game.Transform, "EnemyCastleMarker", Palette.UiRed, mine: false);
        ui.JoystickBase = Image(w, "joyStickDashy", game.Transform, new Vector2(540, 400), new Vector2(260, 260), new Color(1, 1, 1, 0.22f), ImageShape.Circle);
        ui.JoystickBase.OutlineColor = new Color(1, 1, 1, 0.6f);
        ui.JoystickKnob = Image(w, "joyStickIchi", ui.JoystickBase.Transform, Vector2.Zero, new Vector2(120, 120), new Color(1, 1, 1, 0.85f), ImageShape.Circle);
        ui.JoystickBase.GameObject.SetActive(false);
        game.SetActive(false);

        // ---- start screen ----
        var start = Holder(w, "StartPanel", c);
        ui.StartPanel = start;
        Image(w, "Shade", start.Transform, new Vector2(540, 960), new Vector2(1080, 1920), new Color(0.05f, 0.08f, 0.15f, 0.35f), ImageShape.Rect);
        // Title and tagline keep to the strip above the far castle, and the level and coins sit under the upgrade
        // shelf (over the near half of the field, empty before the start), so the castle the player must break
        // and its zones show whole behind the start screen.
        Label(w, "Title", start.Transform, new Vector2(540, 1815), new Vector2(1000, 140), "CRATE SIEGE", 124, white);
        Label(w, "Tagline", start.Transform, new Vector2(540, 1722), new Vector2(1000, 50), "Collect crates. Raise an army. Break their castle.", 36, Color.Hex("#e6eefc"));
        ui.StartLevelText = Label(w, "StartLevel", start.Transform, new Vector2(540, 255), new Vector2(600, 80), "LEVEL1", 70, Palette.UiGold);
        Image(w, "CoinIcon", start.Transform, new Vector2(440, 160), new Vector2(50, 50), Palette.UiGold, ImageShape.Circle);
        var startCoins = Label(w, "StartCoins", start.Transform, new Vector2(600, 160), new Vector2(200, 60), "0", 50, Palette.UiGold, TextAlign.Left);
        startCoinsLabel = startCoins;

        Image(w, "UpgradeShelf", start.Transform, new Vector2(540, 560), new Vector2(1040, 420), Palette.UiDark, ImageShape.RoundedRect, 40);
        Label(w, "UpgradeTitle", start.Transform, new Vector2(540, 730), new Vector2(800, 60), "UPGRADES", 50, white);
        // Each fighter card carries the indicator pair that follows its own price, so a badge means "you can buy this
        // card": the defence pair follows the melee price (SWORDS), the attack pair the archer price (ARMOUR).
        (ui.MeleeUpgrade, ui.MeleeLevel, ui.MeleeCoin) = UpgradeCard(start.Transform, new Vector2(200, 530), "SWORDS", "damage x1.5", UpgradeKind.Melee);
        (ui.ArcherUpgrade, ui.ArcherLevel, ui.ArcherCoin) = UpgradeCard(start.Transform, new Vector2(540, 530), "ARMOUR", "health x1.5", UpgradeKind.Archer);
        (ui.CollectorUpgrade, ui.CollectorLevel, ui.CollectorCoin) = UpgradeCard(start.Transform, new Vector2(880, 530), "PORTER", "", UpgradeKind.Collector);
        (ui.DefenceImg, ui.DefenceArrow) = Badge("Defence", ui.MeleeUpgrade.Transform);
        (ui.AttackImg, ui.AttackArrow) = Badge("Attack", ui.ArcherUpgrade.Transform);
        var porter = ui.CollectorUpgrade.GameObject.GetComponent<UpgradeCard>()!;
        (porter.badge, porter.badgeArrow) = Badge("Porter", ui.CollectorUpgrade.Transform);

        ui.StartButton = Button(w, "StartButton", start.Transform, new Vector2(540, 1000), new Vector2(620, 190), "TAP TO PLAY", Palette.UiGreen, 80);

        // ---- result screens ----
        ui.Defeat = ResultPanel(c, "gameOverPanel", "DEFEAT", Palette.UiRed, "TRY AGAIN", victory: false);
        ui.Victory = ResultPanel(c, "victoryPanel", "VICTORY", Palette.UiGold, "NEXT LEVEL", victory: true);
        (ui.GameOverPanel, ui.DefeatCoin, ui.RestartButton) = (ui.Defeat.Panel, ui.Defeat.Coins, ui.Defeat.Button);
        (ui.VictoryPanel, ui.VictoryCoin, ui.NextLevelButton) = (ui.Victory.Panel, ui.Victory.Coins, ui.Victory.Button);
        return ui;
    }

    private UiLabel? startCoinsLabel;

    /// <summary>A button on the dark top bar: a shade lighter than the bar so that it reads as something to press.</summary>
    private static readonly Color BarButton = Color.Hex("#3c4d70");

    // The top bar, in the canvas's 1080 x 1920 reference pixels (y up).
    private static readonly Vector2 TopBarCentre = new(540, 1842), TopBarSize = new(1060, 148);

    // The row under the bar: the coins, CAM and SKIN, 56 high.
    private const float ButtonRowY = 1728, ButtonRowHalfHeight = 28;


    /// <summary>
    /// The edge marker of one castle: a holder that places it and, under it, the marker itself (switched on only
    /// while the castle is out of sight), a nub that points to the castle, the disc in the side's colour and the
    /// hit points. Its castle and camera are wired with the camera.
    /// </summary>
    private CastleMarker CastleMarker(Transform panel, string name, Color side, bool mine)
    {
        var holder = Holder(w, name, panel);
        var marker = holder.AddComponent<CastleMarker>();
        var body = Holder(w, "Marker", holder.Transform);
        var nub = Image(w, "Nub", body.Transform, Vector2.Zero, new Vector2(34, 34), side, ImageShape.Circle);
        nub.OutlineColor = Color.White;
        var disc = Image(w, "Disc", body.Transform, Vector2.Zero, new Vector2(100, 100), side, ImageShape.Circle);
        disc.OutlineColor = Color.White;
        var hp = Label(w, "HitPoints", body.Transform, Vector2.Zero, new Vector2(100, 60), "", 46, Color.White);
        (marker.marker, marker.nub, marker.hp, marker.mine) = (body, nub.Transform, hp, mine);
        // The field shows from below the row of coins, CAM and SKIN under the bar, so a marker never covers them.
        marker.barBottom = ButtonRowY - ButtonRowHalfHeight;
        body.SetActive(false);
        return marker;
    }

    private (UiButton, UiLabel, UiLabel) UpgradeCard(Transform parent, Vector2 pos, string title, string effect, UpgradeKind kind)
    {
        var b = Button(w, title + "Upgrade", parent, pos, new Vector2(300, 300), "", Color.Hex("#2b3a57"));
        var card = b.GameObject.AddComponent<UpgradeCard>();
        b.OnClick.Add(card.Pressed); // ahead of the purchase, which the scene binds later
        Label(w, "Title", b.Transform, new Vector2(0, 95), new Vector2(280, 56), title, 46, Color.White);
        var line = Label(w, "Effect", b.Transform, new Vector2(0, 45), new Vector2(280, 40), effect, 32, Color.Hex("#b8c6e0"));
        var level = Label(w, "Level", b.Transform, new Vector2(0, -15), new Vector2(280, 70), "1", 64, Color.White);
        var back = Image(w, "PriceBack", b.Transform, new Vector2(0, -100), new Vector2(240, 70), Palette.UiGold, ImageShape.RoundedRect, 30);
        var price = Label(w, "Price", b.Transform, new Vector2(0, -100), new Vector2(240, 70), "350", 48, Color.Hex("#3a2a00"));
        (card.kind, card.price, card.priceBack) = (kind, price, back);
        if (kind == UpgradeKind.Collector)
        {
            card.effect = line;
            // Said on the card itself: the collector's levels dress the porter up and change nothing in a fight.
            Label(w, "LooksOnly", b.Transform, new Vector2(0, -172), new Vector2(300, 40), "changes looks only", 30, Palette.UiGold);
        }
        return (b, level, price);
    }

    /// <summary>
    /// An affordability badge on a card's top right corner, clear of the title below it: a green disc with an
    /// arrow. Returns the disc (the indicator image) and the arrow.
    /// </summary>
    private (GameObject Img, GameObject Arrow) Badge(string name, Transform card)
    {
        var img = Image(w, name + "UpdateImg", card, new Vector2(140, 148), new Vector2(54, 54), Palette.UiGreen, ImageShape.Circle);
        img.OutlineColor = Color.White;
        var arrow = Label(w, name + "UpdateArrow", card, new Vector2(140, 150), new Vector2(54, 54), "^", 44, Color.White);
        return (img.GameObject, arrow.GameObject);
    }

    /// <summary>
    /// A result panel: a full-screen backdrop (the faded image, on the panel object itself), a glow behind the
    /// title, the title ribbon, the coin display with its label, the main button and a claim button that the reveal
    /// chain switches on last. Title, coins and button start small and the backdrop clear, so the entrance shows;
    /// the glow, the stars over the title and the ring round the coin are the looks of the reveal chain's steps.
    /// </summary>
    private ResultPanelParts ResultPanel(Transform c, string name, string title, Color accent, string button, bool victory)
    {
        var panel = Holder(w, name, c);
        var back = panel.AddComponent<UiImage>();
        back.Size = new Vector2(1080, 1920);
        back.Pivot = Vector2.Zero; // the panel object sits at the origin, so the backdrop spans the screen from there
        back.Color = new Color(0.04f, 0.06f, 0.12f, 0f);
        back.Shape = ImageShape.Rect;
        back.RaycastTarget = true;
        var panelAnim = panel.AddComponent<Animator>();
        panel.AddComponent<PanelChainStarter>().victory = victory;

        var glow = Image(w, "Glow", panel.Transform, new Vector2(540, 1240), new Vector2(880, 880), accent.WithAlpha(0f), ImageShape.Circle);
        Look(panel, panelAnim, "opacity", null, glow, 0.12f);
        var fireworks = Holder(w, "Fireworks", panel.Transform, new Vector3(540, 1480, 0));

        var ribbon = Image(w, "Title", panel.Transform, new Vector2(540, 1280), new Vector2(820, 210), accent, ImageShape.RoundedRect, 60);
        Label(w, "Text", ribbon.Transform, Vector2.Zero, new Vector2(800, 180), title, 130, Color.White);
        ribbon.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var titleAnim = ribbon.GameObject.AddComponent<Animator>();
        var stars = Holder(w, "Stars", ribbon.Transform, new Vector3(0, 150, 0));
        for (int i = -1; i <= 1; i++)
            Image(w, "Star", stars.Transform, new Vector2(150 * i, i == 0 ? 30 : 0), new Vector2(i == 0 ? 90 : 64, i == 0 ? 90 : 64),
                victory ? Palette.UiGold : Color.Hex("#8d867c"), ImageShape.Circle).OutlineColor = Color.White;
        stars.Transform.LocalScale = Vector3.Zero;
        Look(ribbon.GameObject, titleAnim, "scale", stars.Transform, null, 0);

        var money = Holder(w, "Money", panel.Transform, new Vector3(540, 1000, 0));
        Image(w, "MoneyBack", money.Transform, Vector2.Zero, new Vector2(460, 150), new Color(0, 0, 0, 0.5f), ImageShape.RoundedRect, 50);
        var ring = Image(w, "CoinRing", money.Transform, new Vector2(-120, 0), new Vector2(130, 130), Color.White.WithAlpha(0.8f), ImageShape.Ring);
        ring.Transform.LocalScale = Vector3.Zero;
        Image(w, "Coin", money.Transform, new Vector2(-120, 0), new Vector2(90, 90), Palette.UiGold, ImageShape.Circle);
        var coins = Label(w, "Coins", money.Transform, new Vector2(50, 0), new Vector2(260, 110), "x0", 96, Palette.UiGold);
        money.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var moneyAnim = money.AddComponent<Animator>();
        Look(money, moneyAnim, "scale", ring.Transform, null, 0);

        var btn = Button(w, "Button", panel.Transform, new Vector2(540, 640), new Vector2(560, 170), button, Palette.UiGreen, 70);
        btn.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        // A defeat's only way on is to try the level again, so its panel has the one button: a second one that
        // reloaded the same level read like a different choice ("replay" as in watching one back).
        UiButton? claim = null;
        if (victory)
        {
            claim = Button(w, "ClaimButton", panel.Transform, new Vector2(540, 440), new Vector2(480, 110), "CONTINUE", Palette.UiDark, 46);
            var claimLabel = claim.GameObject.AddComponent<ClaimLabel>();
            claimLabel.label = claim.Transform.GetChild(0).GameObject.GetComponent<UiLabel>();
            claim.GameObject.SetActive(false);
        }
        else
        {
            BuildDefeatProgress(money.Transform);
        }
        panel.SetActive(false);
        return new ResultPanelParts(panel, ribbon, money, coins, btn, claim, panelAnim, titleAnim, moneyAnim, fireworks);
    }

    /// <summary>The two lines of what the lost match achieved, under the coins, growing in with them.</summary>
    private void BuildDefeatProgress(Transform money)
    {
        var progress = gm.GameObject.AddComponent<DefeatProgress>();
        progress.achieved = Label(w, "Achieved", money, new Vector2(0, -140), new Vector2(1000, 56), "", 42, Color.White);
        progress.compared = Label(w, "Compared", money, new Vector2(0, -205), new Vector2(1000, 50), "", 38, Palette.UiGold);
    }

    private static void Look(GameObject on, Animator anim, string parameter, Transform? grow, UiImage? fade, float fadeTo)
    {
        var look = on.AddComponent<PanelPartLook>();
        (look.anim, look.parameter, look.grow, look.fade, look.fadeTo) = (anim, parameter, grow, fade, fadeTo);
    }
}

/// <summary>The pieces of one result panel that the match controller, the entrance and the reveal chain take.</summary>
internal sealed record ResultPanelParts(GameObject Panel, UiImage Title, GameObject Money, UiLabel Coins, UiButton Button,
    UiButton? Claim, Animator PanelAnim, Animator TitleAnim, Animator MoneyAnim, GameObject Fireworks);
