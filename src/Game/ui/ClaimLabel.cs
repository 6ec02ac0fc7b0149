using System.Globalization;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// Names what a result panel's claim button does when the reveal chain switches it on: it reloads the field on the
/// stored level, which a win has already moved on, so it reads "PLAY LEVEL 6" after winning level 5 and
/// "REPLAY LEVEL 5" after losing it.
/// </summary>
public sealed class ClaimLabel : Component
{
    public UiLabel? label;
    public bool victory;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.Text = (victory ? "PLAY LEVEL " : "REPLAY LEVEL ") + DataStorage.Level.ToString(CultureInfo.InvariantCulture);
    }
}
