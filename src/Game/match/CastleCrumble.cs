using System.Globalization;

namespace CrateSiege.Game.Match;

/// <summary>
/// Ends a stalemate: after <see cref="StartSeconds"/> of play both castles crumble by themselves, one hit point
/// each every <see cref="BlowSeconds"/>, twice as often after <see cref="FasterAfterSeconds"/> more, so that a
/// full castle of 90 hit points falls within a minute and no match outlasts five minutes of game time. Both castles
/// lose alike, so the side that is ahead stays ahead. The sign under the coins counts the last
/// <see cref="WarnSeconds"/> down and then says the castles crumble. Before its time it only counts the match's
/// game seconds: no random number, no hit point, nothing any other component reads, so a match that ends sooner
/// plays exactly as it would without it.
/// </summary>
public sealed class CastleCrumble : Component
{
    public const double StartSeconds = 240, WarnSeconds = 30, BlowSeconds = 1, FasterAfterSeconds = 30;

    public UiLabel? sign;

    /// <summary>What is shown and hidden with the sign (its plate); the sign itself when null.</summary>
    public GameObject? board;

    private double playSeconds, nextBlow = StartSeconds;
    private int shownSecondsLeft = int.MinValue;
    private string[] countdown = [];

    /// <summary>Game seconds this match has been in play (stands still before the start and while paused).</summary>
    public double PlaySeconds => playSeconds;

    /// <summary>True once the castles have begun to crumble.</summary>
    public bool Crumbling => playSeconds >= StartSeconds;

    public const string CrumblingText = "CASTLES CRUMBLE!";

    protected override void Start()
    {
        countdown = new string[(int)WarnSeconds + 1];
        for (int i = 0; i < countdown.Length; i++)
            countdown[i] = "CASTLES CRUMBLE IN " + i.ToString(CultureInfo.InvariantCulture);
        Board?.SetActive(false);
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.gameOver || gm.gamePlayPanel is not { ActiveInHierarchy: true }) return;
        playSeconds += Time.DeltaTime;
        ShowSign();
        while (playSeconds >= nextBlow && !gm.gameOver)
        {
            gm.CrumbleCastles();
            nextBlow += nextBlow >= StartSeconds + FasterAfterSeconds ? BlowSeconds / 2 : BlowSeconds;
        }
    }

    private GameObject? Board => board ?? sign?.GameObject;

    private void ShowSign()
    {
        if (sign == null || playSeconds < StartSeconds - WarnSeconds) return;
        int left = Crumbling ? -1 : (int)Math.Ceiling(StartSeconds - playSeconds);
        if (left == shownSecondsLeft) return;
        shownSecondsLeft = left;
        Board?.SetActive(true);
        sign.Text = left < 0 ? CrumblingText : countdown[Math.Clamp(left, 0, countdown.Length - 1)];
    }
}
