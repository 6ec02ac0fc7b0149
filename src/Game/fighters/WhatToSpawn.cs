using System.Globalization;
using System.Numerics;

namespace CrateSiege.Game.Fighters;

/// <summary>
/// A spawner zone: owns a pool of 100 switched-off copies of one fighter template (one more than a side's fighters),
/// made when the zone starts, and
/// turns each box a collector hands over into one fighter of that kind and side: the fighter takes the first free
/// slot number of its side as name and slot, is registered as busy and grows in just in front of the zone.
/// </summary>
public sealed class WhatToSpawn : Component
{
    private const float GrowTime = 0.5f;

    /// <summary>Slot numbers as names, made when the pool is filled (as many as the side has slots) so a spawn builds no string.</summary>
    private string[] slotNames = Array.Empty<string>();

    public GameManager? GM;

    /// <summary>Idle fighters, next to spawn first; fighters whose death completes come back at the end.</summary>
    public List<GameObject> fighters = new(GameManager.DefaultFightersPerSide + 1);

    public GameObject? fighter;
    public float timer;
    public float diffOfZPos;
    public bool good;

    /// <summary>The zone makes archers (read from its template's class, like <see cref="good"/>).</summary>
    public bool archers;
    public Vector3 myScale;

    protected override void Start()
    {
        GM = GameManager.instance;
        InstantiateFightersForMyCircle();
    }

    /// <summary>
    /// Brings one fighter into play at the zone. Refuses, changing nothing, when the side has no free slot number
    /// (all 99 in play or awaiting reclaim, or the lists not filled yet) or the pool is empty; returns whether a
    /// fighter was made so that the caller can keep the box.
    /// </summary>
    public bool SpawnFighter()
    {
        var gm = GM;
        if (gm == null || fighters.Count == 0) return false;
        var free = good ? gm.freeIndexOfArrayMyF : gm.freeIndexOfArrayEnemyF;
        if (free.Count == 0) return false;
        if (good) GetFromList(gm.freeIndexOfArrayMyF, gm.busyIndexOfArrayMyF, gm.myFighters);
        else GetFromList(gm.freeIndexOfArrayEnemyF, gm.busyIndexOfArrayEnemyF, gm.enemyFighters);
        MakeFighter();
        gm.matchStats.FighterBroughtIn(good, archers);
        return true;
    }

    /// <summary>Registers the head of the pool under the first free slot number of its side.</summary>
    private void GetFromList(List<int> freeIndexList, List<int> busyIndexList, GameObject?[] fightersArray)
    {
        var f = fighters[0];
        int s = freeIndexList[0];
        f.Name = s < slotNames.Length ? slotNames[s] : s.ToString(CultureInfo.InvariantCulture);
        fightersArray[s] = f;
        busyIndexList.Add(s);
        freeIndexList.RemoveAt(0);
    }

    /// <summary>Puts the head of the pool in front of the zone and grows it in from nothing.</summary>
    private void MakeFighter()
    {
        var f = fighters[0];
        f.SetActive(true);
        var p = Transform.Position;
        f.Transform.Position = new Vector3(p.X, p.Y, p.Z + diffOfZPos);
        myScale = f.Transform.LocalScale;
        f.Transform.LocalScale = Vector3.Zero;
        World.Tweens.Scale(f.Transform, myScale, GrowTime);
        World.Sounds.Play(SoundCue.FighterAppear);
        fighters.RemoveAt(0);
    }

    /// <summary>Makes the pool and tells each copy which zone it belongs to and, through the class found, its side.</summary>
    private void InstantiateFightersForMyCircle()
    {
        slotNames = MakeSlotNames(GM?.myFighters.Length ?? GameManager.DefaultFightersPerSide + 10);
        if (fighter == null) return;
        int poolSize = (GM?.fightersPerSide ?? GameManager.DefaultFightersPerSide) + 1;
        for (int i = 0; i < poolSize; i++)
        {
            var copy = World.Instantiate(fighter);
            fighters.Add(copy);
            if (copy.TryGetComponent(out Fighter f))
            {
                good = f.PlayerSide;
                archers = f is ArcherFighter;
                f.mySpawner = this;
                if (GM != null) f.JoinBroadcasts(GM);
            }
            copy.SetActive(false);
        }
    }

    private static string[] MakeSlotNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < names.Length; i++) names[i] = i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
