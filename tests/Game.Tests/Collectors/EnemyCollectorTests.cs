using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// The enemy collector: its box search over the controller's list, the trip to a zone once the bag is full enough,
/// the unloading there, and its dance. Time runs but the spawn loop does not, so only the boxes a test lays down
/// exist and the collector draws the only random numbers.
/// </summary>
[Collection("Scene")]
public sealed class EnemyCollectorTests : IDisposable
{
    private readonly SceneFixture scene = new();
    private readonly CollectorDriver c;

    public EnemyCollectorTests()
    {
        scene.World.Time.TimeScale = 1f;
        c = new CollectorDriver(scene, enemy: true);
        // Round figures: each carried box costs 40 x 1.25 % = 0.5 of a base speed of 4.
        scene.Gm.EnemyVynoslivost = 40f;
        scene.Gm.enemyCollectorMoveSpeed = 4f;
    }

    public void Dispose() => scene.Dispose();

    private Enemy E => c.Enemy;

    private NavAgent Agent => E.agent!;

    [Fact]
    public void A_4X_box_worth_four_fills_a_target_of_three_at_once_and_sends_it_to_a_zone()
    {
        Assert.Equal(3, E.aimBoxes);
        Assert.True(E.collect);

        c.PickUp("4XBox");

        Assert.Equal(4, E.myBoxes);
        Assert.False(E.collect);
        Assert.Equal(2f, scene.Gm.enemyCollectorMoveSpeed, 4); // 4 - 4 x 0.5
        Assert.Equal(2f, Agent.Speed, 4);
        Assert.True(E.Transform.GetChild(7).GameObject.ActiveSelf);
        Assert.Equal(scene.Gm.enemySpawner[E.rd]!.Transform.Position, Agent.Destination);
        c.RunSeconds(0.4f);
        for (int i = 0; i < 5; i++) Assert.Equal(i < 4, c.Slot(i).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)] // the last roll of the six that choose the first zone
    [InlineData(6, 1)]
    [InlineData(9, 1)]
    public void The_zone_is_drawn_six_to_four(int roll, int zone)
    {
        scene.World.Random.Reseed(SeedGiving(roll, 0, 10));
        E.aimBoxes = 1;

        c.PickUp("box");

        Assert.Equal(zone, E.rd);
        Assert.Equal(scene.Gm.enemySpawner[zone]!.Transform.Position, Agent.Destination);
    }

