using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Moves a collector (the player's unless told otherwise) about a scene whose time runs and hands it boxes the way
/// the field does.
/// </summary>
internal sealed class CollectorDriver
{
    private readonly SceneFixture scene;
    private readonly Vector3 start;
    private readonly Transform body, bag;

    public CollectorDriver(SceneFixture scene, bool enemy = false)
    {
        this.scene = scene;
        Player = Player.instance!;
        Enemy = Enemy.instance!;
        body = enemy ? Enemy.Transform : Player.Transform;
        bag = enemy ? Enemy.myboxPos! : Player.myboxPos!;
        start = body.Position;
    }

    public Player Player { get; }

    public Enemy Enemy { get; }

    private World World => scene.World;

    public Transform Slot(int index) => bag.GetChild(index);

    public ParticleEffect Effect(int child) => body.GetChild(child).GameObject.GetComponent<ParticleEffect>()!;

    /// <summary>Lays a box of the kind on the collector and runs until the contact has been reported.</summary>
    public void PickUp(string tag, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var box = TakeBox(tag);
            box.Transform.Position = body.Position + new Vector3(0, 0.3f, 0);
            box.Transform.LocalScale = new Vector3(0.42f, 0.42f, 0.42f);
            box.SetActive(true);
            scene.Gm.ControlBoxCollider(box, true);
            World.RunFrames(2); // at least one physics step
        }
    }

    public void EnterZone(int zone) => body.Position = scene.Zone(zone).Transform.Position;

    public void Leave() => body.Position = start;

    /// <summary>Runs frames until the condition holds and returns the game time that took.</summary>
    public float RunUntil(Func<bool> done, float limit = 10f)
    {
        double from = World.Time.TimeAsDouble;
        while (!done())
        {
            World.RunFrames(1);
            Assert.True(World.Time.TimeAsDouble - from < limit, "the condition did not come true in time");
        }
        return (float)(World.Time.TimeAsDouble - from);
    }

    /// <summary>Game time now.</summary>
    public float Now => World.Time.Time;

    public void RunSeconds(float seconds) => World.RunFor(seconds);

    /// <summary>
    /// The head of the box field's pool of that kind, as a placement takes it. While the field's pools are empty
    /// (a field without pools) a bare box with the tag and a trigger collider stands in.
    /// </summary>
    private GameObject TakeBox(string tag)
    {
        var field = SpawnBox.instance!;
        var pool = tag == "box" ? field.allBoxes : tag == "SpeedBox" ? field.boxesOfSpeed : field.boxesOf4X;
        if (pool.Count > 0)
        {
            var head = pool[0];
            pool.RemoveAt(0);
            return head;
        }
        var box = World.CreateObject("TestBox");
        box.Tag = tag;
        box.AddComponent<BoxCollider>().IsTrigger = true;
        return box;
    }
}
