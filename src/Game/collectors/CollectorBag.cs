
namespace CrateSiege.Game.Collectors;

/// <summary>
/// What both collectors do alike with their bag: the pick-up of each kind of box and what it costs in speed, the
/// pick-up and drop-off animations of the stack on the back, the pick-up effects among the collector's children,
/// and the hand-over of boxes to a spawner zone. Each collector keeps its own count and slots, and its base speed
/// lives on the match controller; the two differ only in what a box weighs and in that the player's collector is
/// felt (a haptic pulse) and heard at each pick-up.
/// </summary>
internal static class CollectorBag
{
    /// <summary>Time in a zone, undisturbed, before the next hand-over.</summary>
    private const float DeliveryInterval = 0.5f;

    /// <summary>Base speed one carried box costs the player's collector.</summary>
    private const float PlayerBoxWeight = 8f;

    /// <summary>Share of <see cref="GameManager.EnemyVynoslivost"/> one carried box costs the enemy's collector.</summary>
    private const float EnemyBoxWeight = 0.0125f;

    private const int SpeedEffectA = 5, SpeedEffectB = 6, QuadEffect = 7;

    /// <summary>
    /// The collector touched <paramref name="box"/>: an ordinary box adds one to the count and slows it by a box's
    /// weight (boosted still if a boost runs), a speed box plays its two effects and starts a boost, a 4X box plays
    /// its effect and adds box4XValue boxes at the unboosted factor (as deliveries do). Each goes into the bag (see
    /// <see cref="Check"/>). Anything else does nothing.
    /// </summary>
    public static void PickUp(Component collector, GameManager gm, SpawnBox pools, GameObject box,
        ref int myBoxes, Transform? myboxPos, bool player)
    {
        string name = player ? "Player" : "enemyCollector";
        ref float speed = ref BaseSpeed(gm, player);
        if (box.CompareTag(Tags.Box))
        {
            if (player) collector.World.Haptics.Pulse();
            myBoxes++;
            speed += Share(gm, player) * (1 * -Weight(player));
            int boosts = player ? gm.pickedSpeedUpMe : gm.pickedSpeedUpEnemy;
            gm.SpeedController(name, speed, boosts != 0 ? gm.speedUpValue : 1f);
            Check(collector, gm, myboxPos, myBoxes, box, pools.allBoxes, false, 1);
        }
        else if (box.CompareTag(Tags.SpeedBox))
        {
            PlayEffect(collector.Transform, SpeedEffectA);
            PlayEffect(collector.Transform, SpeedEffectB);
            if (player) collector.World.Haptics.Pulse();
            collector.StartRoutine(gm.SpeedUPMe(name, speed, player));
            Check(collector, gm, myboxPos, myBoxes, box, pools.boxesOfSpeed, false, 0);
        }
        else if (box.CompareTag(Tags.QuadBox))
        {
            PlayEffect(collector.Transform, QuadEffect);
            if (player) collector.World.Haptics.Pulse();
            int n = (int)gm.box4XValue;
            myBoxes += n;
            speed += Share(gm, player) * (n * -Weight(player));
            gm.SpeedController(name, speed, 1f);
            Check(collector, gm, myboxPos, myBoxes, box, pools.boxesOf4X, false, n);
        }
        else
        {
            return;
        }
        if (player) collector.World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
    }

    /// <summary>
    /// One physics step of the collector in <paramref name="other"/> (see <see cref="DeliveryTick"/>): each box
    /// handed over gives its weight back at the unboosted factor and shrinks the top slot. Returns the boxes handed
    /// over; refused boxes stay in the bag.
    /// </summary>
    public static int Deliver(Component collector, GameManager? gm, Collider other, ref int myBoxes, ref float timer,
        Transform? myboxPos, bool player)
    {
        int made = DeliveryTick(gm, other, myBoxes, ref timer, collector.Time.FixedDeltaTime);
        if (made == 0 || gm == null) return 0;

        ref float speed = ref BaseSpeed(gm, player);
        speed += Share(gm, player) * (Weight(player) * made);
        gm.SpeedController(player ? "Player" : "enemyCollector", speed, 1f);
        for (int i = 0; i < made; i++)
        {
            myBoxes--;
            Check(collector, gm, myboxPos, myBoxes, null, null, true, 1);
        }
        return made;
    }

    private static ref float BaseSpeed(GameManager gm, bool player) =>
        ref player ? ref gm.PlayerMoveSpeed : ref gm.enemyCollectorMoveSpeed;

    private static float Weight(bool player) => player ? PlayerBoxWeight : EnemyBoxWeight;

    /// <summary>The player's boxes weigh the same at every level; the enemy's weigh a share of its stamina.</summary>
    private static float Share(GameManager gm, bool player) => player ? 1f : gm.EnemyVynoslivost;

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
