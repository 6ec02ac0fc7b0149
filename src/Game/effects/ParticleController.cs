using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Effects;

/// <summary>
/// Pools of ready-made effects handed out in rotation, so a fight creates nothing: blood effects in both colours
/// (red for enemy fighters, blue for the player's), the particles of each castle when a fighter reaches it, and the
/// blood marks that dead fighters leave on the ground. Each list holds its template at position 0, which is never
/// handed out; the copies are made over the first 311 frames, one step per frame, so the work is spread while the
/// game waits for its start. Until the fill has reached a list, asking it for an effect gives nothing.
/// </summary>
public sealed class ParticleController : Component
{
    private const int BloodEffects = 50, CastleEffects = 10, BloodMarks = 250;

    /// <summary>Copies of each blood mark the pool fill makes behind its template.</summary>
    public const int BloodMarkCopies = BloodMarks;

    /// <summary>Blood effects show this far above the victim's feet.</summary>
    private static readonly Vector3 BloodLift = new(0, 0.85f, 0);

    /// <summary>Yaw added to the victim's facing, so the spray leaves over its shoulder.</summary>
    private const float BloodYaw = 325f;

    public static ParticleController? instance;

    public List<ParticleEffect> redBlood = new();
    public List<ParticleEffect> blueBlood = new();
    public ParticleEffect? particleSystemForUse;
    public List<ParticleEffect> towerDestructionMy = new();
    public List<ParticleEffect> towerDestructionEnemy = new();
    public List<GameObject> redBloodG = new();
    public List<GameObject> blueBloodG = new();
    public int redBloodIndex;
    public int blueBloodIndex;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void Start() => StartRoutine(InstansiateMyParticles());

    /// <summary>Fills the pools one pair per frame: blood effects, then castle effects, then blood marks.</summary>
    private IEnumerator InstansiateMyParticles()
    {
        yield return null;
        for (int i = 0; i < BloodEffects; i++)
        {
            AddCopy(redBlood);
            AddCopy(blueBlood);
            yield return null;
        }
        for (int i = 0; i < CastleEffects; i++)
        {
            AddCopy(towerDestructionMy);
            AddCopy(towerDestructionEnemy);
            yield return null;
        }
        for (int i = 0; i < BloodMarks; i++)
        {
            redBloodG.Add(World.Instantiate(redBloodG[0]));
            blueBloodG.Add(World.Instantiate(blueBloodG[0]));
            if (i < BloodMarks - 1) yield return null;
        }
    }

    private void AddCopy(List<ParticleEffect> list)
    {
        var copy = World.Instantiate(list[0].GameObject);
        list.Add(copy.GetComponent<ParticleEffect>()!);
    }

    /// <summary>Plays the next blood effect of the colour at a victim standing at <paramref name="pos"/>.</summary>
    public void BloodSpwaner(Vector3 pos, Quaternion rot, bool red)
    {
        var fx = TakeNext(red ? redBlood : blueBlood);
        if (fx == null) return;
        particleSystemForUse = fx;
        fx.Transform.Position = pos + BloodLift;
        var euler = AngleMath.QuaternionToEuler(rot);
        fx.Transform.EulerAngles = new Vector3(euler.X, euler.Y + BloodYaw, euler.Z);
        fx.GameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>
    /// Plays the next particle effect of a castle, where it stands: the enemy castle's when <paramref name="my"/>
    /// (a player's fighter reached it), the player's otherwise.
    /// </summary>
    public void TowerDestructionParticle(bool my)
    {
        var fx = TakeNext(my ? towerDestructionEnemy : towerDestructionMy);
        if (fx == null) return;
        fx.GameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>
    /// The next blood mark of the colour: positions 1 to 249 in turn, then 1 again (the last copy is never used).
    /// Nothing, and no step forward, while the fill has not reached that position yet.
    /// </summary>
    public GameObject? GetBlood(bool redBlood)
    {
        var list = redBlood ? redBloodG : blueBloodG;
        int next = (redBlood ? redBloodIndex : blueBloodIndex) + 1;
        if (next >= BloodMarks) next = 1;
        if (next >= list.Count) return null;
        if (redBlood) redBloodIndex = next;
        else blueBloodIndex = next;
        return list[next];
    }

    /// <summary>Takes the item at position 1 and moves it to the back: the copies are used in turn.</summary>
    private static ParticleEffect? TakeNext(List<ParticleEffect> list)
    {
        if (list.Count < 2) return null;
        var item = list[1];
        list.RemoveAt(1);
        list.Add(item);
        return item;
    }
}
