using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Boxes;

/// <summary>
/// The box field: three pools of ready-made boxes (ordinary, speed, 4X), the free points of a grid laid over the
/// spawn areas, and the spawn loop that, every <see cref="GameManager.boxSpawnRate"/> seconds, places up to five
/// boxes on random free points while fewer boxes than the cap lie on the field. Boxes are made once when the
/// field starts and afterwards only switched on and off and moved between holders.
/// </summary>
public sealed class SpawnBox : Component
{
#pragma warning disable CS8981 // the lower-case name is the one the rest of the game uses
    /// <summary>A grid point: <see cref="x"/> along the field's x axis, <see cref="y"/> along its depth (world z).</summary>
    public struct pair
#pragma warning restore CS8981
    {
        public pair(float x, float y)
        {
            this.x = x;
            this.y = y;
        }

        public float x { get; set; }
        public float y { get; set; }

        public override readonly string ToString() => $"({x}, {y})";
    }

    private const int BoxesPerCycle = 5;
    private const float GridStep = 0.75f;
    private const float OrdinaryScale = 0.42f, SuperScale = 0.55f;
    private const float OrdinaryHeight = 0.25f, SuperHeight = 0.5f;
    private const float SuperModelHeight = 0.005f;

    public static SpawnBox? instance;

    // ---- templates (scene values) ----
    public GameObject? Box;
    public GameObject? BoxOFSpeed;
    public GameObject? BoxOF4X;

    // ---- pools, used from the front and refilled at the back ----
    public List<GameObject> allBoxes = new();
    public List<GameObject> boxesOfSpeed = new();
    public List<GameObject> boxesOf4X = new();

    // ---- working values of a placement ----
    public int rnd;
    public Vector3 forUse;

    /// <summary>The free grid points.</summary>
    public List<pair> index = new();

    public GameManager? GM;
    public Box? boxCs;
    public int rSuperBox;

    /// <summary>Flat squares of 10 x 10 units at scale 1, centred on their position (scene value).</summary>
    public Transform[] BoxSpawnAreas = Array.Empty<Transform>();

    private WaitForSeconds? cycleWait;

    protected override void Awake()
    {
        // A field left over from an unloaded scene no longer counts as published.
        if (!instance.Exists()) instance = this;
    }

    protected override void Start()
    {
        GM = GameManager.instance;
        if (GM == null) return;
        if (Box != null && GM.boxStore != null) InitializeBoxAndStore(Box, 50, GM.boxStore.Transform, allBoxes);
        if (BoxOFSpeed != null && GM.storeOfSpeedBoxes != null) InitializeBoxAndStore(BoxOFSpeed, 10, GM.storeOfSpeedBoxes.Transform, boxesOfSpeed);
        if (BoxOF4X != null && GM.storeOf4XBoxes != null) InitializeBoxAndStore(BoxOF4X, 10, GM.storeOf4XBoxes.Transform, boxesOf4X);
        foreach (var area in BoxSpawnAreas)
        {
            var p = area.LocalPosition;
            var s = area.LocalScale;
            CreatePointsForBox(p.X - 5 * s.X, p.X + 5 * s.X, p.Z - 5 * s.Z, p.Z + 5 * s.Z);
        }
    }

    /// <summary>
    /// One spawn cycle: places up to five boxes if the field holds fewer than the cap, waits the spawn rate, then
    /// starts the next cycle as a routine of this field (the match end stops the field's routines to end the loop).
    /// </summary>
    public IEnumerator CheckForSpawn()
    {
        var gm = GM;
        if (gm == null || gm.boxFree == null) yield break;
        // The cap is compared once, before the cycle's boxes: a cycle that starts one below it still places five.
        if (gm.boxMaxNum > gm.boxFree.Transform.ChildCount) BeginSpawnBox(BoxesPerCycle);
        if (cycleWait == null || cycleWait.Seconds != gm.boxSpawnRate) cycleWait = new WaitForSeconds(gm.boxSpawnRate);
        yield return cycleWait;
        StartRoutine(CheckForSpawn());
    }

    /// <summary>Makes <paramref name="num"/> idle copies of a template under <paramref name="parent"/>.</summary>
    public void InitializeBoxAndStore(GameObject type, int num, Transform parent, List<GameObject> myList)
    {
        for (int i = 0; i < num; i++)
        {
            var copy = World.Instantiate(type);
            myList.Add(copy);
            copy.Transform.SetParent(parent);
            copy.SetActive(false);
        }
    }

