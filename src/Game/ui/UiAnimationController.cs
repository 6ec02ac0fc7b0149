using System.Collections;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Reveals the parts of the victory or the defeat panel one after another through their animation controllers:
/// each run of a chain does the step its counter names, moves the counter on, waits a fixed time of real time
/// (so the chain keeps its pace while the game is paused) and starts the next run; the last step switches the
/// panel's claim button on. The scene starts a chain's first run when its panel appears.
/// </summary>
public sealed class UiAnimationController : Component
{
    private const int LastStep = 4;

    // Waits after steps 0 to 3: parts at 0, 0.6, 1.4 and 2.4 s, the claim button at 4.4 s.
    private static readonly WaitForSecondsRealtime[] StepWaits =
    {
        new(0.6f), new(0.8f), new(1f), new(2f),
    };

    public static UiAnimationController? instance;

    public Animator? animVictoryPanel;
    public Animator? animVictoryText;
    public Animator? animCoinHolder;
    public Animator? animGetx3Button;
    public GameObject? claimButton;
    public Animator? animDefeatPanel;
    public Animator? animDefeatText;
    public Animator? animCoinHolderDefeat;
    public Animator? animGetx3ButtonDefeat;
    public GameObject? claimButtonDefeat;

    /// <summary>The next step of the victory chain (grows from 0 to 4 and stays there; a new scene starts it at 0).</summary>
    [NotCopied] public int a;

    /// <summary>The next step of the defeat chain.</summary>
    [NotCopied] public int b;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    /// <summary>A new routine that performs the next step of the victory chain.</summary>
    public IEnumerator victoryPanel() => Chain(victory: true);

    /// <summary>A new routine that performs the next step of the defeat chain.</summary>
    public IEnumerator defeatPanel() => Chain(victory: false);

    /// <summary>One run: the step its chain's counter names when it begins, then the next run after the wait.</summary>
    private IEnumerator Chain(bool victory)
    {
        int step = victory ? a : b;
        if (step < 0 || step > LastStep) yield break;
        if (step == LastStep)
        {
            // The counter stays at the last step, so a later run switches the button on again.
            (victory ? claimButton : claimButtonDefeat)?.SetActive(true);
            yield break;
        }
        if (victory) a = step + 1;
        else b = step + 1;
        if (victory) Reveal(step, animVictoryPanel, animVictoryText, animCoinHolder, animGetx3Button);
        else Reveal(step, animDefeatPanel, animDefeatText, animCoinHolderDefeat, animGetx3ButtonDefeat);
        yield return StepWaits[step];
        StartRoutine(Chain(victory));
    }

    /// <summary>Step 0 fades the panel in ("opacity"); steps 1 to 3 scale in the text, the coins and the x3 button.</summary>
    private static void Reveal(int step, Animator? panel, Animator? text, Animator? coins, Animator? x3)
    {
        switch (step)
        {
            case 0: panel?.SetBool("opacity", true); break;
            case 1: text?.SetBool("scale", true); break;
            case 2: coins?.SetBool("scale", true); break;
            case 3: x3?.SetBool("scale", true); break;
        }
    }
}
