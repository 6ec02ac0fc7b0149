using System.Globalization;

namespace CrateSiege.Game.Ui;

/// <summary>
/// Names what the victory panel's claim button does when the reveal chain switches it on: it reloads the field on the
/// stored level, which the win has already moved on, so it reads "PLAY LEVEL 6" after winning level 5.
/// </summary>
public sealed class ClaimLabel : Component
{
    public UiLabel? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.Text = "PLAY LEVEL " + DataStorage.Level.ToString(CultureInfo.InvariantCulture);
    }
}