    [Fact]
    public void Unloading_makes_two_fighters_a_tick_gives_the_speed_back_and_draws_a_target_from_three_to_nine()
    {
        var gm = scene.Gm;
        // The fighters made here march on the player's castle; it has to outlast them for the deliveries to go on.
        gm.myCastleHP = 1000;
        c.PickUp("box", 3);
        Assert.False(E.collect);
        Assert.Equal(2.5f, gm.enemyCollectorMoveSpeed, 4);

        c.EnterZone(2);
        c.RunUntil(() => E.myBoxes == 1, 0.6f);
        Assert.Equal(2, gm.busyIndexOfArrayEnemyF.Count - 1);
        Assert.Equal(3.5f, gm.enemyCollectorMoveSpeed, 4);
        Assert.False(E.collect);
        c.RunUntil(() => E.myBoxes == 0, 0.6f);
        Assert.Equal(3, gm.busyIndexOfArrayEnemyF.Count - 1);
        Assert.Equal(4f, gm.enemyCollectorMoveSpeed, 4);
        Assert.Equal(4f, Agent.Speed, 4);
        Assert.True(E.collect);

        // Many more unloads of one box each: every target lies from 3 to 9, and each of those comes up.
        var targets = new HashSet<int> { E.aimBoxes };
        for (int i = 0; i < 60; i++)
        {
            E.myBoxes = 1;
            c.RunUntil(() => E.myBoxes == 0, 0.6f);
            targets.Add(E.aimBoxes);
        }
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9 }, targets.Order());
    }

    [Fact]
    public void A_pick_up_inside_a_zone_restarts_the_wait_for_the_next_hand_over()
    {
        scene.Gm.myCastleHP = 1000;
        E.aimBoxes = 10; // still collecting, with one box in the bag
        c.PickUp("box");
        c.EnterZone(2);
        c.RunSeconds(0.4f);
        Assert.Equal(1, E.myBoxes);

        float pickedAt = c.Now;
        c.PickUp("box");
        c.RunUntil(() => E.myBoxes != 2);

        Assert.InRange(c.Now - pickedAt, 0.5f, 0.6f); // 0.9 s in the zone, not 0.5
        Assert.Equal(0, E.myBoxes);
    }

    [Fact]
    public void A_4X_box_picked_during_a_boost_slows_the_collector_without_the_boost_factor()
    {
        var gm = scene.Gm;
        gm.speedUpValue = 1.5f;
        E.aimBoxes = 10;
        c.PickUp("SpeedBox");
        Assert.Equal(6f, Agent.Speed, 4); // 4 x 1.5

        c.PickUp("4XBox");

        Assert.Equal(2f, Agent.Speed, 4); // 4 - 4 x 0.5, at a factor of 1 though the boost still runs
        Assert.Equal(1, gm.pickedSpeedUpEnemy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_boxes_equally_far_the_earlier_in_the_list_is_chosen(bool swap)
    {
        var here = E.Transform.Position;
        var a = OnField(here + new Vector3(-1.5f, 0, 1f));
        var b = OnField(here + new Vector3(1.5f, 0, 1f));
        scene.Gm.boxes.AddRange(swap ? new[] { b, a } : new[] { a, b });

        E.GetClosestBox();

        Assert.Same(swap ? b : a, E.closestBox);
        Assert.Equal(MathF.Sqrt(1.5f * 1.5f + 1f), E.minDistance, 4);
        Assert.Equal(E.closestBox!.Transform.Position, Agent.Destination);
    }

    [Fact]
    public void One_search_drops_every_box_that_left_the_field_and_still_weighs_all_the_others()
    {
        var here = E.Transform.Position;
        var far = OnField(here + new Vector3(0, 0, -4f));
        var near = OnField(here + new Vector3(0.5f, 0, -1f));
        var gone = new[] { Departed(), Departed(), Departed(), Departed() };
        // Three departed boxes in a row, then the nearest box, then one more departed box at the end.
        scene.Gm.boxes.AddRange(new[] { far, gone[0], gone[1], gone[2], near, gone[3] });

        E.GetClosestBox();

        Assert.Equal(new[] { far, near }, scene.Gm.boxes);
        Assert.Same(near, E.closestBox);
    }

    [Fact]
    public void With_nothing_on_the_field_the_collector_keeps_its_destination_and_stops_searching_on_its_way_to_a_zone()
    {
        var zoneward = new Vector3(2f, 0, 3f);
        Agent.SetDestination(zoneward);
        scene.Gm.boxes.Add(Departed());
        E.GetClosestBox();
        Assert.Null(E.closestBox);
        Assert.Equal(zoneward, Agent.Destination);

        E.collect = false;
        scene.Gm.boxes.Add(OnField(E.Transform.Position + Vector3.UnitZ));
        E.GetClosestBox();
        Assert.Equal(zoneward, Agent.Destination);
    }

    [Theory]
    [InlineData(true, "DefeatDance", "WinDance")] // the player won
    [InlineData(false, "WinDance", "DefeatDance")]
    public void At_the_end_the_agent_stops_and_a_second_later_the_collector_dances_its_result(bool playerWon, string set, string unset)
    {
        scene.Gm.animControlForEnd!(playerWon);
        Assert.False(Agent.Enabled);
        var anim = E.anim!;
        c.RunSeconds(0.9f);
        Assert.False(anim.GetBool(set));
        c.RunSeconds(0.2f);
        Assert.True(anim.GetBool(set));
        Assert.False(anim.GetBool(unset));
    }

    /// <summary>A seed whose first draw from [lo, hi) is <paramref name="value"/>.</summary>
    private static int SeedGiving(int value, int lo, int hi)
    {
        for (int seed = 1; ; seed++)
            if (new GameRandom(seed).Range(lo, hi) == value) return seed;
    }

    /// <summary>A box lying on the field at a point (the grid's bookkeeping plays no part in the search).</summary>
    private GameObject OnField(Vector3 at)
    {
        var box = scene.World.CreateObject("FieldBox", scene.Gm.boxFree!.Transform);
        box.Transform.Position = at;
        return box;
    }

    /// <summary>A box that was on the field and has been handed back to its pool holder.</summary>
    private GameObject Departed() => scene.World.CreateObject("ReturnedBox", scene.Gm.boxStore!.Transform);
}