    /// <summary>
    /// Appends the grid of one spawn area, x-major. x runs from 0.75 inside the low edge up to the high edge; z from
    /// 2 inside the low edge up to 0.75 beyond the high edge. Steps are summed in single precision.
    /// </summary>
    public void CreatePointsForBox(float x, float x2, float y, float y2)
    {
        float z0 = y + 2.0f;
        float zLimit = y2 + GridStep;
        for (float px = x + GridStep; px <= x2; px += GridStep)
            for (float pz = z0; pz <= zLimit; pz += GridStep)
                index.Add(new pair(px, pz));
    }

    /// <summary>
    /// Places up to <paramref name="b"/> boxes of randomly rolled kinds, stopping early when no free point is left.
    /// A box is a super box when a roll from 1 to 99 falls below the super-box chance; the two super kinds are
    /// equally likely. A rolled kind whose pool is empty gives way to another kind that still has a box (the other
    /// super kind first); when every pool is empty the cycle ends without taking a point.
    /// </summary>
    public void BeginSpawnBox(int b)
    {
        var gm = GM;
        if (gm == null) return;
        var random = World.Random;
        while (b > 0 && index.Count > 0)
        {
            rSuperBox = random.Range(1, 100);
            List<GameObject> rolled;
            if (gm.chanceOfSpawnSuperBox <= rSuperBox)
            {
                rolled = allBoxes;
            }
            else
            {
                rSuperBox = random.Range(1, 3);
                rolled = rSuperBox == 1 ? boxesOf4X : boxesOfSpeed;
            }
            var pool = PoolWithBox(rolled);
            if (pool == null) return;
            BoxSpawn(pool, pool != allBoxes);
            b--;
        }
    }

    /// <summary>
    /// Places the first box of <paramref name="myList"/> on a random free point: it grows in there, and a super
    /// box also starts the timer that removes it if nobody collects it. An empty pool or a full grid places nothing.
    /// </summary>
    public void BoxSpawn(List<GameObject> myList, bool superBox)
    {
        var gm = GM;
        if (gm == null || gm.boxFree == null || myList.Count == 0 || index.Count == 0) return;
        var box = myList[0];
        if (superBox) StartRoutine(gm.DestroyBoxWithDelay(box, myList));
        rnd = World.Random.Range(0, index.Count);
        box.SetActive(true);
        gm.ControlBoxCollider(box, true);
        var point = index[rnd];
        forUse = new Vector3(point.x, superBox ? SuperHeight : OrdinaryHeight, point.y);
        // Still under its pool holder here: grid coordinates are read in that holder's frame. The box stands at
        // its placement height before the grow-in starts, because its rise reads the start height when it is made.
        box.Transform.LocalPosition = forUse;
        float scale = superBox ? SuperScale : OrdinaryScale;
        gm.StartGrowIn(this, box, new Vector3(scale));
        if (superBox && box.Transform.ChildCount > 0)
        {
            // The box has just been shrunk to nothing, so this puts the model back on the box's own origin and
            // drops whatever offset the bob left from the box's previous time on the field.
            var model = box.Transform.GetChild(0);
            var at = model.Position;
            model.Position = new Vector3(at.X, SuperModelHeight, at.Z);
        }
        gm.boxes.Add(box);
        box.Transform.SetParent(gm.boxFree.Transform);
        boxCs = box.GetComponent<Box>();
        if (boxCs != null)
        {
            boxCs.myX = point.x;
            boxCs.myY = point.y;
        }
        myList.RemoveAt(0);
        index.RemoveAt(rnd);
    }

    /// <summary>The rolled pool if it has a box, else the first of the other kinds that does, else none.</summary>
    private List<GameObject>? PoolWithBox(List<GameObject> rolled)
    {
        if (rolled.Count > 0) return rolled;
        var first = rolled == boxesOf4X ? boxesOfSpeed : boxesOf4X;
        var second = rolled == allBoxes ? boxesOfSpeed : allBoxes;
        if (first.Count > 0) return first;
        if (second.Count > 0) return second;
        return null;
    }
}
