
/*
 * Drives three small components in worlds holding only the objects each test creates, so nothing
 * else can touch the materials, panels or log lines checked. Objects are wired inside Build; after
 * that a test acts through a call, a click or a frame and reads the result.
 */
namespace CrateSiege.Game.Tests;

/// <summary>The material fade-in and the two developer aids, each on a bare object of its own.</summary>
public sealed class SmallAidsTests
{
    private static World BareWorld() => new(new WorldOptions
    {
        Seed = 1,
        EchoLog = false,
    });

    [Fact]
    public void Fade_starts_every_material_from_clear_and_ends_all_opaque_when_the_first_is_nearly_so()
    {
        var w = BareWorld();
        // The starting alphas differ (0.7 and 1), so equal values later show that the fade sets
        // alpha without regard to where it began.
        var first = new Material(new Color(0.2f, 0.4f, 0.6f, 0.7f));
        var second = new Material(new Color(1f, 0.5f, 0f, 1f));
        FadeInSpawn fade = null!;
        w.Build(b => fade = b.CreateObject("Fader").AddComponent<FadeInSpawn>());
        fade.orderMat.AddRange(new[] { first, second });
        w.Frame(1 / 60f);

        fade.Fade();
        Assert.Equal(0f, first.Alpha);
        Assert.Equal(0f, second.Alpha);

        // 1 - 0.95^n first reaches 0.95 at n = 59 frames of 1/60 s.
        w.RunFrames(58);
        // After 58 frames alpha is 1 - 0.95^58, about 0.949, one step short of the threshold.
        Assert.InRange(first.Alpha, 0.9f, 0.95f);
        Assert.Equal(first.Alpha, second.Alpha, 5); // they fade together
        // The surface type is written only when the fade finishes, so it must still be absent
        // here.
        Assert.False(first.HasFloat("_Surface"));

        w.Time.TimeScale = 0; // frames without game time leave the alpha where it is
        w.RunFrames(30);
        Assert.InRange(first.Alpha, 0.9f, 0.95f);
        w.Time.TimeScale = 1;

        // The 59th step passes 0.95, at which both materials jump to exactly 1 and turn opaque.
        w.RunFrames(1);
        Assert.Equal(1f, first.Alpha);
        Assert.Equal(1f, second.Alpha);
        Assert.Equal((float)FadeInSpawn.SurfaceType.Opaque, first.GetFloat("_Surface"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), first.Color);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), second.Color);
    }

    [Fact]
    public void SwitchPanels_shows_the_menu_while_its_toggle_is_on_and_the_panel_while_it_is_off()
    {
        var w = BareWorld();
        UiToggle toggle = null!;
        GameObject menu = null!, panel = null!;
        w.Build(b =>
        {
            var o = b.CreateObject("Switch");
            toggle = o.AddComponent<UiToggle>();
            menu = b.CreateObject("Menu");
            panel = b.CreateObject("Panel");
            var s = o.AddComponent<SwitchPanels>();
            (s.Menu, s.Panel) = (menu, panel);
        });
        // No frame runs between click and asserts: the panels must switch within the click itself.
        toggle.Click();
        Assert.True(menu.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        toggle.Click();
        Assert.False(menu.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_blend_shape_logger_says_hello_then_lists_the_character_meshes_under_its_object()
    {
        var w = BareWorld();
        w.Build(b =>
        {
            var root = b.CreateObject("Crowd");
            root.AddComponent<BlendShapeLogger>();
            b.CreateObject("Knight", root.Transform).AddComponent<CharacterRig>();
            b.CreateObject("Elsewhere").AddComponent<CharacterRig>();
        });
        w.Frame(1 / 60f);
        var warnings = w.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // The whole list is compared in order, so an extra warning, or the rig outside Crowd being
        // listed, fails the test.
        Assert.Equal(new[] { "hello", "skinned meshes: Knight []" }, warnings);
    }
}
