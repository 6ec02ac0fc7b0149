using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// What both collectors do alike with their bag: the pick-up and drop-off animations of the stack on the back,
/// the pick-up effects among the collector's children, and the hand-over of boxes to a spawner zone. Each
/// collector keeps its own count, slots and speed; these helpers only read them.
/// </summary>
internal static class CollectorBag
{
    /// <summary>Time in a zone, undisturbed, before the next hand-over.</summary>
    private const float DeliveryInterval = 0.5f;

    /// <summary>
    /// Bag bookkeeping after the count has changed to <paramref name="myBoxes"/>. With a pool it is a pick-up: the
    /// ground box loses its collider and shrinks back into the pool while the top slot grows (and, when a 4X box
    /// counts exactly box4XValue boxes, the slots below it too). Without one, <paramref name="destroyBagBox"/> shrinks
    /// the slot just above the new count. Slots past the end of the stack are simply not shown: the count is not
    /// bounded by them. The animations are routines of <paramref name="owner"/>.
    /// </summary>
    public static void Check(Component owner, GameManager gm, Transform? myboxPos, int myBoxes,
        GameObject? pickedBox, List<GameObject>? myList, bool destroyBagBox, int numOFBoxes)
    {
        if (myList != null)
        {
            if (pickedBox != null) gm.ControlBoxCollider(pickedBox, false);
            var bagBox = numOFBoxes != 0 ? ShowSlot(myboxPos, myBoxes - 1) : null;
            gm.StartBoxPick(owner, bagBox?.GameObject, pickedBox, myList, false);
            if (gm.box4XValue == numOFBoxes)
            {
                for (int i = 2; i <= numOFBoxes; i++)
                {
                    var slot = ShowSlot(myboxPos, myBoxes - i);
                    if (slot != null) gm.StartBoxPick(owner, slot.GameObject, null, null, false);
                }
            }
        }
        else if (destroyBagBox)
        {
            var slot = Slot(myboxPos, myBoxes);
            if (slot != null) gm.StartBoxPick(owner, slot.GameObject, null, null, true);
        }
    }

    /// <summary>
    /// One physics step of a collector inside a trigger: only in a spawner zone, with a loaded bag and before the
    /// match end, the step's time counts towards the next hand-over. When more than half a second has gathered,
    /// the timer starts again and the zone is asked for a fighter per box, two with two or more boxes in the bag,
    /// else one. Returns how many it made (0 between ticks); a zone that cannot make one (no free slot number, an
    /// empty pool) refuses, and the caller keeps the refused boxes in the bag for the next tick.
    /// </summary>
    public static int DeliveryTick(GameManager? gm, Collider other, int myBoxes, ref float timer, float stepTime)
    {
        if (myBoxes <= 0 || gm == null || gm.gameOver || !other.GameObject.CompareTag(Tags.FighterSpawner)) return 0;
        timer += stepTime;
        if (!(timer > DeliveryInterval)) return 0;
        timer = 0;

        var zone = other.GameObject.GetComponent<WhatToSpawn>();
        if (zone == null) return 0;
        int wanted = myBoxes >= 2 ? 2 : 1;
        int made = 0;
        while (made < wanted && zone.SpawnFighter()) made++;
        return made;
    }

    /// <summary>Switches on the collector's child <paramref name="child"/> and plays its particle effect.</summary>
    public static void PlayEffect(Transform collector, int child)
    {
        if (child >= collector.ChildCount) return;
        var holder = collector.GetChild(child).GameObject;
        holder.SetActive(true);
        holder.GetComponent<ParticleEffect>()?.Play();
    }

    private static Transform? Slot(Transform? bag, int index) =>
        bag != null && index >= 0 && index < bag.ChildCount ? bag.GetChild(index) : null;

    private static Transform? ShowSlot(Transform? bag, int index)
    {
        var slot = Slot(bag, index);
        slot?.GameObject.SetActive(true);
        return slot;
    }
}
