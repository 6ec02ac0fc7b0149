using System.Numerics;

namespace CrateSiege.Game.Projectiles;

/// <summary>
/// A pooled arrow. It flies a precomputed path one point per physics step and, once the path is used up, goes back
/// to the arrow pool by itself. It does no damage: a fighter that recognises an opposing arrow by its tag takes the
/// damage and sends the arrow back with <see cref="ReturnToStore"/>.
///
/// The pool is <see cref="GameManager.arrowsStore"/>: entry 0 is the template, never shot; entries 1 onwards are the
/// idle arrows, oldest first (a queue behind a fixed first entry). An idle arrow is switched off and lies under
/// <see cref="GameManager.arrowStoreObj"/>; an arrow in flight is switched on, lies under
/// <see cref="GameManager.ShotArrowStoreObj"/>, carries a path and is not in the pool. Three parties keep this:
/// <see cref="Shoot"/> (an archer's shot), <see cref="ReturnToStore"/> (a fighter hit by the arrow) and the arrow's
/// own physics step at the end of its path.
/// </summary>
public sealed class Arrow : Component
{
    /// <summary>Speed argument of every shot's path.</summary>
    public const float ShotSpeed = 4f;

    /// <summary>The path being flown, with its cursor; none until the first shot.</summary>
    public NewArrow.ArrowPos? data;

    // Each arrow's own record, refilled by every shot so that a shot allocates nothing (made with each copy).
    [NotCopied] private readonly NewArrow.ArrowPos path = new(NewArrow.TypicalCapacity);

    // The parts painted in the shooter's colour at each shot, and the two colours (set on the template).
    internal MeshRenderer[] sidePaint = Array.Empty<MeshRenderer>();
    internal Material? goodPaint, badPaint;

    /// <summary>
    /// An archer's shot: takes the arrow that has been idle longest, switches it on with its side's tag and colour,
    /// shows it at <paramref name="shootPoint"/>, gives it the path from <paramref name="archer"/> to where
    /// <paramref name="target"/> stands now (stepped by this frame's time) and moves it under the holder of arrows in
    /// flight, with the release sound. Returns the arrow, or null when the pool holds no arrow besides its template
    /// (then nothing happens at all).
    /// </summary>
    public static GameObject? Shoot(Transform archer, Vector3 shootPoint, Transform target, bool good)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.arrowsStore.Count < 2) return null;
        var arrow = gm.arrowsStore[1];
        gm.arrowsStore.RemoveAt(1);
        arrow.SetActive(true);
        arrow.Tag = good ? Tags.GoodArrow : Tags.BadArrow;
        // Only the other side hears an arrow in flight: its own side's crowd, which it flies through, costs nothing.
        var trigger = arrow.GetComponent<SphereCollider>();
        if (trigger != null) trigger.Layer = ContactLayer.ArrowOf(good);
        arrow.Transform.Position = shootPoint;
        var flight = arrow.GetComponent<Arrow>();
        if (flight != null)
        {
            flight.Paint(good);
            flight.data = NewArrow.GetArrowPos(archer, target, ShotSpeed, flight.path);
        }
        arrow.Transform.SetParent(gm.ShotArrowStoreObj, keepWorld: true);
        arrow.World.Sounds.Play(SoundCue.ArrowRelease);
        return arrow;
    }

    /// <summary>Back to the pool: last in the queue, under the idle holder, switched off. The path keeps its cursor.</summary>
    public void ReturnToStore() => ReturnToStore(GameObject);

    /// <summary>
    /// The one way back to the pool, for the arrow at the end of its path and for the fighter it hit, which knows the
    /// arrow by its tag: last in the queue, under the idle holder (keeping its world placement), switched off.
    /// </summary>
    public static void ReturnToStore(GameObject arrow)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.arrowsStore.Add(arrow);
        arrow.Transform.SetParent(gm.arrowStoreObj, keepWorld: true);
        arrow.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        // Never switched on without a path by a shot; the template lying switched on would have none.
        if (data == null) return;
        if (data.index < data.Pos.Count)
        {
            Transform.Position = data.Pos[data.index];
            Transform.Rotation = data.Rot[data.index];
            data.index++;
        }
        else if (Transform.Parent?.GameObject.Name != Tags.ArrowsStoreName) // an arrow already under the idle holder does not return again
        {
            ReturnToStore();
        }
    }

    private void Paint(bool good)
    {
        var paint = good ? goodPaint : badPaint;
        if (paint == null) return;
        for (int i = 0; i < sidePaint.Length; i++) sidePaint[i].Material = paint;
    }
}
