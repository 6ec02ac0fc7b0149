using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Effects;

/// <summary>
/// The coin burst after a win: 50 coins spring out of this object's position, each hopping while it spins to its
/// own spot of a 13 x 13 grid around that point, and shrink away as they land. Coins and landing spots are made
/// when the object starts; a burst uses up 50 spots.
/// </summary>
public sealed class CoinsJump : Component
{
    private const int CoinCount = 50;
    private const int GridHalf = 6;
    private const float SpotHeight = 0.5f, CoinScale = 0.8f;
    private const float FlightSeconds = 1.8f, JumpHeight = 4f, ShrinkSeconds = 0.9f;

    private static readonly WaitForSeconds BeforeLaunch = new(0.5f);
    private static readonly WaitForSeconds BeforeShrink = new(0.9f);

    public static CoinsJump? instance;

    /// <summary>The coin template at position 0, then the 50 coins made from it.</summary>
    public List<GameObject> myCoins = new();
    public Transform? coin;

    /// <summary>Landing spots still free, as offsets from this object.</summary>
    public List<Vector3> myPos = new();
    public int rd;

    [NotCopied] private Vector3 coinScale;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void Start()
    {
        FillSpots();
        coinScale = myCoins[0].Transform.LocalScale * CoinScale;
        for (int i = 0; i < CoinCount; i++)
        {
            var copy = World.Instantiate(myCoins[0]);
            coin = copy.Transform;
            coin.Position = Transform.Position;
            coin.LocalScale = coinScale;
            copy.SetActive(false);
            myCoins.Add(copy);
        }
    }

    public void StartJump() => StartRoutine(Routine());

    /// <summary>Launch at 0.5 s, shrink from 1.4 s, every coin gone as it lands at 2.3 s (game time).</summary>
    public IEnumerator Routine()
    {
        yield return BeforeLaunch;
        // Spots are used up burst by burst; rather than run out part-way (the spot list would be empty), a burst
        // that finds too few starts again from the full grid; the earlier coins have shrunk to nothing anyway.
        if (myPos.Count < myCoins.Count - 1) FillSpots();
        var origin = Transform.Position;
        var random = World.Random;
        World.Sounds.Play(SoundCue.CoinBurst);
        for (int i = 1; i < myCoins.Count; i++)
        {
            coin = myCoins[i].Transform;
            // Every burst springs from where this object is now, with whole coins: this object may have moved
            // since the coins were made, and an earlier burst left them shrunk to nothing where they landed.
            coin.Position = origin;
            coin.LocalScale = coinScale;
            int r = random.Range(360, 540);
            World.Tweens.RotateBeyond360(coin, new Vector3(0, r, 0), FlightSeconds);
            myCoins[i].SetActive(true);
            rd = random.Range(0, myPos.Count);
            World.Tweens.Jump(coin, origin + myPos[rd], JumpHeight, 1, FlightSeconds);
            myPos.RemoveAt(rd);
        }
        yield return BeforeShrink;
        for (int i = 1; i < myCoins.Count; i++) World.Tweens.Scale(myCoins[i].Transform, Vector3.Zero, ShrinkSeconds);
    }

    /// <summary>The 169 spots (i, 0.5, j) for i and j from -6 to 6, i in the outer loop.</summary>
    private void FillSpots()
    {
        myPos.Clear();
        for (int i = -GridHalf; i <= GridHalf; i++)
            for (int j = -GridHalf; j <= GridHalf; j++)
                myPos.Add(new Vector3(i, SpotHeight, j));
    }
}
