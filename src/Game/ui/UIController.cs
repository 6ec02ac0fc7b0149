using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Ui;

/// <summary>
/// The entrance of the result panels: the panel's background image fades in, the title and the coin display grow
/// into view, and a second later the panel's button grows in. The match controller starts the routine that
/// <see cref="EnableWinPanel"/> or <see cref="EnableLosePanel"/> returns on its own object. Every tween starts
/// from the value the object has at that moment; the scene keeps the parts transparent and small until then.
/// </summary>
public sealed class UIController : Component
{
    private const float PanelAlpha = 0.95f, FadeSeconds = 0.7f, GrowSeconds = 0.5f;

    private static readonly WaitForSeconds BeforeTitle = new(0.2f);
    private static readonly WaitForSeconds BeforeButton = new(1f);

    public static UIController? instance;

    public GameObject? LosePanel;
    public GameObject? WinPanel;
    public UiImage? failedImg;
    public GameObject? moneyHolderLose;
    public UiButton? restartButton;
    public UiImage? victoryImg;
    public GameObject? moneyHolderWin;
    public UiButton? nextLevelButton;
    public Ease myEase = Ease.OutBack;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    /// <summary>A new, not yet started routine for the victory panel's entrance.</summary>
    public IEnumerator EnableWinPanel() => Entrance(WinPanel, victoryImg?.Transform, moneyHolderWin?.Transform, nextLevelButton?.Transform);

    /// <summary>A new, not yet started routine for the defeat panel's entrance.</summary>
    public IEnumerator EnableLosePanel() => Entrance(LosePanel, failedImg?.Transform, moneyHolderLose?.Transform, restartButton?.Transform);

    /// <summary>Fade 0 to 0.7 s, title and coins grow 0.2 to 0.7 s, the button grows 1.2 to 1.7 s (game time).</summary>
    private IEnumerator Entrance(GameObject? panel, Transform? title, Transform? money, Transform? button)
    {
        var tweens = World.Tweens;
        var back = panel?.GetComponent<UiImage>();
        if (back != null) tweens.Fade(back, PanelAlpha, FadeSeconds);
        yield return BeforeTitle;

        if (title != null) tweens.Scale(title, Vector3.One, GrowSeconds).SetEase(myEase);
        if (money != null) tweens.Scale(money, Vector3.One, GrowSeconds).SetEase(myEase);
        yield return BeforeButton;

        if (button != null) tweens.Scale(button, Vector3.One, GrowSeconds);
    }
}
