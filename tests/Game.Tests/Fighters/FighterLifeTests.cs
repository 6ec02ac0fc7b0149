using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>A fighter's road to the castle, its contacts with arrows, and a later life after its zone brings it back.</summary>
[Collection("Scene")]
public sealed class FighterLifeTests : IDisposable
{
    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unopposed_fighters_walk_around_the_map_into_the_feed_zone_each_costing_one_point(bool mine)
    {
        var gm = scene.Gm;
        var zones = mine ? new[] { scene.Zone(0), scene.Zone(1) } : new[] { scene.Zone(2), scene.Zone(3) };
        var fighters = new List<Fighter>();
        foreach (var zone in new[] { zones[0], zones[1], zones[0], zones[0], zones[1] })
        {
            var o = zone.fighters[0];
            Assert.True(zone.SpawnFighter());
            fighters.Add(o.GetComponent<Fighter>()!);
            scene.World.RunFor(0.4f);
        }
        var rocks = new List<NavObstacle>();
        scene.World.FindAll(rocks);
        rocks.RemoveAll(r => r.Shape != NavObstacleShape.Circle || !r.IsActiveAndEnabled);
        Assert.NotEmpty(rocks);
        int pulses = scene.World.Haptics.PulseCount;
        var pc = ParticleController.instance!;
        var attacked = (mine ? gm.enemyTower! : gm.myTower!).Transform;
        var own = (mine ? gm.myTower! : gm.enemyTower!).Transform;
        var ownRest = own.LocalScale;
        float swell = 0;
        bool attackedBurst = false, ownBurst = false;

        for (int frame = 0; frame < 60 * 30 && fighters.Any(f => f.GameObject.ActiveSelf); frame++)
        {
            scene.World.RunFrames(1);
            swell = MathF.Max(swell, attacked.LocalScale.X);
            Assert.Equal(ownRest, own.LocalScale);
            attackedBurst |= (mine ? pc.towerDestructionEnemy : pc.towerDestructionMy).Any(fx => fx.IsPlaying);
            ownBurst |= (mine ? pc.towerDestructionMy : pc.towerDestructionEnemy).Any(fx => fx.IsPlaying);
            foreach (var f in fighters.Where(f => f.GameObject.ActiveSelf))
            foreach (var rock in rocks)
            {
                var d = f.Transform.Position - rock.Transform.Position;
                Assert.True(new Vector2(d.X, d.Z).Length() > rock.Radius, $"{f.GameObject.Name} walked into {rock.GameObject.Name}");
            }
        }

        Assert.All(fighters, f => Assert.False(f.GameObject.ActiveSelf));
        // The castle reached pulsed (2 at rest, 2.16 at the peak) and burst into particles; the other stayed still.
        Assert.True(swell > 2.1f, $"the castle reached swelled only to {swell}");
        Assert.True(attackedBurst);
        Assert.False(ownBurst);
        // Castles of 60 at level 1, five points taken.
        Assert.Equal(mine ? 55 : 60, gm.enemyCastleHP);
        Assert.Equal(mine ? 60 : 55, gm.myCastleHP);
        Assert.Equal(mine ? "55" : "60", gm.enemyTowerHPText!.Text);
        Assert.Equal(mine ? 0 : 5, scene.World.Haptics.PulseCount - pulses);
        var side = mine ? gm.myFighters : gm.enemyFighters;
        for (int s = 1; s <= 5; s++) Assert.Null(side[s]);
        foreach (var zone in zones) Roster.AssertZone(zone, side);
        Assert.Equal(100, zones[0].fighters.Count);
        Assert.Equal(5, mine ? ParticleController.instance!.blueBloodIndex : ParticleController.instance!.redBloodIndex);
    }

