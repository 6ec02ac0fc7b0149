
namespace CrateSiege.Game.Collectors;

/// <summary>
/// The player's collector: picks up boxes it touches onto the stack on its back (each carried box slows it by 8),
/// starts a speed boost on a speed box, counts a 4X box as several boxes, and while it stands in a spawner zone
/// hands over two boxes every half second, each becoming one fighter of that zone. Dances when the match ends.
/// </summary>
public sealed class Player : Component
{
    public static Player? instance;

    public SpawnBox? spawnBox;
    public GameManager? GM;
    public int myBoxes;

    /// <summary>Holder of the bag slots; child i shows the (i + 1)-th carried box.</summary>
    public Transform? myboxPos;

    public float timer;
    public Animator? anim;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        GM = GameManager.instance;
        spawnBox = SpawnBox.instance;
        if (GM != null) GM.animControlForEnd += WinDance;
    }

    public void WinDance(bool win) => anim?.SetBool(win ? AnimParams.WinDance : AnimParams.DefeatDance, true);

    protected override void OnTriggerEnter(Collider other)
    {
        timer = 0;
        if (GM != null && spawnBox != null) CollectorBag.PickUp(this, GM, spawnBox, other.GameObject, ref myBoxes, myboxPos, player: true);
    }

    /// <summary>
    /// Bag bookkeeping after <see cref="myBoxes"/> has changed: with a pool a pick-up, without one and with
    /// <paramref name="DestroyBagBox"/> a drop-off (see <see cref="CollectorBag.Check"/>).
    /// </summary>
    public void CheckMyBag(GameObject? pickedBox, List<GameObject>? myList, bool DestroyBagBox, int numOFBoxes)
    {
        if (GM != null) CollectorBag.Check(this, GM, myboxPos, myBoxes, pickedBox, myList, DestroyBagBox, numOFBoxes);
    }

    /// <summary>
    /// Delivery: every physics step in a spawner zone with a loaded bag counts towards the next hand-over. A zone
    /// that cannot make a fighter (no free slot number on its side, or an empty pool) refuses, and the refused
    /// boxes stay in the bag to be tried again at the next tick, so no box is lost and the registry is untouched.
    /// </summary>
    protected override void OnTriggerStay(Collider other) =>
        CollectorBag.Deliver(this, GM, other, ref myBoxes, ref timer, myboxPos, player: true);
}
