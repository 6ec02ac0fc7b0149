using System.Globalization;

namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    /// <summary>
    /// Applies balance record 5, scaled by the level (enemy damage and health, castle bonus) and by the upgrade
    /// levels (player damage and health), refreshes the castle and upgrade labels and applies the base speeds.
    /// </summary>
    public void SetLevel()
    {
        dataLevel = 5;
        x = 0;
        float enemyDamage = level >= 6 ? Power(1.5f, level / 6) : 1f;
        float enemyHealth = level >= 9 ? Power(1.5f, (level - 3) / 6) : 1f;
        float melee = DataStorage.MeleeFighterLevel > 1 ? Power(1.5f, DataStorage.MeleeFighterLevel - 1) : 1f;
        float archer = DataStorage.ArcherFighterLevel > 1 ? Power(1.5f, DataStorage.ArcherFighterLevel - 1) : 1f;
        World.Log.Info(dataLevel.ToString(CultureInfo.InvariantCulture) + " " + Text(enemyDamage) + " " + Text(enemyHealth));
        if (level > 11) x = 5;

        var table = LevelStats.instance!.LevelsStats;
        newLevelData = table[dataLevel];
        PlayerMoveSpeed = newLevelData.MyCollectorStats.Speed;
        enemyCollectorMoveSpeed = newLevelData.EnemyCollectorStats.Speed;

        myCastleHP = newLevelData.Tower + x;
        if (myTowerHPText != null) myTowerHPText.Text = Text(myCastleHP);
        enemyCastleHP = newLevelData.Tower + x;
        if (enemyTowerHPText != null) enemyTowerHPText.Text = Text(enemyCastleHP);
        PrepareCastleTexts();

        myArcherHP = archer * newLevelData.MyArch.Health;
        myArcherDmg = melee * newLevelData.MyArch.Damage;
        myMeleeHP = archer * newLevelData.MySword.Health;
        myMeleeDmg = melee * newLevelData.MySword.Damage;

        enemyMeleeHP = newLevelData.EnemySword.Health * enemyHealth;
        enemyMeleDmg = newLevelData.EnemySword.Damage * enemyDamage;
        enemyArcherHP = enemyHealth * newLevelData.EnemyArch.Health;
        enemyArcherDmg = enemyDamage * newLevelData.EnemyArch.Damage;

        EnemyVynoslivost = newLevelData.EnemyCollectorStats.Health;

        SetText(meeleeUpgradeLevel, DataStorage.MeleeFighterLevel);
        SetText(archerUpgradeLevel, DataStorage.ArcherFighterLevel);
        SetText(collectorUpgradeLevel, DataStorage.CollectorLevel);
        SetText(meeleeUpgradeCoin, FighterUpgradePrice(DataStorage.MeleeFighterLevel));
        SetText(archerUpgradeCoin, FighterUpgradePrice(DataStorage.ArcherFighterLevel));
        SetText(collectorUpgradeCoin, CollectorUpgradePrice(DataStorage.CollectorLevel));

        SpeedController("Player", PlayerMoveSpeed, 1);
        SpeedController("enemyCollector", enemyCollectorMoveSpeed, 1);
        SpeedController("myMelee", myMeleeMoveSpeed, 1);
        SpeedController("enemyMelee", enemyMeleeMoveSpeed, 1);
        SpeedController("myArcher", myArcherMoveSpeed, 1);
        SpeedController("enemyArcher", enemyArcherMoveSpeed, 1);
    }

    /// <summary>
    /// Most multiplications a balance factor takes. 1.5 to the 200th is about 1.65e35, so a factor times any record
    /// value stays a thousand times below float's largest: health and damage stay finite at every stored level,
    /// where an infinite health minus an infinite blow would be NaN and nobody would ever fall.
    /// </summary>
    internal const int MaxFactorSteps = 200;

    /// <summary>
    /// base^exponent by repeated single-precision multiplication, as the balance rules are defined, saturating at
    /// <see cref="MaxFactorSteps"/> steps: levels past that all play with the same, finite factor.
    /// </summary>
    internal static float Power(float b, int exponent)
    {
        float r = 1f;
        int steps = Math.Min(exponent, MaxFactorSteps);
        for (int i = 0; i < steps; i++) r *= b;
        return r;
    }

    /// <summary>A float as the game shows it: whole numbers without a decimal point.</summary>
    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(CrateSiege.Engine.Ui.UiLabel? label, long value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
