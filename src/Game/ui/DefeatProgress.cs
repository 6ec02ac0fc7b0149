using System.Globalization;

namespace CrateSiege.Game.Ui;

/// <summary>
/// What a lost match achieved, on the defeat panel: the enemy fighters beaten and the damage dealt to the enemy
/// castle, and how that damage compares with the best try at this level. The best try is kept in the progress
/// file under <see cref="Key"/>: the most damage dealt in a lost match at the stored level; a win moves the level
/// on and clears it for the next one. A stored value outside 0 to the castle's hit points (a hand-edited or
/// damaged file) is read as the nearest value inside, with a warning. Acts on the end broadcast, so the record is
/// written at the moment the match is lost, whether or not the panel is ever looked at.
/// </summary>
public sealed class DefeatProgress : Component
{
    public const string Key = ProgressKeys.BestTry;

    /// <summary>This match's line and the comparison line, both on the defeat panel.</summary>
    public UiLabel? achieved;
    public UiLabel? compared;

    private GameManager? gm;

    /// <summary>The best try at the stored level before this match, as read when it ended.</summary>
    public int BestBefore { get; private set; }

    protected override void Start()
    {
        gm = GameManager.instance;
        if (gm != null) gm.animControlForEnd += MatchEnded;
    }

    private void MatchEnded(bool win)
    {
        if (gm == null) return;
        if (win)
        {
            World.Preferences.SetInt(Key, 0);
            return;
        }
        int castle = (int)(gm.newLevelData.Tower + gm.x);
        int dealt = Math.Clamp(castle - (int)MathF.Ceiling(gm.enemyCastleHP), 0, castle);
        int beaten = gm.matchStats.EnemyBeaten;
        BestBefore = StoredBest(castle);
        if (dealt > BestBefore) World.Preferences.SetInt(Key, dealt);

        if (achieved != null) achieved.Text = Achieved(beaten, dealt);
        if (compared != null) compared.Text = Compared(dealt, BestBefore);
    }

    /// <summary>"12 enemy fighters beaten, 7 castle damage".</summary>
    public static string Achieved(int beaten, int dealt) =>
        Number(beaten) + (beaten == 1 ? " enemy fighter" : " enemy fighters") + " beaten, " + Number(dealt) + " castle damage";

    /// <summary>This match's castle damage against the best try before it.</summary>
    public static string Compared(int dealt, int best) =>
        dealt == 0 && best == 0 ? "Beat their fighters to reach their castle"
        : dealt > best && best == 0 ? "Your first damage to their castle!"
        : dealt > best ? "New best try! Last best: " + Number(best) + " damage"
        : dealt == best ? "As close as your best try: " + Number(best) + " damage"
        : "Best try here: " + Number(best) + " damage, " + Number(best - dealt) + " more to match it";

    private int StoredBest(int castle)
    {
        int stored = World.Preferences.GetInt(Key, 0);
        int used = Math.Clamp(stored, 0, castle);
        if (used != stored)
        {
            World.Log.Warning($"Stored {Key} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0 to {castle.ToString(CultureInfo.InvariantCulture)}; using {used.ToString(CultureInfo.InvariantCulture)}.");
            World.Preferences.SetInt(Key, used);
        }
        return used;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
