/*
 * Drives the player's collector through pick-ups and zone visits and checks that boxes, fighters,
 * speed and visible slots stay in step. A delivery comes after half a second in a zone, takes up
 * to two boxes, spawns a fighter for each and gives back 8 speed per box. xUnit builds a new
 * instance for each test, so every test starts on its own scene and disposes it afterwards. The
 * scene field is initialised before the constructor body runs, which is why the driver can be
 * built on it there.
 */
namespace CrateSiege.Game.Tests;

/// <summary>The collector unloading its bag in a spawner zone, two boxes per half second.</summary>
[Collection("Scene")]
public sealed class PlayerDeliveryTests : IDisposable
{
    private readonly SceneFixture scene = SceneFixture.Started();
    private readonly CollectorDriver c;

    public PlayerDeliveryTests() => c = new CollectorDriver(scene);

    public void Dispose() => scene.Dispose();

    private GameManager GM => scene.Gm;

    /// <summary>
    /// The busy list also holds number 0 for the castle, so a side without fighters has a count of
    /// 1.
    /// </summary>
    private int MyFighters => GM.busyIndexOfArrayMyF.Count - 1;

    [Fact]
    public void Three_boxes_become_two_fighters_then_one()
    {
        float base0 = GM.PlayerMoveSpeed;
        c.PickUp("box", 3);
        Assert.Equal(base0 - 24, GM.PlayerMoveSpeed);

        c.EnterZone(0);
        float first = c.RunUntil(() => c.Player.myBoxes != 3);
        // The upper bound leaves 0.1 s for the frame in which the wait runs out.
        Assert.InRange(first, 0.5f, 0.6f);
        Assert.Equal(1, c.Player.myBoxes);
        Assert.Equal(2, MyFighters);
        // Two of the three boxes are gone, so the penalty falls from 24 to 8; the joystick's own
        // speed has to follow the stored one.
        Assert.Equal(base0 - 8, GM.PlayerMoveSpeed);
        Assert.Equal(base0 - 8, MyJoystick.instance!.speed);

        // The last box needs a full wait of its own and goes alone, which makes the third fighter.
        float second = c.RunUntil(() => c.Player.myBoxes != 1);
        Assert.InRange(second, 0.5f, 0.6f);
        Assert.Equal(0, c.Player.myBoxes);
        Assert.Equal(3, MyFighters);
        Assert.Equal(base0, GM.PlayerMoveSpeed);

        // Each delivered box came out of the melee zone and shrank its slot away.
        for (int s = 1; s <= 3; s++) Assert.NotNull(GM.myFighters[s]!.GetComponent<myFighter1>());
        c.RunSeconds(0.4f);
        for (int i = 0; i < 3; i++) Assert.Equal(0f, c.Slot(i).LocalScale.X, 3);

        // Two more waits' worth of time with an empty bag must spawn nothing.
        c.RunSeconds(1f);
        Assert.Equal(3, MyFighters);
    }

    [Fact]
    public void Pick_up_inside_the_zone_restarts_the_wait()
    {
        c.PickUp("box");
        c.EnterZone(1);
        // Stops short of the half second, so the first box is still in the bag when the second
        // arrives.
        c.RunSeconds(0.4f);
        Assert.Equal(0, MyFighters);

        float pickedAt = c.Now;
        c.PickUp("box");
        c.RunUntil(() => c.Player.myBoxes != 2);

        Assert.InRange(c.Now - pickedAt, 0.5f, 0.6f); // 0.9 s in the zone, not 0.5
        Assert.Equal(2, MyFighters);
        Assert.NotNull(GM.myFighters[1]!.GetComponent<myFighter2>());
    }

    [Fact]
    public void Nothing_is_delivered_once_the_match_is_over()
    {
        float base0 = GM.PlayerMoveSpeed;
        c.PickUp("box", 2);
        // Set after the pick-up, so the collector enters the zone with a load that could be
        // delivered.
        GM.gameOver = true;

        c.EnterZone(0);
        c.RunSeconds(1.5f);

        Assert.Equal(2, c.Player.myBoxes);
        Assert.Equal(0, MyFighters);
        Assert.Equal(base0 - 16, GM.PlayerMoveSpeed);
    }

