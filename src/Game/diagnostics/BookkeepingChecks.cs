
namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// Every bookkeeping check of a running battle scene, run together between frames: the box field, both sides'
/// fighter registry, the spawner zones' pools, the arrow pool, the castles' hit points and every placement. Make it
/// after the scene's first frame (the field and the zones build their pools when they start); more checks can be
/// added with <see cref="Add"/>.
/// </summary>
public sealed class BookkeepingChecks
{
    private readonly List<(string Name, IBookkeepingCheck Check)> checks = new();

    /// <summary>The checks of the battle scene now loaded in <paramref name="world"/>.</summary>
    public static BookkeepingChecks ForScene(World world)
    {
        var gm = GameManager.instance ?? throw new InvalidOperationException("No match controller: load the battle scene first.");
        var field = SpawnBox.instance ?? throw new InvalidOperationException("No box field in the scene.");
        var all = new BookkeepingChecks();
        all.Add("box field", new BoxFieldCheck(field, gm));
        foreach (var side in FighterRegistryCheck.ForBothSides(gm)) all.Add("fighter registry", side);
        foreach (var zone in ZonePoolCheck.ForScene(world, gm)) all.Add("zone pool", zone);
        all.Add("arrow pool", new ArrowPoolCheck(gm));
        all.Add("castles", new CastleCheck(gm));
        all.Add("positions", new FinitePositionsCheck(world));
        return all;
    }

    public void Add(string name, IBookkeepingCheck check) => checks.Add((name, check));

    /// <summary>The first breach found, as "what: how", or null when the books are straight.</summary>
    public string? FirstProblem()
    {
        foreach (var (name, check) in checks)
        {
            var problem = check.Find();
            if (problem != null) return name + ": " + problem;
        }
        return null;
    }
}
