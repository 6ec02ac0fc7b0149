namespace CrateSiege.Game.Match;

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

    /// <summary>The run of defeats at one level and that level, for the start screen's upgrade advice.</summary>
    public const string LossesInRow = "LossesInRow";
    public const string LostLevel = "LostLevel";

    /// <summary>The most damage dealt in a lost match at the stored level (<see cref="DefeatProgress"/>).</summary>
    public const string BestTry = "BestTry";

    /// <summary>The newcomer's hints already shown, one bit each (<see cref="FirstTimeHint"/>, <see cref="ZoneGuide"/>).</summary>
    public const string HintsSeen = "HintsSeen";
}
