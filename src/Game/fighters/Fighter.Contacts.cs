using System.Globalization;

namespace CrateSiege.Game.Fighters;

public abstract partial class Fighter
{
    /// <summary>
    /// Contacts: the opposing feed zone costs that castle a point and ends this fighter (health is not consulted);
    /// an opposing arrow bleeds, goes back to the arrow pool and hurts. Anything else, own arrows included, does
    /// nothing.
    /// </summary>
    protected sealed override void OnTriggerEnter(Collider other)
    {
        var gm = GM;
        if (gm == null) return;
        var o = other.GameObject;
        if (o.CompareTag(OpposingFeedTag))
        {
            // The pulse is the controller's routine, so it runs on after this fighter is gone.
            var tower = PlayerSide ? gm.enemyTower : gm.myTower;
            if (tower != null) gm.StartRoutine(gm.BulkMe(tower.Transform));
            if (PlayerSide) gm.EnemyCastleGetDmg(1);
            else gm.MyCastleGetDmg(1);
            ParticleController.instance?.TowerDestructionParticle(PlayerSide);
            DestroyMe();
        }
        else if (o.CompareTag(PlayerSide ? Tags.BadArrow : Tags.GoodArrow))
        {
            ParticleController.instance?.BloodSpwaner(Transform.Position, Transform.Rotation, !PlayerSide);
            Arrow.ReturnToStore(o);
            World.Sounds.Play(SoundCue.ArrowHit);
            Damage(PlayerSide ? gm.enemyArcherDmg : gm.myArcherDmg);
        }
    }

    /// <summary>
    /// Takes health; at zero or below the death routine starts (once per such call). The blow that takes the last
    /// health counts the fighter as beaten in the match's tally.
    /// </summary>
    public void Damage(float damage)
    {
        bool wasAlive = myHP > 0;
        myHP -= damage;
        if (myHP > 0) return;
        if (wasAlive) GM?.matchStats.FighterBeaten(PlayerSide);
        DestroyMe();
    }

    /// <summary>
    /// Death: at once the fighter stops answering the end broadcast and lays its blood mark; one frame later it
    /// leaves its slot and goes back to its pool. Until then it still fights and can be struck.
    ///
    /// Every killing blow or feed-zone contact starts a death, so two in one frame lay two marks. Only the first of
    /// them ever reaches its second step: that step switches the fighter off, which ends any later one before its
    /// own. So a death that starts while another is under way lays its mark and stops there, and one body per
    /// fighter serves all its deaths: deaths come many times a second in a big fight, and none allocates.
    /// </summary>
    private void DestroyMe()
    {
        if (dying.IsRunning)
        {
            DeathBegins();
            return;
        }
        dying = StartRoutine(death);
    }

    private void DeathBegins()
    {
        AnswersEndBroadcast = false;
        FightersCommon.BloodAfterDeath(Transform.Position, !PlayerSide);
    }

    private void DeathEnds()
    {
        World.Sounds.Play(SoundCue.FighterFall);
        ReturnToPool();
    }

    /// <summary>The death routine's two steps, a frame apart; the first runs inside the start call.</summary>
    private sealed class DeathSteps : RoutineSteps
    {
        private readonly Fighter fighter;

        public DeathSteps(Fighter fighter) => this.fighter = fighter;

        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    fighter.DeathBegins();
                    Current = null; // one frame
                    return true;
                case 1:
                    fighter.DeathEnds();
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// Empties the fighter's slot (its name is the slot number), clears its target and appends it to its zone's
    /// pool, switched off. Its tweens end here, at full size, because tweens outlive a switched-off object and the
    /// next spawn reads the scale it is left with.
    /// </summary>
    protected void ReturnToPool()
    {
        var own = GM == null ? null : PlayerSide ? GM.myFighters : GM.enemyFighters;
        if (own != null && int.TryParse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int slot)
            && slot > 0 && slot < own.Length && own[slot] == GameObject)
            own[slot] = null;
        otherFighter = null;
        World.Tweens.KillAll(Transform);
        Transform.LocalScale = restScale;
        // A retirement of a fighter already in its pool (retired twice, or never brought out) leaves the pool as it
        // is: the same fighter in two places would come out twice.
        if (mySpawner != null && !mySpawner.fighters.Contains(GameObject)) mySpawner.fighters.Add(GameObject);
        GameObject.SetActive(false);
    }
}
