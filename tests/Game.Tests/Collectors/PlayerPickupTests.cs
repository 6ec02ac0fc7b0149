/*
 * Lays boxes for the collector to touch and checks what each kind changes: the box count, the
 * stored speed, the joystick's speed, the visible slots and the effects among the collector's
 * children. The stored speed carries only the load, at 8 per box, while a boost multiplies the
 * joystick's speed on top of it. The last test calls the end-of-match delegate directly, without
 * playing a match.
 */
namespace CrateSiege.Game.Tests;

/// <summary>What the player's collector does with the boxes it touches, and its end-of-match dance.</summary>
[Collection("Scene")]
public sealed class PlayerPickupTests : IDisposable
{
    private readonly SceneFixture scene = SceneFixture.Started();
    private readonly CollectorDriver c;

    public PlayerPickupTests() => c = new CollectorDriver(scene);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Ordinary_boxes_stack_up_and_slow_the_collector()
    {
        float base0 = scene.Gm.PlayerMoveSpeed;
        // Taken as a baseline because only the difference counts: one pulse for each box picked
        // up.
        int pulses = scene.World.Haptics.PulseCount;

        c.PickUp("box", 2);
        // Gives the slots time to grow to their full scale of 0.42 before they are measured.
        c.RunSeconds(0.4f);

        Assert.Equal(2, c.Player.myBoxes);
        Assert.Equal(base0 - 16, scene.Gm.PlayerMoveSpeed);
        Assert.Equal(base0 - 16, MyJoystick.instance!.speed);
        Assert.Equal(pulses + 2, scene.World.Haptics.PulseCount);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(c.Slot(i).GameObject.ActiveSelf);
            Assert.Equal(0.42f, c.Slot(i).LocalScale.X, 3);
        }
        Assert.False(c.Slot(2).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4f, 4, 4)]   // four boxes counted, the top four slots filled
    [InlineData(3.5f, 3, 1)] // three counted, but 3.5 is not 3, so only the top slot is filled
    public void Quad_box_counts_the_whole_part_of_its_value(float value, int counted, int filled)
    {
        scene.Gm.box4XValue = value;
        float base0 = scene.Gm.PlayerMoveSpeed;

        c.PickUp("4XBox");
        // The effect's object has to be switched on as well as playing.
        Assert.True(c.Player.Transform.GetChild(7).GameObject.ActiveSelf);
        Assert.True(c.Effect(7).IsPlaying);
        c.RunSeconds(0.4f);

        Assert.Equal(counted, c.Player.myBoxes);
        Assert.Equal(base0 - 8 * counted, scene.Gm.PlayerMoveSpeed);
        // Looks two slots past the count to catch any that were filled too far up.
        for (int i = 0; i < counted + 2; i++)
        {
            // With 4 counted and 4 filled, slots 0 to 3 show. With 3 counted and 1 filled, only
            // slot 2 shows, and 0 and 1 stay off although their boxes are counted.
            bool shown = i < counted && i >= counted - filled;
            Assert.Equal(shown, c.Slot(i).GameObject.ActiveSelf);
            if (shown) Assert.Equal(0.42f, c.Slot(i).LocalScale.X, 3);
        }
    }

    [Fact]
    public void Speed_box_with_an_empty_bag_boosts_without_carrying_and_a_zone_gets_nothing()
    {
        var gm = scene.Gm;
        float base0 = gm.PlayerMoveSpeed;

        c.PickUp("SpeedBox");

        Assert.True(c.Player.Transform.GetChild(5).GameObject.ActiveSelf && c.Player.Transform.GetChild(6).GameObject.ActiveSelf);
        Assert.True(c.Effect(5).IsPlaying && c.Effect(6).IsPlaying);
        // Reads 1 while the boost runs and is back at 0 once it has ended.
        Assert.Equal(1, gm.pickedSpeedUpMe);
        Assert.Equal(base0 * gm.speedUpValue, MyJoystick.instance!.speed);
        Assert.Equal(0, c.Player.myBoxes);
        // The boost must not touch the stored speed, or the speed to return to after it would be
        // lost.
        Assert.Equal(base0, gm.PlayerMoveSpeed);
        Assert.False(c.Slot(0).GameObject.ActiveSelf);

        c.EnterZone(0);
        // Covers two delivery waits, so a speed box wrongly counted as cargo would have become a
        // fighter by now.
        c.RunSeconds(1.2f);
        Assert.Equal(new[] { 0 }, gm.busyIndexOfArrayMyF); // only the castle
        // Out of the zone, so that the box picked up next stays in the bag.
        c.Leave();

        // An ordinary box during the boost keeps the boost's factor on the lowered speed.
        c.PickUp("box");
        Assert.Equal((base0 - 8) * gm.speedUpValue, MyJoystick.instance.speed);

        // Outlasts the boost.
        c.RunSeconds(5f);
        Assert.Equal(0, gm.pickedSpeedUpMe);
    }

    [Theory]
    [InlineData(true, "WinDance", "DefeatDance")]
    [InlineData(false, "DefeatDance", "WinDance")]
    public void End_broadcast_starts_the_matching_dance(bool win, string set, string unset)
    {
        scene.Gm.animControlForEnd!(win);

        var anim = c.Player.anim!;
        Assert.True(anim.GetBool(set));
        // Checked too, so that a broadcast setting both flags would not pass.
        Assert.False(anim.GetBool(unset));
    }
}
