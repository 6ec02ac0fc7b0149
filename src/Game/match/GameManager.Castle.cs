using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Match;

/// <summary>
/// Castle damage and the castle hit pulse. A fighter that walks into the opposing feed zone takes one hit point
/// from that castle: the count, its text above the castle and its health bar change, and the castle that reaches 0
/// ends the match. Once the player has won, neither castle takes further damage.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The largest 32-bit signed integer as a float: the top of the hit-point clamp.</summary>
    private const float MaxHitPoints = int.MaxValue;

    private const float PulseTime = 0.07f;
    private static readonly Vector3 PulsePeak = new(2.16f, 2.16f, 2.16f);

    /// <summary>The scale every tower settles at after a pulse, whatever it was authored at.</summary>
    private static readonly Vector3 PulseRest = new(2f, 2f, 2f);

    private static readonly WaitForSeconds PulseWait = new(PulseTime);

    /// <summary>The castles' texts, made when the balance sets the castles up.</summary>
    private readonly CastleTexts castleTexts = new();

    /// <summary>
    /// Makes the castles' label and log texts for every count up to their hit points now. The balance calls it;
    /// so does anything that gives the castles other hit points (a benchmark's long-standing castles).
    /// </summary>
    public void PrepareCastleTexts() =>
        castleTexts.Prepare(newLevelData.Tower + x, MathF.Max(myCastleHP, enemyCastleHP));

    /// <summary>An enemy fighter reached the player's castle.</summary>
    public void MyCastleGetDmg(int value)
    {
        // The test is on the enemy castle: after a win the player's own castle takes nothing more.
        if (enemyCastleHP <= 0) return;
        World.Haptics.Pulse();
        World.Sounds.Play(SoundCue.CastleHit);
        myCastleHP = Math.Clamp(myCastleHP - value, 0f, MaxHitPoints);
        HpProg = newLevelData.Tower + x;
        World.Log.Info(castleTexts.FullLine(HpProg, myCastleHP));
        World.Log.Info(castleTexts.ShareLine(HpProg, myCastleHP));
        HpProg = myCastleHP / HpProg;
        if (progressImageBlue != null) progressImageBlue.FillAmount = HpProg;
        if (myTowerHPText != null) myTowerHPText.Text = castleTexts.Count(myCastleHP);
        if (myCastleHP <= 0) GameOver();
    }

    /// <summary>A player's fighter reached the enemy castle.</summary>
    public void EnemyCastleGetDmg(int value)
    {
        if (enemyCastleHP <= 0) return;
        World.Sounds.Play(SoundCue.CastleHit);
        enemyCastleHP = Math.Clamp(enemyCastleHP - value, 0f, MaxHitPoints);
        HpProg = enemyCastleHP / (newLevelData.Tower + x);
        if (progressImageRed != null) progressImageRed.FillAmount = HpProg;
        if (enemyTowerHPText != null) enemyTowerHPText.Text = castleTexts.Count(enemyCastleHP);
        if (enemyCastleHP <= 0) Win();
    }

    /// <summary>
    /// The castle pulse: the tower swells to 2.16 in 0.07 s and settles back to 2 in another 0.07 s. The caller
    /// starts it on this controller, so it outlives the fighter that caused it. Overlapping pulses all apply; the
    /// newest tween wins each frame.
    /// </summary>
    public IEnumerator BulkMe(Transform me)
    {
        World.Tweens.Scale(me, PulsePeak, PulseTime).SetEase(Ease.InQuint);
        yield return PulseWait;
        World.Tweens.Scale(me, PulseRest, PulseTime).SetEase(Ease.InOutQuint);
    }

    /// <summary>Starts a pulse of <paramref name="me"/> on this controller (for a scene control).</summary>
    public void StartBulk(Transform me) => StartRoutine(BulkMe(me));
}
