using System.Globalization;

namespace CrateSiege.Game.Ui;

/// <summary>
/// The start screen's advice after two defeats in a row at one level, for a player whose fighter upgrades have
/// fallen behind the enemy's growth (or who never bought one): which card would help, what it does and whether the
/// coins cover it, so the answer is something to do on this screen. The enemy's damage grows every six levels from
/// level 6 (ARMOUR answers it) and its health every six from level 9 (SWORDS answers it); the card further behind is
/// named (on a tie the one at the lower level, SWORDS before ARMOUR). Two lines, shown only
/// while there is advice; their text changes only when the progress does.
/// </summary>
public sealed class UpgradeAdvice : Component
{
    /// <summary>Defeats in a row at one level before the advice shows.</summary>
    public const int LossesBeforeAdvice = 2;

    public UiLabel? first, second;
    private (int Level, int Melee, int Archer, int Collector, int Coins, int Losses) shown = (int.MinValue, 0, 0, 0, 0, 0);

    /// <summary>The advice's two lines for this progress, or null when there is none to give.</summary>
    public static (string First, string Second)? For(int level, int melee, int archer, int collector, int coins, int lossesHere)
    {
        if (lossesHere < LossesBeforeAdvice) return null;
        int enemyDamageSteps = level >= 6 ? level / 6 : 0;
        int enemyHealthSteps = level >= 9 ? (level - 3) / 6 : 0;
        // How many steps of the enemy's growth each card has not yet answered; the larger gap is named first.
        int armourGap = enemyDamageSteps - (archer - 1), swordsGap = enemyHealthSteps - (melee - 1);
        bool neverBought = melee == 1 && archer == 1;
        if (armourGap <= 0 && swordsGap <= 0 && !neverBought) return null;

        bool armour = armourGap != swordsGap ? armourGap > swordsGap : archer < melee;
        string card = armour ? "ARMOUR" : "SWORDS";
        string effect = armour ? "health x1.5" : "damage x1.5";
        long price = GameManager.FighterUpgradePrice(armour ? archer : melee);
        string lost = lossesHere.ToString(CultureInfo.InvariantCulture);
        string porter = collector > 1 ? "; PORTER is looks only" : "";
        string second = coins >= price
            ? "Tap " + card + " below: you have the coins" + porter
            : card + " costs " + Inv(price) + ": " + Inv(price - coins) + " more to go" + porter;
        return ("Lost " + lost + " in a row? " + card + " helps: " + effect, second);
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int losses = DataStorage.LostLevel == DataStorage.Level ? DataStorage.LossesInRow : 0;
        var now = (DataStorage.Level, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel, DataStorage.CollectorLevel, DataStorage.AllCoins, losses);
        if (now == shown) return;
        shown = now;
        var advice = For(now.Level, now.MeleeFighterLevel, now.ArcherFighterLevel, now.CollectorLevel, now.AllCoins, losses);
        Show(first, advice?.First);
        Show(second, advice?.Second);
    }

    private static void Show(UiLabel? label, string? text)
    {
        if (label == null) return;
        label.GameObject.SetActive(text != null);
        if (text != null) label.Text = text;
    }

    private static string Inv(long value) => value.ToString(CultureInfo.InvariantCulture);
}
