namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// One piece of the bookkeeping the game relies on (pools, registry, hit points), checkable between two frames.
/// <see cref="Find"/> returns what is broken in a sentence, or null when all is well; it allocates only then.
/// </summary>
public interface IBookkeepingCheck
{
    string? Find();
}
