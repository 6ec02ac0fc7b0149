
namespace CrateSiege.Game.Match;

public sealed partial class GameManager
{
    /// <summary>
    /// One blow of the stalemate rule (<see cref="CastleCrumble"/>): each castle loses one hit point, the weaker
    /// first, so that the one that falls is the one that was behind. When both stand at their last hit point the
    /// side with fewer fighters on the field loses it; with as many on each side, the enemy's castle falls.
    /// </summary>
    public void CrumbleCastles()
    {
        if (gameOver || matchEnded) return;
        World.Sounds.Play(SoundCue.CastleHit);
        if (myCastleHP <= 1 && enemyCastleHP <= 1)
        {
            Crumble(mine: OnField(myFighters) < OnField(enemyFighters));
            return;
        }
        bool mineFirst = myCastleHP < enemyCastleHP;
        Crumble(mineFirst);
        if (!matchEnded) Crumble(!mineFirst);
    }

    private void Crumble(bool mine)
    {
        float full = newLevelData.Tower + x;
        if (mine)
        {
            myCastleHP = MathF.Max(0f, myCastleHP - 1);
            if (progressImageBlue != null) progressImageBlue.FillAmount = myCastleHP / full;
            if (myTowerHPText != null) myTowerHPText.Text = castleTexts.Count(myCastleHP);
            if (myTower != null) StartBulk(myTower.Transform);
            if (myCastleHP <= 0) GameOver();
        }
        else
        {
            enemyCastleHP = MathF.Max(0f, enemyCastleHP - 1);
            if (progressImageRed != null) progressImageRed.FillAmount = enemyCastleHP / full;
            if (enemyTowerHPText != null) enemyTowerHPText.Text = castleTexts.Count(enemyCastleHP);
            if (enemyTower != null) StartBulk(enemyTower.Transform);
            if (enemyCastleHP <= 0) Win();
        }
    }

    /// <summary>Fighters of one side switched on in their registry slots (slot 0 is the castle).</summary>
    internal static int OnField(GameObject?[] side)
    {
        int n = 0;
        for (int s = 1; s < side.Length; s++)
            if (side[s] is { ActiveSelf: true }) n++;
        return n;
    }
}
