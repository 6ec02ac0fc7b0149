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

    /// <summary>Time in a zone, undisturbed, before the next hand-over.</summary>
    private const float DeliveryInterval = 0.5f;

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

    public void WinDance(bool win) => anim?.SetBool(win ? "WinDance" : "DefeatDance", true);

    protected override void OnTriggerEnter(Collider other)
    {
        timer = 0;
        var gm = GM;
        var pools = spawnBox;
        if (gm == null || pools == null) return;
        var box = other.GameObject;
        if (box.CompareTag("box"))
        {
            World.Haptics.Pulse();
            myBoxes++;
            gm.PlayerMoveSpeed -= BoxWeight;
            gm.SpeedController("Player", gm.PlayerMoveSpeed, gm.pickedSpeedUpMe != 0 ? gm.speedUpValue : 1f);
            CheckMyBag(box, pools.allBoxes, false, 1);
            World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
        }
        else if (box.CompareTag("SpeedBox"))
        {
            PlayEffect(SpeedEffectA);
            PlayEffect(SpeedEffectB);
            World.Haptics.Pulse();
            StartRoutine(gm.SpeedUPMe("Player", gm.PlayerMoveSpeed, true));
            CheckMyBag(box, pools.boxesOfSpeed, false, 0);
            World.Sounds.Play(SoundCue.CratePickup, PickupSound.Pitch(myBoxes));
        }
        else if (box.CompareTag("4XBox"))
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
    /// Bag bookkeeping after <see cref="myBoxes"/> has changed. With a pool it is a pick-up: the ground box loses its
    /// collider and shrinks back into the pool while the top slot grows (and, when a 4X box counts exactly
    /// box4XValue boxes, the slots below it too). Without one, <paramref name="DestroyBagBox"/> shrinks the slot just
    /// above the new count. Slots past the end of the stack are simply not shown: the count is not bounded by them.
    /// </summary>
    public void CheckMyBag(GameObject? pickedBox, List<GameObject>? myList, bool DestroyBagBox, int numOFBoxes)
    {
        var gm = GM;
        if (gm == null) return;
        if (myList != null)
        {
            if (pickedBox != null) gm.ControlBoxCollider(pickedBox, false);
            var bagBox = numOFBoxes != 0 ? ShowSlot(myBoxes - 1) : null;
            StartRoutine(gm.BoxPickAnimations(bagBox?.GameObject, pickedBox, myList, false));
            if (gm.box4XValue == numOFBoxes)
            {
                for (int i = 2; i <= numOFBoxes; i++)
                {
                    var slot = ShowSlot(myBoxes - i);
                    if (slot != null) StartRoutine(gm.BoxPickAnimations(slot.GameObject, null, null, false));
                }
            }
        }
        else if (DestroyBagBox)
        {
            var slot = Slot(myBoxes);
            if (slot != null) StartRoutine(gm.BoxPickAnimations(slot.GameObject, null, null, true));
        }
    }

    /// <summary>
    /// Delivery: every physics step in a spawner zone with a loaded bag counts towards the next hand-over. A zone
    /// that cannot make a fighter (no free slot number on its side, or an empty pool) refuses, and the refused
    /// boxes stay in the bag to be tried again at the next tick, so no box is lost and the registry is untouched.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        var gm = GM;
        if (myBoxes <= 0 || gm == null || gm.gameOver || !other.GameObject.CompareTag("FighterSpawner")) return;
        timer += Time.FixedDeltaTime;
        if (!(timer > DeliveryInterval)) return;
        timer = 0;

        var zone = other.GameObject.GetComponent<WhatToSpawn>();
        if (zone == null) return;
        int wanted = myBoxes >= 2 ? 2 : 1;
        int made = 0;
        while (made < wanted && zone.SpawnFighter()) made++;
        if (made == 0) return;

        gm.PlayerMoveSpeed += BoxWeight * made;
        gm.SpeedController("Player", gm.PlayerMoveSpeed, 1f);
        for (int i = 0; i < made; i++)
        {
            myBoxes--;
            CheckMyBag(null, null, true, 1);
        }
    }

    private Transform? Slot(int index) =>
        myboxPos != null && index >= 0 && index < myboxPos.ChildCount ? myboxPos.GetChild(index) : null;

    private Transform? ShowSlot(int index)
    {
        var slot = Slot(index);
        slot?.GameObject.SetActive(true);
        return slot;
    }

    private void PlayEffect(int child)
    {
        if (child >= Transform.ChildCount) return;
        var holder = Transform.GetChild(child).GameObject;
        holder.SetActive(true);
        holder.GetComponent<ParticleEffect>()?.Play();
    }
}