    [Fact]
    public void Boxes_beyond_the_stack_are_counted_and_delivered_without_slots()
    {
        float base0 = GM.PlayerMoveSpeed;
        int slots = c.Player.myboxPos!.ChildCount;
        Assert.Equal(12, slots);
        // Ten ordinary boxes and a quad box worth 4 make 14, two more than the 12 slots, at a
        // penalty of 14 x 8 = 112.
        GM.box4XValue = 4;

        c.PickUp("box", 10);
        c.PickUp("4XBox"); // 14: its slots 11 to 13 would lie past the top
        c.RunSeconds(0.4f);

        Assert.Equal(14, c.Player.myBoxes);
        Assert.Equal(base0 - 112, GM.PlayerMoveSpeed);
        for (int i = 0; i < slots; i++) Assert.Equal(0.42f, c.Slot(i).LocalScale.X, 3);

        c.EnterZone(0);
        // Boxes 14 and 13 had no slot, so their delivery must leave all twelve visible slots at
        // full size.
        c.RunUntil(() => c.Player.myBoxes == 12);
        c.RunSeconds(0.4f);
        for (int i = 0; i < slots; i++) Assert.Equal(0.42f, c.Slot(i).LocalScale.X, 3);

        // From 12 to 10 the boxes do have slots: 11 and 10 shrink away, while slot 9 is now the
        // top of the stack.
        c.RunUntil(() => c.Player.myBoxes == 10);
        c.RunSeconds(0.4f);
        Assert.Equal(0.42f, c.Slot(9).LocalScale.X, 3);
        Assert.Equal(0f, c.Slot(10).LocalScale.X, 3);
        Assert.Equal(0f, c.Slot(11).LocalScale.X, 3);

        c.RunUntil(() => c.Player.myBoxes == 0);
        Assert.Equal(14, MyFighters);
        Assert.Equal(base0, GM.PlayerMoveSpeed);
    }

    [Fact]
    public void A_refused_box_stays_in_the_bag_until_a_slot_number_is_free()
    {
        // All 99 numbers of the player's side in play.
        for (int i = 0; i < 99; i++) Assert.True(scene.Zone(i % 2).SpawnFighter());
        // Numbers 1 to 99 are all busy; with the castle's 0 the busy list holds 100 entries.
        Assert.Empty(GM.freeIndexOfArrayMyF);
        float base0 = GM.PlayerMoveSpeed;
        // Compared again after the refusals: a refused delivery must not take a fighter out of the
        // zone's pool.
        int idle = scene.Zone(0).fighters.Count;

        c.PickUp("box", 2);
        c.EnterZone(0);
        // Long enough for two delivery attempts, both of which have to leave bag, speed and slots
        // as they were.
        c.RunSeconds(1.2f);

        Assert.Equal(2, c.Player.myBoxes);
        Assert.Equal(base0 - 16, GM.PlayerMoveSpeed);
        Assert.Equal(100, GM.busyIndexOfArrayMyF.Count);
        Assert.Equal(idle, scene.Zone(0).fighters.Count);
        Assert.Equal(0.42f, c.Slot(1).LocalScale.X, 3);

        // Fighter 7 dies and a search of the other side gives its number back.
        Roster.Kill(GM.myFighters[7]!, GM.myFighters);
        // Frees exactly one number, so just one of the two waiting boxes can become a fighter.
        Roster.Reclaim(GM.busyIndexOfArrayMyF, GM.freeIndexOfArrayMyF, GM.myFighters);

        c.RunUntil(() => c.Player.myBoxes != 2);
        Assert.Equal(1, c.Player.myBoxes);
        Assert.Equal(base0 - 8, GM.PlayerMoveSpeed);
        // The new fighter takes over the reclaimed number as both its slot and its name.
        Assert.Equal("7", GM.myFighters[7]!.Name);
        Assert.True(GM.myFighters[7]!.ActiveSelf);

        // The number is taken again, so the second box is refused like before and stays in the
        // bag.
        c.RunSeconds(1.2f);
        Assert.Equal(1, c.Player.myBoxes);
    }
}