    [Fact]
    public void A_recycled_fighter_starts_its_later_life_like_its_first()
    {
        var gm = scene.Gm;
        var zone = scene.Zone(2);
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 2));
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, 1));
        scene.World.RunFor(0.5f);
        Assert.True(foe.timer > 0 && foe.timerBlood > 0);
        foe.Damage(1000);
        scene.World.RunFrames(1);
        Assert.False(foe.GameObject.ActiveSelf);

        // The zone brings it back (moved to the head of the pool rather than spawning the 99 ahead of it), under a
        // balance that has changed since its first life.
        me.GameObject.SetActive(false);
        zone.fighters.Remove(foe.GameObject);
        zone.fighters.Insert(0, foe.GameObject);
        gm.enemyMeleeHP = 77;
        Assert.True(zone.SpawnFighter());

        Assert.Equal(77, foe.myHP);
        Assert.Null(foe.otherFighter);
        Assert.Null(foe.lastTarget);
        Assert.Equal(0, foe.timer);
        Assert.Equal(0, foe.timerBlood);
        Assert.False(foe.anim!.GetBool("Attack"));
        Assert.Single(gm.animControlForEnd!.GetInvocationList(), d => d.Target == foe);

        foe.Damage(10);
        scene.World.RunFrames(1);
        Assert.True(foe.GameObject.ActiveSelf);

        gm.Win();
        scene.World.RunFor(1.1f);
        Assert.True(foe.anim.GetBool("DefeatDance"));
    }

    [Fact]
    public void A_fighter_that_dies_while_growing_in_goes_back_whole_and_its_grow_in_ends()
    {
        var zone = scene.Zone(0);
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, -3));
        scene.World.RunFor(0.2f);
        Assert.InRange(me.Transform.LocalScale.X, 0.05f, 0.9f);

        me.Damage(1000);
        scene.World.RunFrames(1);
        Assert.False(me.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, me.Transform.LocalScale);
        zone.fighters.Remove(me.GameObject);
        zone.fighters.Insert(0, me.GameObject);
        scene.World.RunFor(0.1f); // the old grow-in, had it lived on, would still be running now

        Assert.True(zone.SpawnFighter());
        Assert.Equal(Vector3.One, zone.myScale); // the next grow-in aims at full size, not where the old one stopped
        scene.World.RunFor(0.6f);
        Assert.Equal(Vector3.One, me.Transform.LocalScale);
    }

    [Fact]
    public void A_fallen_fighter_does_not_dance_at_the_end_while_the_living_do()
    {
        var gm = scene.Gm;
        var fallen = Arena.Spawn<enemyFighter1>(scene, new Vector3(-2, 0, 4));
        var living = Arena.Spawn<enemyFighter1>(scene, new Vector3(2, 0, 4));
        scene.World.RunFrames(1);
        fallen.Damage(1000);
        scene.World.RunFrames(1);
        Assert.False(fallen.AnswersEndBroadcast);
        Assert.True(living.AnswersEndBroadcast);

        gm.Win();
        scene.World.RunFor(1.1f);

        Assert.True(living.anim!.GetBool("DefeatDance"));
        Assert.False(fallen.anim!.GetBool("DefeatDance") || fallen.anim.GetBool("WinDance"));
    }

    [Fact]
    public void Dying_and_coming_back_allocate_nothing_once_the_fighter_has_done_it_before()
    {
        var zone = scene.Zone(2);
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 4));
        scene.World.RunFrames(1);

        long Cycle()
        {
            var meter = AllocationMeter.Start();
            foe.Damage(1000);
            foe.Damage(1000); // a second death in the same frame, as two blows give
            scene.World.RunFrames(1);
            zone.fighters.Remove(foe.GameObject);
            zone.fighters.Insert(0, foe.GameObject);
            Assert.True(zone.SpawnFighter());
            return meter.AllocatedBytes;
        }

        // Warm-up: the code runs past the tiered compiler's call-count threshold, whose work counts on this thread.
        for (int i = 0; i < 40; i++) Cycle();
        long allocated = 0;
        for (int i = 0; i < 20; i++) allocated += Cycle();

        Assert.Equal(0, allocated);
        Assert.Single(scene.Gm.animControlForEnd!.GetInvocationList(), d => d.Target == foe);
    }

    [Theory]
    [InlineData(false, false, "goodArrow", true)]  // the player's arrow hurts an enemy fighter
    [InlineData(true, false, "badArrow", true)]    // the enemy's arrow hurts a player's fighter
    [InlineData(false, true, "goodArrow", true)]   // archers alike
    [InlineData(true, true, "badArrow", true)]
    [InlineData(false, false, "badArrow", false)]  // an arrow of its own side changes nothing
    [InlineData(true, false, "goodArrow", false)]
    [InlineData(false, true, "badArrow", false)]
    [InlineData(true, true, "goodArrow", false)]
    [InlineData(true, false, "box", false)]        // nor does anything that is not an arrow
    public void An_opposing_arrow_bleeds_hurts_and_goes_back_to_the_pool(bool mine, bool archer, string tag, bool hurts)
    {
        var gm = scene.Gm;
        var at = new Vector3(0, 0, 3);
        Fighter victim = (mine, archer) switch
        {
            (true, false) => Arena.Spawn<myFighter1>(scene, at),
            (true, true) => Arena.Spawn<myFighter2>(scene, at),
            (false, false) => Arena.Spawn<enemyFighter1>(scene, at),
            (false, true) => Arena.Spawn<enemyFighter2>(scene, at),
        };
        scene.World.RunFrames(1);
        scene.World.Sounds.Clear();
        float hp = victim.myHP;
        int pool = gm.arrowsStore.Count;
        var blood = mine ? ParticleController.instance!.blueBlood : ParticleController.instance!.redBlood;
        var lastBlood = blood[^1];

        // An arrow in flight as the archers leave it: switched on, tagged, under the holder of shot arrows.
        var arrow = scene.World.CreateObject("5", gm.ShotArrowStoreObj);
        arrow.Tag = tag;
        arrow.AddComponent<SphereCollider>().IsTrigger = true;
        arrow.Transform.Position = at + new Vector3(0, 0.5f, 0);
        scene.World.RunFrames(2);

        if (hurts)
        {
            Assert.Equal(hp - (mine ? gm.enemyArcherDmg : gm.myArcherDmg), victim.myHP);
            Assert.False(arrow.ActiveSelf);
            Assert.Same(gm.arrowStoreObj, arrow.Transform.Parent);
            Assert.Equal(pool + 1, gm.arrowsStore.Count);
            Assert.Same(arrow, gm.arrowsStore[^1]);
            Assert.NotSame(lastBlood, blood[^1]);
        }
        else
        {
            Assert.Equal(hp, victim.myHP);
            Assert.True(arrow.ActiveSelf);
            Assert.Equal(pool, gm.arrowsStore.Count);
            Assert.Same(lastBlood, blood[^1]);
        }
        Assert.Equal(hurts ? 1 : 0, Heard(SoundCue.ArrowHit));
    }

    private int Heard(SoundCue cue)
    {
        int n = 0;
        while (scene.World.Sounds.TryTake(out var sound))
            if (sound.Cue() == cue) n++;
        return n;
    }

    [Fact]
    public void Pooled_fighters_join_the_broadcasts_once_when_their_zone_fills_its_pool_and_answer_only_once_alive()
    {
        var gm = scene.Gm;
        var zone = scene.Zone(2);
        var fresh = zone.fighters[0].GetComponent<Fighter>()!;
        int handlers = gm.animControlForEnd!.GetInvocationList().Length;
        Assert.Single(gm.animControlForEnd.GetInvocationList(), d => d.Target == fresh);
        Assert.Single(gm.onSkinChange!.GetInvocationList(), d => d.Target == fresh);

        // Its first life in the middle of the match adds no handler (a new one would be made then, in play).
        Assert.True(zone.SpawnFighter());
        scene.World.RunFrames(1);
        Assert.True(fresh.HasStarted);
        Assert.Equal(handlers, gm.animControlForEnd.GetInvocationList().Length);

        // One still in its pool hears the end but does not dance.
        var waiting = zone.fighters[0].GetComponent<Fighter>()!;
        Assert.False(waiting.HasStarted);
        gm.animControlForEnd(true);
        scene.World.RunFor(1.5f);
        Assert.True(fresh.anim!.GetBool("DefeatDance"));
        Assert.False(waiting.HasStarted);
    }
}
