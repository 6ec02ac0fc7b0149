
namespace CrateSiege.Game.Tests;

/// <summary>
/// The battle scene with its collectors switched off (they would walk into boxes and change the counts these
/// tests pin down), run for one frame so the box field has built its pools and grid.
/// </summary>
internal sealed class BoxScene : IDisposable
{
    private readonly SceneFixture scene;

    /// <param name="beforeStart">Changes to the scene before anything starts, e.g. to the spawn areas.</param>
    public BoxScene(int seed = 1, Action<SpawnBox>? beforeStart = null)
    {
        scene = new SceneFixture(seed, frames: 0);
        World.Find("Player")?.SetActive(false);
        World.Find("Enemy")?.SetActive(false);
        beforeStart?.Invoke(SpawnBox.instance!);
        World.RunFrames(1);
        Invariant = new BoxFieldInvariant(Field, Gm);
    }

    public World World => scene.World;
    public GameManager Gm => scene.Gm;
    public SpawnBox Field => SpawnBox.instance!;
    public BoxFieldInvariant Invariant { get; }

    /// <summary>Boxes lying on the field, including those whose pick-up is still running.</summary>
    public int OnField => Gm.boxFree!.Transform.ChildCount;

    /// <summary>The box placed last.</summary>
    public GameObject LastPlaced => Gm.boxes[^1];

    /// <summary>Lets game time run without pressing start (which would also start the spawn loop).</summary>
    public void RunTime() => World.Time.TimeScale = 1f;

    /// <summary>Picks a box up the way a collector does: collider off, then the shrink on the controller.</summary>
    public void PickUp(GameObject box)
    {
        Gm.ControlBoxCollider(box, false);
        Gm.StartRoutine(Gm.BoxPickAnimations(null, box, Invariant.PoolOf(box), false));
    }

    public void Dispose() => scene.Dispose();
}
