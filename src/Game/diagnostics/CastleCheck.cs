namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// Both castles' hit points lie between 0 and the full value the balance gave them (tower plus bonus), once the
/// balance has been applied, and are never a non-number.
/// </summary>
public sealed class CastleCheck : IBookkeepingCheck
{
    private readonly GameManager gm;

    public CastleCheck(GameManager gm) => this.gm = gm;

    public string? Find()
    {
        float full = gm.newLevelData.Tower + gm.x;
        return Side("player", gm.myCastleHP, full) ?? Side("enemy", gm.enemyCastleHP, full);
    }

    private static string? Side(string side, float hp, float full)
    {
        if (float.IsNaN(hp)) return $"the {side} castle's hit points are not a number";
        // Before the balance is applied the full value is still 0 and the hit points too.
        if (hp < 0 || hp > full) return $"the {side} castle has {hp} hit points, outside 0 to {full}";
        return null;
    }
}
