
namespace CrateSiege.Game.Tests;

/// <summary>
/// The box field's bookkeeping (see <see cref="BoxFieldCheck"/>) as a test assertion, checkable at any frame
/// boundary. Make it once the field has started; <see cref="Check"/> then fails the test on a breach.
/// </summary>
public sealed class BoxFieldInvariant
{
    private readonly BoxFieldCheck check;

    public BoxFieldInvariant(SpawnBox field, GameManager gm) => check = new BoxFieldCheck(field, gm);

    /// <summary>Every box the field owns, idle or on the field.</summary>
    public IReadOnlyList<GameObject> Boxes => check.Boxes;

    /// <summary>Number of grid points, free or occupied.</summary>
    public int GridSize => check.GridSize;

    public List<GameObject> PoolOf(GameObject box) => check.PoolOf(box);

    public void Check(string when = "")
    {
        var problem = check.Find();
        if (problem != null) Assert.Fail(when.Length == 0 ? "box field: " + problem : $"box field ({when}): {problem}");
    }
}
