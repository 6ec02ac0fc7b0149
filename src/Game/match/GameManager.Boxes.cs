using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Match;

/// <summary>
/// The controller's share of the box field: the box tunables and holders, handing boxes back to their pools, the
/// collider switch, and the grow-in, pick-up and timed-removal animations. Whoever starts one of the animation
/// routines owns it: the box field owns grow-ins and timers, the collectors and this controller own pick-ups.
/// </summary>
public sealed partial class GameManager
{
    private const float GrowTime = 0.45f, RiseTime = 0.3f, SettleTime = 0.15f;
    private const float RiseHeight = 0.45f, SettleHeight = 0.35f;
    private const float PickSpeed = 3.5f;
    private const float BagSlotScale = 0.42f, GroundBoxScale = 0.35f;

    private static readonly WaitForSeconds RiseWait = new(RiseTime);

    /// <summary>Easing of the grow-in and the rise; <see cref="myEase2"/> eases the settle.</summary>
    public Ease myEase, myEase2;

    /// <summary>
    /// Every box placed so far; the enemy collector drops the ones that have left the field. Made with room for a
    /// few rounds of every box of the pools, so placing boxes between two of its passes does not grow the list.
    /// </summary>
    public List<GameObject> boxes = new(256);

    /// <summary>Pool holder of ordinary boxes, and where every returned box goes, whatever its kind.</summary>
    public GameObject? boxStore;

    /// <summary>Holder of the boxes on the field, named "BoxFree".</summary>
    public GameObject? boxFree;

    public GameObject? storeOfSpeedBoxes, storeOf4XBoxes;

    /// <summary>A box is a super box when a roll from 1 to 99 falls below this.</summary>
    public float chanceOfSpawnSuperBox;

    /// <summary>Seconds of game time between spawn cycles.</summary>
    public float boxSpawnRate;

    /// <summary>Cap on boxes on the field, compared once per spawn cycle.</summary>
    public float boxMaxNum;

    /// <summary>Seconds a super box lies on the field before it removes itself.</summary>
    public float SuperBoxDestroyTime;

    public Box? boxCs;
    public SpawnBox.pair pairForUse;

    /// <summary>Scale factor of a bag slot over the pick-up's normalised time.</summary>
    public AnimationCurve boxAnimCurveDorande = new();

    /// <summary>Scale factor of a box on the ground over the pick-up's normalised time.</summary>
    public AnimationCurve boxAnimCurveOlende = new();

    private WaitForSeconds? superBoxWait;

    // Bodies of the grow-in and the pick-up, which start at every placement and pick-up: reused, so play allocates
    // nothing. Each pool starts with more than a collector's trip ever runs at once; it grows if a field ever needs
    // more. A pooled body never leaves this class: StartGrowIn and StartBoxPick take one and start it in one call.
    private readonly RoutineStepsPool<GrowInSteps> growIns = new(() => new GrowInSteps(), prepared: 16);
    private readonly RoutineStepsPool<PickUpSteps> pickUps = new(() => new PickUpSteps(), prepared: 32);

    /// <summary>Starts the box field's spawn loop as a routine of this controller.</summary>
    private void StartBoxSpawnLoop()
    {
        var field = SpawnBox.instance;
        if (field != null) spawnLoopFirstCycle = StartRoutine(field.CheckForSpawn());
    }

    // The spawn loop's first cycle belongs to this controller; the match end stops it with the field's routines.
    private RoutineHandle spawnLoopFirstCycle;

    /// <summary>
    /// Hands <paramref name="box"/> back at the end of <paramref name="myList"/> (the pool of its own kind), frees
    /// its grid point at the end of the free list and switches it off. Its scale stays as the pick-up left it.
    /// </summary>
    public void DestroyBox(GameObject box, List<GameObject> myList)
    {
        if (boxStore != null) box.Transform.SetParent(boxStore.Transform);
        boxCs = box.GetComponent<Box>();
        myList.Add(box);
        if (boxCs != null)
        {
            pairForUse = new SpawnBox.pair(boxCs.myX, boxCs.myY);
            SpawnBox.instance?.index.Add(pairForUse);
        }
        box.SetActive(false);
    }

    /// <summary>Switches the box-shaped collider of <paramref name="myObject"/> on or off.</summary>
    public void ControlBoxCollider(GameObject myObject, bool on)
    {
        var collider = myObject.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = on;
    }

    /// <summary>
    /// Grow-in of a box just placed: it grows from nothing to <paramref name="myScale"/> in 0.45 s while it moves to
    /// height 0.45 in 0.3 s; then it settles to 0.35 and its landing particles (second child) play. A new body for
    /// a caller that starts it itself; the box field uses <see cref="StartGrowIn"/>, which allocates nothing.
    /// </summary>
    public IEnumerator SpawnBoxAnim(GameObject box, Vector3 myScale) => new GrowInSteps().For(this, box.Transform, myScale);

    /// <summary>Starts the grow-in of <paramref name="box"/> as a routine of <paramref name="owner"/>, on a reused body.</summary>
    public RoutineHandle StartGrowIn(Component owner, GameObject box, Vector3 myScale) =>
        owner.StartRoutine(growIns.Take().For(this, box.Transform, myScale));

    /// <summary>
    /// Pick-up and drop-off, about 0.29 s of game time at any frame rate: a bag slot grows (or shrinks with
    /// <paramref name="reverseAnim"/>) while a box on the ground shrinks; at the end the ground box goes back to
    /// <paramref name="myList"/> when one is given. Either object may be absent. A slot is never switched off here.
    /// A new body for a caller that starts it itself; the game's own pick-ups use <see cref="StartBoxPick"/>.
    /// </summary>
    public IEnumerator BoxPickAnimations(GameObject? bagBox, GameObject? groundBox, List<GameObject>? myList, bool reverseAnim) =>
        new PickUpSteps().For(this, bagBox, groundBox, myList, reverseAnim);

    /// <summary>Starts a pick-up or drop-off (see <see cref="BoxPickAnimations"/>) as a routine of <paramref name="owner"/>, on a reused body.</summary>
    public RoutineHandle StartBoxPick(Component owner, GameObject? bagBox, GameObject? groundBox, List<GameObject>? myList, bool reverseAnim) =>
        owner.StartRoutine(pickUps.Take().For(this, bagBox, groundBox, myList, reverseAnim));

    /// <summary>
    /// Removes a super box that nobody collected: after <see cref="SuperBoxDestroyTime"/> it shrinks (a pick-up
    /// animation owned by this controller) and goes back to <paramref name="myList"/>.
    /// </summary>
    public IEnumerator DestroyBoxWithDelay(GameObject me, List<GameObject> myList)
    {
        if (superBoxWait == null || superBoxWait.Seconds != SuperBoxDestroyTime) superBoxWait = new WaitForSeconds(SuperBoxDestroyTime);
        yield return superBoxWait;
        // Only a box that lies on the field untouched: every pick-up switches the collider off before it starts
        // shrinking the box, so a box whose collider is off is already being handed back and must not be twice.
        if (!me.ActiveSelf || !BoxColliderOn(me)) yield break;
        ControlBoxCollider(me, false);
        StartBoxPick(this, null, me, myList, false);
    }

    private static bool BoxColliderOn(GameObject box)
    {
        var collider = box.GetComponent<BoxCollider>();
        return collider != null && collider.Enabled;
    }
}
