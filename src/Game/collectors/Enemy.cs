using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Collectors;

/// <summary>
/// The enemy's collector, steered by the game: every frame it heads on the navigation mesh for the nearest box on
/// the field, picks boxes up as the player's collector does (same bag, same effects, no haptic pulse), and once its
/// bag holds <see cref="aimBoxes"/> it walks to one of the enemy's two spawner zones, drawn 6 to 4, and unloads
/// there, each box becoming a fighter of that zone. Then it draws a new target from 3 to 9 and collects again.
/// Each carried box costs 1.25 % of <see cref="GameManager.EnemyVynoslivost"/> in base speed. Dances when the
/// match ends.
/// </summary>
public sealed class Enemy : Component
{
    private static readonly WaitForSeconds DanceDelay = new(1f);

    public static Enemy? instance;

    public SpawnBox? spawnBox;
    public GameManager? GM;
    public int myBoxes;

    /// <summary>Bag count at which the collector stops collecting and heads for a zone.</summary>
    public int aimBoxes = 3;

    /// <summary>True while collecting; false on the way to a zone and while unloading there.</summary>
    public bool collect = true;

    /// <summary>Holder of the bag slots; child i shows the (i + 1)-th carried box.</summary>
    public Transform? myboxPos;

    public GameObject? closestBox;
    public float minDistance;
    public float distance;
    public NavAgent? agent;
    public float timer;
    public CharacterMotor? character;

    /// <summary>Index into <see cref="GameManager.enemySpawner"/> of the zone of the current trip.</summary>
    public int rd;

    public Animator? anim;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (agent != null) agent.UpdateRotation = false;
        GM = GameManager.instance;
        spawnBox = SpawnBox.instance;
        if (GM != null) GM.animControlForEnd += WinDance;
    }

    protected override void Update()
    {
        if (GM != null && GM.gameOver) return;
        GetClosestBox();
        if (agent != null && agent.Enabled && character != null)
            character.Move(agent.RemainingDistance > agent.StoppingDistance ? agent.DesiredVelocity : Vector3.Zero, false, false);
    }

    /// <summary>
    /// While collecting, sends the agent to the nearest box on the field (horizontal distance; a tie keeps the
    /// earlier box). Entries of <see cref="GameManager.boxes"/> whose box has left the field are dropped on the way.
    /// With no box on the field the agent keeps its destination.
    /// </summary>
    public void GetClosestBox()
    {
        if (!collect) return;
        GM ??= GameManager.instance;
        if (GM == null) return;
        closestBox = null;
        minDistance = float.PositiveInfinity;
        var here = Transform.Position;
        var boxes = GM.boxes;
        for (int i = 0; i < boxes.Count;)
        {
            var box = boxes[i];
            var parent = box.Transform.Parent;
            if (parent == null || parent.GameObject.Name != Tags.BoxFreeName)
            {
                // The entry behind moves into this place and is examined next.
                boxes.RemoveAt(i);
                continue;
            }
            var p = box.Transform.Position;
            float dx = p.X - here.X, dz = p.Z - here.Z;
            distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance < minDistance)
            {
                minDistance = distance;
                closestBox = box;
            }
            i++;
        }
        if (closestBox != null && agent != null && agent.Enabled) agent.SetDestination(closestBox.Transform.Position);
    }

    public void WinDance(bool win)
    {
        if (agent != null && agent.Enabled) agent.Enabled = false;
        StartRoutine(StartDance(win));
    }

    /// <summary>One second after the end, dances for the enemy's result: the player's win is the enemy's defeat.</summary>
    public IEnumerator StartDance(bool win)
    {
        yield return DanceDelay;
        anim?.SetBool(win ? AnimParams.DefeatDance : AnimParams.WinDance, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        timer = 0;
        var gm = GM;
        var pools = spawnBox;
        if (gm == null || pools == null) return;
        CollectorBag.PickUp(this, gm, pools, other.GameObject, ref myBoxes, myboxPos, player: false);

        // Whatever was touched: a full enough bag sends the collector to a zone, zone 1 four times in ten.
        if (myBoxes >= aimBoxes && collect)
        {
            collect = false;
            rd = World.Random.Range(0, 10) > 5 ? 1 : 0;
            var zone = gm.enemySpawner[rd];
            if (zone != null && agent != null && agent.Enabled) agent.SetDestination(zone.Transform.Position);
        }
    }

    /// <summary>
    /// Bag bookkeeping after <see cref="myBoxes"/> has changed, the same as the player's collector's on this
    /// collector's own bag (see <see cref="CollectorBag.Check"/>).
    /// </summary>
    public void CheckMyBag(GameObject? pickedBox, List<GameObject>? myList, bool DestroyBagBox, int numOFBoxes)
    {
        if (GM != null) CollectorBag.Check(this, GM, myboxPos, myBoxes, pickedBox, myList, DestroyBagBox, numOFBoxes);
    }

    /// <summary>
    /// Delivery: every physics step in a spawner zone with a loaded bag counts towards the next hand-over of two
    /// boxes (or the last one). A zone that cannot make a fighter refuses, and the refused boxes stay in the bag
    /// for the next tick, as with the player's collector. An empty bag draws the next target and collecting resumes.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (CollectorBag.Deliver(this, GM, other, ref myBoxes, ref timer, myboxPos, player: false) == 0) return;
        if (myBoxes == 0)
        {
            aimBoxes = World.Random.Range(3, 10);
            collect = true;
        }
    }
}
