using System.Globalization;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Keeps the start screen's level and coin labels in step with the progress (text changes only on change). The level
/// reads as in the match, "LEVEL3".
/// </summary>
public sealed class StartScreen : Component
{
    public UiLabel? levelLabel;
    public UiLabel? coinLabel;
    private int shownLevel = int.MinValue, shownCoins = int.MinValue;

    protected override void Update()
    {
        if (levelLabel != null && shownLevel != DataStorage.Level)
        {
            shownLevel = DataStorage.Level;
            levelLabel.Text = "LEVEL" + shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        if (coinLabel != null && shownCoins != DataStorage.AllCoins)
        {
            shownCoins = DataStorage.AllCoins;
            coinLabel.Text = shownCoins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
