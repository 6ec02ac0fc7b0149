using System.Globalization;

namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// One side's fighter registry: slot 0 holds the castle and its number is first in the busy list and nowhere else;
/// every slot number 1 to 99 is in exactly one of the side's two lists (while the start-up still fills the free
/// list, that list is 1, 2, 3 ... in order and nothing else is busy); nothing from 100 up is ever listed; and every
/// filled slot holds a switched-on fighter named after it whose number is busy. A busy number whose slot is empty
/// is fine: a death empties the slot and a later search by the other side frees the number.
/// </summary>
public sealed class FighterRegistryCheck : IBookkeepingCheck
{
    private const int SlotNumbers = 99;

    private readonly string side;
    private readonly List<int> free, busy;
    private readonly GameObject?[] slots;
    private readonly GameObject? castle;
    private readonly int[] seen;

    public FighterRegistryCheck(string side, List<int> free, List<int> busy, GameObject?[] slots, GameObject? castle)
    {
        this.side = side;
        this.free = free;
        this.busy = busy;
        this.slots = slots;
        this.castle = castle;
        seen = new int[slots.Length];
    }

    /// <summary>Both sides of the scene's registry.</summary>
    public static FighterRegistryCheck[] ForBothSides(GameManager gm) => new[]
    {
        new FighterRegistryCheck("player", gm.freeIndexOfArrayMyF, gm.busyIndexOfArrayMyF, gm.myFighters, gm.myCastle),
        new FighterRegistryCheck("enemy", gm.freeIndexOfArrayEnemyF, gm.busyIndexOfArrayEnemyF, gm.enemyFighters, gm.enemyCastle),
    };

    public string? Find()
    {
        Array.Clear(seen);
        foreach (int s in free)
        {
            if (s < 0 || s >= seen.Length) return $"{side} free list holds {s}, outside the registry";
            seen[s]++;
        }
        foreach (int s in busy)
        {
            if (s < 0 || s >= seen.Length) return $"{side} busy list holds {s}, outside the registry";
            seen[s]++;
        }
        if (busy.Count == 0 || busy[0] != 0) return $"{side} busy list does not start with the castle slot 0";
        if (seen[0] != 1) return $"{side} castle slot 0 is listed {seen[0]} times";
        if (!ReferenceEquals(slots[0], castle)) return $"{side} slot 0 no longer holds the castle";

        int listed = 0;
        for (int s = 1; s <= SlotNumbers; s++)
        {
            if (seen[s] > 1) return $"{side} slot number {s} is in {seen[s]} places of the free and busy lists";
            listed += seen[s];
        }
        if (listed < SlotNumbers && !StillFilling())
            for (int s = 1; s <= SlotNumbers; s++)
                if (seen[s] == 0) return $"{side} slot number {s} is lost: in neither the free nor the busy list";
        for (int s = SlotNumbers + 1; s < seen.Length; s++)
            if (seen[s] != 0) return $"{side} slot number {s} is listed, but only 1 to 99 are ever issued";

        for (int s = 1; s < slots.Length; s++)
        {
            var f = slots[s];
            if (f == null) continue;
            if (s > SlotNumbers) return $"{side} slot {s} holds {f.Name}, but only 1 to 99 are ever issued";
            if (!busy.Contains(s)) return $"{side} slot {s} holds {f.Name} but its number is not busy";
            if (f.IsDestroyed || !f.ActiveSelf) return $"{side} slot {s} holds {f.Name}, which is switched off";
            if (!NameIs(f, s)) return $"{side} slot {s} holds a fighter named {f.Name}";
        }
        return null;
    }

    /// <summary>The start-up's pattern: the free list counts up from 1 and only the castle is busy.</summary>
    private bool StillFilling()
    {
        if (busy.Count != 1) return false;
        for (int i = 0; i < free.Count; i++)
            if (free[i] != i + 1) return false;
        return true;
    }

    private static bool NameIs(GameObject f, int s) =>
        int.TryParse(f.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n == s;
}
