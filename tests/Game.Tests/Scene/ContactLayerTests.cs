using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// The scene's contact layers keep the contacts that the game acts on (fighters with feed zones and arrows,
/// collectors with boxes, zones, walls and anything that touches them) and drop the rest.
/// </summary>
[Collection("Scene")]
public sealed class ContactLayerTests
{
    /// <summary>Writes down the name of every collider whose contact its object hears begin.</summary>
    private sealed class Heard : Component
    {
        public readonly List<string> Names = new();

        protected override void OnTriggerEnter(Collider other) => Names.Add(other.GameObject.Name);
    }

    private static Heard Listen(GameObject o) => o.AddComponent<Heard>();

    /// <summary>Makes one shot in its first frame.</summary>
    private sealed class ShootOnce : Component
    {
        public Func<GameObject?>? Shot;
        public GameObject? Arrow;

        protected override void Update()
        {
            if (Shot == null) return;
            Arrow = Shot();
            Shot = null;
        }
    }

    private static GameObject Spawn(SceneFixture scene, int zone, Vector3 at)
    {
        var gm = scene.Gm;
        Assert.True(scene.Zone(zone).SpawnFighter());
        var side = zone < 2 ? gm.myFighters : gm.enemyFighters;
        var f = side.Last(x => x != null)!;
        // Full size at once: a fighter growing in from nothing would touch nothing for a while.
        scene.World.Tweens.KillAll(f.Transform);
        f.Transform.LocalScale = Vector3.One;
        f.Transform.Position = at;
        return f;
    }

    [Fact]
    public void Fighters_hear_feed_zones_and_arrows_but_not_each_other_boxes_zones_or_walls()
    {
        using var scene = SceneFixture.Started();
        var gm = scene.Gm;
        var zone = scene.Zone(0).Transform.Position;

        // Two fighters on one spot inside their zone, with a box under them.
        var a = Spawn(scene, 0, zone);
        var b = Spawn(scene, 2, zone);
        var box = SpawnBox.instance!.allBoxes.First(x => !x.ActiveSelf);
        box.Transform.Position = zone;
        box.SetActive(true);
        gm.ControlBoxCollider(box, true);

        // One at the enemy castle: its feed zone and its keep wall.
        var raider = Spawn(scene, 1, gm.enemyCastle!.Transform.Position);

        // One under an arrow as the archers will fly it.
        var target = Spawn(scene, 3, new Vector3(0, 0, 4));
        var arrow = gm.arrowsStore!.Last();
        arrow.Transform.Position = target.Transform.Position + new Vector3(0, 0.5f, 0);
        arrow.SetActive(true);

        var heard = new[] { a, b, raider, target }.Select(Listen).ToArray();
        scene.World.RunFrames(2);

        Assert.Empty(heard[0].Names);
        Assert.Empty(heard[1].Names);
        Assert.Equal(new[] { "enemyCastle" }, heard[2].Names);
        Assert.Equal(new[] { arrow.Name }, heard[3].Names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_arrow_is_heard_by_the_other_side_only_and_a_castle_feed_by_its_raiders_only(bool playerShoots)
    {
        using var scene = SceneFixture.Started();
        var gm = scene.Gm;
        var at = new Vector3(0, 0, 2);
        // The shooter stands where the arrow leaves, a foe three metres on, where the arrow comes down.
        var own = Spawn(scene, playerShoots ? 0 : 2, at);
        var foe = Spawn(scene, playerShoots ? 2 : 0, at + new Vector3(0, 0, 3));
        // A fighter standing in its own castle's feed zone.
        var home = Spawn(scene, playerShoots ? 0 : 2, (playerShoots ? gm.myCastle! : gm.enemyCastle!).Transform.Position);
        var three = new[] { own, foe, home };
        // They stand still, so that the arrow comes down where the foe stood when it was shot.
        foreach (var f in three) f.GetComponent<NavAgent>()!.Enabled = false;
        var heard = three.Select(Listen).ToArray();

        // Shot inside a frame, as archers shoot: the path is stepped by the frame's time.
        var shooter = own.AddComponent<ShootOnce>();
        shooter.Shot = () => Arrow.Shoot(own.Transform, at + new Vector3(0, 0.5f, 0), foe.Transform, playerShoots);
        scene.World.RunFor(2f);
        var arrow = shooter.Arrow!;

        Assert.Empty(heard[0].Names);
        Assert.Equal(new[] { arrow.Name }, heard[1].Names);
        Assert.Empty(heard[2].Names);
    }

    [Fact]
    public void The_collector_hears_boxes_zones_and_fighters_and_the_walls_stop_it()
    {
        using var scene = SceneFixture.Started();
        var player = Player.instance!;
        var zone = scene.Zone(0);
        var heard = Listen(player.GameObject);
        player.Transform.Position = zone.Transform.Position;
        var fighter = Spawn(scene, 0, zone.Transform.Position);
        var box = SpawnBox.instance!.allBoxes.First(x => !x.ActiveSelf);
        box.Transform.Position = zone.Transform.Position;
        box.SetActive(true);
        scene.Gm.ControlBoxCollider(box, true);

        scene.World.RunFrames(2);

        Assert.Contains(zone.GameObject.Name, heard.Names);
        Assert.Contains(fighter.Name, heard.Names);
        Assert.Contains(box.Name, heard.Names);

        // Pushed against the left wall it is held on the field.
        var wall = scene.World.Find("WallLeft")!;
        player.Transform.Position = wall.Transform.Position + new Vector3(0.6f, 0, 0);
        scene.World.RunFrames(3);
        Assert.True(player.Transform.Position.X > wall.Transform.Position.X + 0.5f + 0.39f);
    }

    [Fact]
    public void Every_collider_of_the_scene_sits_on_a_layer_of_its_own_kind()
    {
        using var scene = SceneFixture.Started();
        var colliders = new List<Collider>();
        scene.World.FindAll(colliders);
        var unplaced = colliders.Where(c => c.Layer == ContactLayer.Default).Select(c => c.GameObject.Name);
        Assert.Empty(unplaced);
    }
}
