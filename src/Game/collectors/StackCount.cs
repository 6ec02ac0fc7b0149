using System.Globalization;
using System.Numerics;

namespace CrateSiege.Game.Collectors;

/// <summary>
/// The number of crates a collector carries, floating just above the top of its stack while it carries any, so the
/// player sees what a delivery will bring (a 4X crate counts as four). The text changes only when the count does;
/// the numbers up to the bag's size are made once.
/// </summary>
public sealed class StackCount : Component
{
    public Player? player;
    public Enemy? enemy;
    public WorldText? text;
    /// <summary>The label's height over the stack's bottom, the height each shown crate adds, and the lowest it
    /// goes (above the collector's head).</summary>
    public float baseHeight = 1.1f, slotHeight = 0.32f, lowest = 1.9f;
    public int shownSlots = 12;

    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (text == null) return;
        int count = player != null ? player.myBoxes : enemy != null ? enemy.myBoxes : 0;
        if (count == shown) return;
        shown = count;
        text.Text = count <= 0 ? "" : count < Numbers.Length ? Numbers[count] : count.ToString(CultureInfo.InvariantCulture);
        var p = text.Transform.LocalPosition;
        text.Transform.LocalPosition = new Vector3(p.X, MathF.Max(lowest, baseHeight + Math.Min(count, shownSlots) * slotHeight), p.Z);
    }
}
