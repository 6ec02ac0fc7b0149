
namespace CrateSiege.Game.Match;

/// <summary>
/// A player's progress as the progress file holds it: level, coins and the three upgrade levels under the game's
/// own keys. A campaign carries one of these from match to match, so every match starts from exactly what the
/// stored file would hold after the one before.
/// </summary>
public readonly record struct CareerProgress(int Level, int Coins, int Melee, int Archer, int Collector)
{
    /// <summary>A new player: level 1, no coins, every upgrade at 1 (the game's defaults for absent keys).</summary>
    public static readonly CareerProgress Fresh = new(1, 0, 1, 1, 1);

    public static CareerProgress ReadFrom(IProgressStore store) => new(
        store.GetInt(ProgressKeys.Level, 1),
        store.GetInt(ProgressKeys.AllCoins, 0),
        store.GetInt(ProgressKeys.MeleeFighterLevel, 1),
        store.GetInt(ProgressKeys.ArcherFighterLevel, 1),
        store.GetInt(ProgressKeys.CollectorLevel, 1));

    public void WriteTo(IProgressStore store)
    {
        store.SetInt(ProgressKeys.Level, Level);
        store.SetInt(ProgressKeys.AllCoins, Coins);
        store.SetInt(ProgressKeys.MeleeFighterLevel, Melee);
        store.SetInt(ProgressKeys.ArcherFighterLevel, Archer);
        store.SetInt(ProgressKeys.CollectorLevel, Collector);
    }
}
