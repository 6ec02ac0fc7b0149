using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>Which purchase an upgrade card makes.</summary>
public enum UpgradeKind
{
    Melee,
    Archer,
    Collector,
}

/// <summary>
/// One upgrade card of the start screen answering the player: its price shows dimmed while the balance cannot pay
/// it (and the collector card's badge shows while it can), and a press that the purchase will refuse shakes the card and plays the refusal sound. It is bound to the
/// card's button before the purchase, so it sees the balance the purchase will see. Shaking follows real time,
/// as the start screen is up while game time stands still.
/// </summary>
public sealed class UpgradeCard : Component
{
    public const float ShakeSeconds = 0.35f;
    private const float ShakeAmplitude = 24f, ShakeTurns = 4f;

    public UpgradeKind kind;
    public UiLabel? price;
    public UiImage? priceBack;
    /// <summary>The collector card's line saying what the next level gives (levels raise no game value: a look).</summary>
    public UiLabel? effect;

    /// <summary>
    /// The collector card's own badge (disc and arrow), on while the balance pays the card; the two fighter cards'
    /// badges are the match controller's indicators.
    /// </summary>
    public GameObject? badge, badgeArrow;

    private Color priceColor, backColor;
    private bool colorsTaken;
    private int shownAffordable = -1, shownLevel = int.MinValue;
    private Vector3 restPosition;
    private float shakeLeft;

    /// <summary>The price of this card's next purchase at the stored levels.</summary>
    public long Price => kind switch
    {
        UpgradeKind.Melee => GameManager.FighterUpgradePrice(DataStorage.MeleeFighterLevel),
        UpgradeKind.Archer => GameManager.FighterUpgradePrice(DataStorage.ArcherFighterLevel),
        _ => GameManager.CollectorUpgradePrice(DataStorage.CollectorLevel),
    };

    public bool Affordable => DataStorage.AllCoins >= Price;

    /// <summary>True while the card shakes after a refused press.</summary>
    public bool Shaking => shakeLeft > 0f;

    /// <summary>Bound to the card's button ahead of the purchase.</summary>
    public void Pressed()
    {
        if (Affordable) return;
        if (!Shaking) restPosition = Transform.LocalPosition;
        shakeLeft = ShakeSeconds;
        World.Sounds.Play(SoundCue.Refusal);
    }

    protected override void Start()
    {
        restPosition = Transform.LocalPosition;
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        if (!Shaking) return;
        shakeLeft = MathF.Max(0f, shakeLeft - Time.UnscaledDeltaTime);
        float done = 1f - shakeLeft / ShakeSeconds;
        float x = ShakeAmplitude * (1f - done) * MathF.Sin(done * ShakeTurns * 2f * MathF.PI);
        Transform.LocalPosition = restPosition + new Vector3(x, 0, 0);
    }

    private void Refresh()
    {
        if (!colorsTaken)
        {
            colorsTaken = true;
            if (price != null) priceColor = price.Color;
            if (priceBack != null) backColor = priceBack.Color;
        }
        int affordable = Affordable ? 1 : 0;
        if (affordable != shownAffordable)
        {
            shownAffordable = affordable;
            // Dimmed: the gold plate goes grey and the figure fades, still readable.
            if (price != null) price.Color = affordable == 1 ? priceColor : priceColor.WithAlpha(0.55f);
            if (priceBack != null) priceBack.Color = affordable == 1 ? backColor : Color.Hex("#6b6f7a").WithAlpha(0.8f);
            badge?.SetActive(affordable == 1);
            badgeArrow?.SetActive(affordable == 1);
        }
        if (effect != null && kind == UpgradeKind.Collector && shownLevel != DataStorage.CollectorLevel)
        {
            shownLevel = DataStorage.CollectorLevel;
            effect.Text = PorterLooks.NextLine(shownLevel);
        }
    }
}
