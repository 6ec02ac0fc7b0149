
namespace CrateSiege.Game.Collectors;

/// <summary>
/// What the collector upgrade buys: no game value (its level raises nothing), a look for the player's collector at
/// each level. Level 2 brings a hat, 3 a cape, 4 a golden pack, 5 a crown in place of the hat; the parts switch as
/// the stored level changes, so a purchase on the start screen shows at once.
/// </summary>
public sealed class PorterLooks : Component
{
    public const int HatLevel = 2, CapeLevel = 3, GoldLevel = 4, CrownLevel = 5;

    public GameObject? hat, cape, goldPack, crown;
    private int shownLevel = int.MinValue;

    /// <summary>The card's line: what the next level gives, or that every look is worn.</summary>
    public static string NextLine(int level) => (level + 1) switch
    {
        <= HatLevel => "look: a hat",
        CapeLevel => "look: a cape",
        GoldLevel => "look: gold pack",
        CrownLevel => "look: a crown",
        _ => "all looks worn",
    };

    protected override void Update()
    {
        int level = DataStorage.CollectorLevel;
        if (level == shownLevel) return;
        shownLevel = level;
        hat?.SetActive(level >= HatLevel && level < CrownLevel);
        cape?.SetActive(level >= CapeLevel);
        goldPack?.SetActive(level >= GoldLevel);
        crown?.SetActive(level >= CrownLevel);
    }
}
