
/*
 * Plays short matches in a test scene and checks when the first-time hints show: a hand that drags
 * until the collector moves, and a pulse in the size of the zone labels at the first load of
 * crates. What has been taught is kept as flags in one integer preference, FirstTimeHint.Key. Each
 * test builds its own SceneFixture, starts a match or a full battle, runs frames, then reads the
 * scene through the two lookups below.
 */
namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class FirstTimeHintTests
{
    private static GameObject Hand(SceneFixture m) => m.Gm.gamePlayPanel!.Transform.Find("HintHand")!.GameObject;

    private static WorldText ZoneLabel(SceneFixture m) => m.Zone(0).GameObject.GetComponentInChildren<WorldText>()!;

    [Fact]
    public void The_hand_shows_on_a_new_profile_until_the_collector_moves_and_never_again()
    {
        using var m = new SceneFixture(frames: 0, onDisk: true);
        m.StartMatch();
        m.World.RunFrames(30);
        Assert.True(Hand(m).ActiveInHierarchy);
        var at0 = Hand(m).Transform.Position;
        m.World.RunFor(0.5f);
        Assert.NotEqual(at0, Hand(m).Transform.Position); // it drags
        Assert.Equal(0, m.World.Preferences.GetInt(FirstTimeHint.Key, 0));

        m.World.Input.PressKey(Key.D);
        m.World.RunFor(1f);
        m.World.Input.ReleaseKey(Key.D);
        m.World.RunFrames(2);
        // ActiveSelf shows that the hand itself was switched off, not merely hidden along with the
        // panel above it.
        Assert.False(Hand(m).ActiveSelf);
        Assert.Equal(FirstTimeHint.DragSeen, m.World.Preferences.GetInt(FirstTimeHint.Key, 0));

        m.RestartProgram(); // a later run of the program on the same progress file
        m.StartMatch();
        m.World.RunFrames(60);
        Assert.False(Hand(m).ActiveSelf);
    }

    [Fact]
    public void The_zone_labels_pulse_once_when_the_collector_first_carries_crates()
    {
        using var m = new SceneFixture(frames: 0);
        m.StartMatch();
        m.World.RunFrames(5);
        // Read before any crate is carried, so this is the resting size that the pulse is measured
        // against.
        float size = ZoneLabel(m).Size;
        var drive = new CollectorDriver(m);
        drive.PickUp(Tags.Box);
        m.World.RunFor(FirstTimeHint.PulseTime / 2);
        Assert.True(ZoneLabel(m).Size > size * 1.5f);
        // Together with the half pulse above, 1.5 times PulseTime has now passed, so the label
        // must be back at its resting size.
        m.World.RunFor(FirstTimeHint.PulseTime);
        Assert.Equal(size, ZoneLabel(m).Size, 3);
        // Masked, because the same integer can hold other flags such as DragSeen.
        Assert.Equal(FirstTimeHint.ZonesSeen, m.World.Preferences.GetInt(FirstTimeHint.Key, 0) & FirstTimeHint.ZonesSeen);

        drive.PickUp(Tags.Box);
        // The same moment at which the first pulse was well above 1.5 times the size, so a
        // repeated pulse would show here.
        m.World.RunFor(FirstTimeHint.PulseTime / 2);
        Assert.Equal(size, ZoneLabel(m).Size, 3);
    }

    [Fact]
    public void A_profile_past_level_one_is_never_taught()
    {
        using var m = new SceneFixture(frames: 0, progress: p => p.SetInt("Level", 2));
        m.StartMatch();
        m.World.RunFrames(30);
        Assert.False(Hand(m).ActiveSelf);
        new CollectorDriver(m).PickUp(Tags.Box);
        m.World.RunFor(0.5f);
        Assert.Equal(0.3f, ZoneLabel(m).Size, 3);
    }

    [Fact]
    public void A_full_battle_shows_no_hint_and_marks_none_seen()
    {
        using var m = new SceneFixture(frames: 0);
        FullBattle.Prepare(m.World);
        m.World.RunFrames(30);

        Assert.False(Hand(m).ActiveInHierarchy);
        Assert.Equal(0, m.World.Preferences.GetInt(FirstTimeHint.Key, 0)); // the profile still has its hints to come
    }
}
