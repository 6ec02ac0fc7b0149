using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>When the result panels appear, how their entrance runs in game time and their reveal chain in real time.</summary>
[Collection("Scene")]
public sealed class ResultPanelTests
{
    private const float Frame = 1 / 60f;

    /// <summary>Runs frames until the condition holds; returns the game time that passed.</summary>
    private static double GameTimeUntil(World w, Func<bool> done, float limit = 10f)
    {
        double from = w.Time.TimeAsDouble;
        while (!done())
        {
            w.Frame(Frame);
            Assert.True(w.Time.TimeAsDouble - from < limit, "timed out");
        }
        return w.Time.TimeAsDouble - from;
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 3.0)]
    public void The_result_panel_appears_one_second_after_a_defeat_and_three_after_a_win(bool win, double seconds)
    {
        using var m = new SceneFixture();
        m.StartMatch(0);
        var panel = win ? m.Gm.victoryPanel! : m.Gm.gameOverPanel!;
        var other = win ? m.Gm.gameOverPanel! : m.Gm.victoryPanel!;
        if (win) m.Gm.Win(); else m.Gm.GameOver();

        double t = GameTimeUntil(m.World, () => panel.ActiveSelf);
        Assert.InRange(t, seconds, seconds + Frame + 1e-6);
        Assert.False(other.ActiveSelf);
        var fireworks = m.Gm.salyut_UI!;
        Assert.Equal(win, fireworks.GameObject.ActiveInHierarchy && fireworks.IsPlaying);

        // The entrance fades in the backdrop of the panel shown, and only that one.
        var ui = UIController.instance!;
        var shownBack = (win ? ui.WinPanel! : ui.LosePanel!).GetComponent<UiImage>()!;
        var otherBack = (win ? ui.LosePanel! : ui.WinPanel!).GetComponent<UiImage>()!;
        float otherAlpha = otherBack.Alpha;
        m.World.RunFor(1f);
        Assert.Equal(0.95f, shownBack.Alpha);
        Assert.Equal(otherAlpha, otherBack.Alpha);
    }

    [Fact]
    public void The_entrance_fades_grows_title_and_coins_and_the_button_no_earlier_than_1_2_s_all_ending_at_scale_1()
    {
        using var m = new SceneFixture();
        m.StartMatch(0);
        m.Gm.GameOver();
        GameTimeUntil(m.World, () => m.Gm.gameOverPanel!.ActiveSelf);
        var ui = UIController.instance!;
        var back = ui.LosePanel!.GetComponent<UiImage>()!;
        var button = ui.restartButton!.Transform;
        var buttonStart = button.LocalScale;
        double shown = m.World.Time.TimeAsDouble;

        // Pausing holds the entrance: its waits and tweens run on game time.
        m.World.Time.TimeScale = 0;
        m.World.RunFrames(120);
        Assert.Equal(buttonStart, button.LocalScale);
        m.World.Time.TimeScale = 1;

        double grew = GameTimeUntil(m.World, () => button.LocalScale != buttonStart);
        Assert.True(m.World.Time.TimeAsDouble - shown >= 1.2 - 1e-6, $"the button grew at {m.World.Time.TimeAsDouble - shown}");
        Assert.True(grew > 1.15);
        m.World.RunFor(0.6f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(Vector3.One, ui.failedImg!.Transform.LocalScale);
        Assert.Equal(Vector3.One, ui.moneyHolderLose!.Transform.LocalScale);
        Assert.Equal(0.95f, back.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chain_reveals_its_parts_in_real_time_and_switches_the_claim_button_on_at_4_4_s_even_while_paused(bool victory)
    {
        using var m = new SceneFixture();
        var chain = UiAnimationController.instance!;
        // Only the victory panel has a claim button; the defeat chain ends on its last step with nothing to show.
        var claim = victory ? chain.claimButton : chain.claimButtonDefeat;
        Assert.Equal(victory, claim != null);
        var text = victory ? chain.animVictoryText! : chain.animDefeatText!;
        var coins = victory ? chain.animCoinHolder! : chain.animCoinHolderDefeat!;
        var panel = victory ? m.Gm.victoryPanel! : m.Gm.gameOverPanel!;
        Assert.Equal(0f, m.World.Time.TimeScale); // not started: game time stands still

        double from = m.World.Time.RealTime;
        panel.SetActive(true); // the scene starts the chain when the panel appears
        var seen = new Dictionary<string, double>();
        while (claim != null ? !claim.ActiveSelf : m.World.Time.RealTime - from < 4.4 + Frame / 2)
        {
            m.World.Frame(Frame);
            double t = m.World.Time.RealTime - from;
            if (text.GetBool("scale")) seen.TryAdd("text", t);
            if (coins.GetBool("scale")) seen.TryAdd("coins", t);
            Assert.True(t < 6, "the claim button never came");
        }
        double at = m.World.Time.RealTime - from;
        // Every step falls on a whole frame of 1/60 s, so each shows in the very frame its time comes.
        if (claim != null) Assert.InRange(at, 4.4 - 1e-6, 4.4 + Frame / 2);
        Assert.InRange(seen["text"], 0.6 - 1e-6, 0.6 + Frame / 2);
        Assert.InRange(seen["coins"], 1.4 - 1e-6, 1.4 + Frame / 2);
        Assert.Equal(4, victory ? chain.a : chain.b);
    }

    [Theory]
    [InlineData(4, true)]  // a finished chain switches the claim button on at once, every time it is run
    [InlineData(5, false)] // beyond the last step a run does nothing
    [InlineData(-1, false)]
    public void A_run_started_at_the_last_step_or_beyond(int counter, bool claimOn)
    {
        using var m = new SceneFixture(frames: 1);
        var chain = UiAnimationController.instance!;
        chain.a = counter;
        for (int run = 0; run < 2; run++)
        {
            chain.claimButton!.SetActive(false);
            chain.StartRoutine(chain.victoryPanel());
            Assert.Equal(claimOn, chain.claimButton.ActiveSelf);
            Assert.Equal(counter, chain.a);
        }
        Assert.False(chain.animVictoryPanel!.GetBool("opacity"));
    }

    [Fact]
    public void The_panels_have_no_advert_control_and_their_buttons_restart_the_scene_the_defeat_panel_with_one()
    {
        using var m = new SceneFixture(frames: 1);
        var chain = UiAnimationController.instance!;
        Assert.Null(chain.animGetx3Button);
        Assert.Null(chain.animGetx3ButtonDefeat);
        foreach (var (panel, names) in new[] { (m.Gm.victoryPanel!, new[] { "Button", "ClaimButton" }), (m.Gm.gameOverPanel!, new[] { "Button" }) })
        {
            var buttons = new List<UiButton>();
            panel.GetComponentsInChildren(buttons, includeInactive: true);
            Assert.Equal(names, buttons.Select(b => b.GameObject.Name));
            foreach (var b in buttons) Assert.Equal(new Action(m.Gm.RestartGame), Assert.Single(b.OnClick));
        }
    }
}
