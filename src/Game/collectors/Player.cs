using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// The player's collector: picks up boxes it touches onto the stack on its back (each carried box slows it by 8),
/// starts a speed boost on a speed box, counts a 4X box as several boxes, and while it stands in a spawner zone
/// hands over two boxes every half second, each becoming one fighter of that zone. Dances when the match ends.
/// </summary>
public sealed class Player : Component
{
    /// <summary>Base speed that one carried box costs and one delivered box gives back.</summary>
    private const float BoxWeight = 8f;

    private const int SpeedEffectA = 5, SpeedEffectB = 6, QuadEffect = 7;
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
        var gm = GM;
        var pools = spawnBox;
        if (gm == null || pools == null) return;
        var box = other.GameObject;
        if (box.CompareTag(Tags.Box))
        {
            World.Haptics.Pulse();
            myBoxes++;
            gm.PlayerMoveSpeed -= BoxWeight;
            gm.SpeedController("Player", gm.PlayerMoveSpeed, gm.pickedSpeedUpMe != 0 ? gm.speedUpValue : 1f);
            CheckMyBag(box, pools.allBoxes, false, 1);
            World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
        }
        else if (box.CompareTag(Tags.SpeedBox))
        {
            PlayEffect(SpeedEffectA);
            PlayEffect(SpeedEffectB);
            World.Haptics.Pulse();
            StartRoutine(gm.SpeedUPMe("Player", gm.PlayerMoveSpeed, true));
            CheckMyBag(box, pools.boxesOfSpeed, false, 0);
            World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
        }
        else if (box.CompareTag(Tags.QuadBox))
        {
            PlayEffect(QuadEffect);
            World.Haptics.Pulse();
            int n = (int)gm.box4XValue;
            myBoxes += n;
            gm.PlayerMoveSpeed += n * -BoxWeight;
            // Unlike the ordinary box, the factor is 1 even while a boost runs (deliveries do the same).
            gm.SpeedController("Player", gm.PlayerMoveSpeed, 1f);
            CheckMyBag(box, pools.boxesOf4X, false, n);
            World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
        }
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
    protected override void OnTriggerStay(Collider other)
    {
        var gm = GM;
        int made = CollectorBag.DeliveryTick(gm, other, myBoxes, ref timer, Time.FixedDeltaTime);
        if (made == 0 || gm == null) return;

        gm.PlayerMoveSpeed += BoxWeight * made;
        gm.SpeedController("Player", gm.PlayerMoveSpeed, 1f);
        for (int i = 0; i < made; i++)
        {
            myBoxes--;
            CheckMyBag(null, null, true, 1);
        }
    }

    private void PlayEffect(int child) => CollectorBag.PlayEffect(Transform, child);
}
