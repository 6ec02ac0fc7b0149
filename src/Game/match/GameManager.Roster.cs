using System.Collections;
using System.Globalization;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    /// <summary>The armies' size in a match: slot numbers 1 to 99 a side, 99 arrows.</summary>
    public const int DefaultFightersPerSide = 99;

    /// <summary>Slots of a side's array beyond its fighters' numbers and the castle's 0 (109 for 99 fighters).</summary>
    private const int SpareSlots = 9;

    /// <summary>Fighters a side can field at once: slot numbers 1 to this, and as many arrows in the pool.</summary>
    public int fightersPerSide = DefaultFightersPerSide;

    private readonly TargetGrid myTargets = new(), enemyTargets = new();

    /// <summary>A side's castle and fighters sorted on the ground, for the searches of the other side's fighters.</summary>
    internal TargetGrid TargetsOf(bool playerSide) => playerSide ? myTargets : enemyTargets;

    /// <summary>
    /// Sizes the roster for <paramref name="perSide"/> fighters a side (the scene does it as it builds the
    /// controller): both sides' arrays, the slot numbers the start-up lists and the arrows it copies.
    /// </summary>
    public void SizeArmies(int perSide)
    {
        fightersPerSide = perSide;
        myFighters = new GameObject?[perSide + 1 + SpareSlots];
        enemyFighters = new GameObject?[perSide + 1 + SpareSlots];
    }

    /// <summary>
    /// Applies the balance at once, then over the following frames fills both free slot lists with 1 to 99 and
    /// the arrow pool with 99 copies of its template, one item per frame (frames run while time stands still).
    /// </summary>
    private IEnumerator InstantiateMyTroops()
    {
        SetLevel();
        yield return null;
        int n = fightersPerSide;
        for (int i = 1; i <= n; i++)
        {
            freeIndexOfArrayEnemyF.Add(i);
            freeIndexOfArrayMyF.Add(i);
            yield return null;
        }
        for (int i = 1; i <= n; i++)
        {
            var arrow = World.Instantiate(arrowsStore[0]);
            arrowsStore.Add(arrow);
            arrow.Name = i.ToString(CultureInfo.InvariantCulture);
            arrow.Transform.SetParent(arrowStoreObj);
            arrow.SetActive(false);
            if (i < n) yield return null;
        }
    }
}
