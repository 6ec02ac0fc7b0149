namespace CrateSiege.Game;

/// <summary>
/// The keys of a player's progress in the preference store, and so in the progress file: what
/// <see cref="DataStorage"/> reads and writes, and what the runner's careers and replays' headers carry.
/// </summary>
public static class ProgressKeys
{
    public const string Level = "Level";
    public const string AllCoins = "AllCoins";
    public const string MeleeFighterLevel = "MeleeFighterLevel";
    public const string ArcherFighterLevel = "ArcherFighterLevel";
    public const string CollectorLevel = "CollectorLevel";
}
