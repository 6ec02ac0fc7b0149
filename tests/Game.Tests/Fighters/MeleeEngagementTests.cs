/*
 * Plays out sword fights frame by frame and checks their timing, damage, blood, turning and
 * deaths. xUnit builds a new instance of the class for each test case, so each gets its own scene,
 * which Dispose tears down. A test spawns fighters close together, runs one frame, then sets
 * health and, where needed, timers to put the fight just before the moment of interest. Further
 * frames of 1/60 s let the fighters act, and the results are read from them, the GameManager slots
 * and the ParticleController.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The melee engagement: the blow rhythm, the blood after each blow, the turn, and deaths by blows.</summary>
[Collection("Scene")]
public sealed class MeleeEngagementTests : IDisposable
{
    private readonly SceneFixture scene = Arena.Scene();

    public void Dispose() => scene.Dispose();

    /// <summary>A player's swordsman 1 unit from an enemy one that never strikes back and cannot die.</summary>
    private (myFighter1 me, enemyFighter1 foe) Duel()
    {
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, 0));
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(1, 0, 0));
        foe.attackRate = 1e6f;
        scene.World.RunFrames(1);
        // Set after the first frame, so nothing that frame does to health can change the starting
        // figure the tests subtract from.
        foe.myHP = 1000;
        return (me, foe);
    }

    [Fact]
    public void A_blow_lands_only_once_the_gathered_time_exceeds_the_attack_rate()
    {
        var (me, foe) = Duel();
        // The timer is compared before the frame's time is added. Equal to the rate, it brings no
        // blow in the first frame but leaves it 1/60 s above, so the second frame strikes.
        me.timer = me.attackRate;

        scene.World.RunFrames(1);
        Assert.Equal(1000, foe.myHP);
        Assert.True(me.anim!.GetBool("Attack"));

        scene.World.RunFrames(1);
        Assert.Equal(1000 - scene.Gm.myMeleeDmg, foe.myHP);
        Assert.Equal(1 / 60f, me.timer, 5); // restarted by the blow, then this frame's time
        Assert.Equal(1 / 60f, me.timerBlood, 5);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_blow_takes_its_sides_damage_from_an_opposing_swordsman_or_archer(bool mine, bool archer)
    {
        Fighter striker = mine ? Arena.Spawn<myFighter1>(scene, Vector3.Zero) : Arena.Spawn<enemyFighter1>(scene, Vector3.Zero);
        Fighter victim = (mine, archer) switch
        {
            (true, false) => Arena.Spawn<enemyFighter1>(scene, new Vector3(1, 0, 0)),
            (true, true) => Arena.Spawn<enemyFighter2>(scene, new Vector3(1, 0, 0)),
            (false, false) => Arena.Spawn<myFighter1>(scene, new Vector3(1, 0, 0)),
            (false, true) => Arena.Spawn<myFighter2>(scene, new Vector3(1, 0, 0)),
        };
        scene.World.RunFrames(1);
        // The two damages differ so that a blow using the wrong side's figure shows: with mine
        // true, 991 would be left instead of 993.
        var gm = scene.Gm;
        (gm.myMeleeDmg, gm.enemyMeleDmg) = (7, 9);
        victim.myHP = 1000;
        // Keeps the victim from answering; the rate has a different name for swordsmen and
        // archers, hence the cast.
        if (victim is MeleeFighter m) m.attackRate = 1e6f;
        else ((ArcherFighter)victim).shootRate = 1e6f;
        ((MeleeFighter)striker).timer = 5;

        scene.World.RunFrames(1);

        Assert.Equal(1000 - (mine ? 7 : 9), victim.myHP);
    }

    /// <summary>
    /// Each blow takes 10: five leave 60 at 10, alive; six bring 60 to 0 and 55 to -5, both dead.
    /// </summary>
    [Theory]
    [InlineData(60f, 5, false)]
    [InlineData(60f, 6, true)] // exactly 0 is dead
    [InlineData(55f, 6, true)]
    public void A_fighter_dies_once_its_health_is_at_or_below_zero(float health, int blows, bool dies)
    {
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 5));
        scene.World.RunFrames(1);
        foe.myHP = health;
        int marks = ParticleController.instance!.redBloodIndex;

        for (int i = 0; i < blows; i++) foe.Damage(10);
        scene.World.RunFrames(1);

        Assert.Equal(dies ? marks + 1 : marks, ParticleController.instance.redBloodIndex);
        Assert.Equal(!dies, foe.GameObject.ActiveSelf);
    }

    [Fact]
    public void Blood_shows_once_at_the_start_of_the_fight_and_once_0_35_seconds_after_each_blow()
    {
        var (me, foe) = Duel();
        var red = ParticleController.instance!.redBlood;
        // Showing blood puts another effect at the end of the list, so a changed last element is
        // how the loop notices it. The starting value is read after the duel's first frame.
        var lastRed = red[^1];
        var blows = new List<int>();
        var bloods = new List<int>();
        float hp = foe.myHP;

        // Long enough for the blood that follows the blow at frame 98, due by frame 119, and short
        // of a third blow.
        for (int frame = 1; frame <= 120; frame++)
        {
            scene.World.RunFrames(1);
            if (foe.myHP < hp) blows.Add(frame);
            hp = foe.myHP;
            if (red[^1] != lastRed)
            {
                bloods.Add(frame);
                Assert.Equal(foe.Transform.Position + new Vector3(0, 0.85f, 0), red[^1].Transform.Position);
                Assert.True(red[^1].IsPlaying);
            }
            lastRed = red[^1];
        }

        // The duel's first engaged frame came before the loop. Blows need more than 0.8 s gathered before the frame:
        // loop frames 49 and 98 (0.82 s and 1.63 s); the third would come at frame 147.
        Assert.Equal(2, blows.Count);
        Assert.Equal(3, bloods.Count);
        // 0.35 s is exactly 21 frames of 1/60 s, so rounding in the summed floats can move the
        // showing by a frame. The frame run inside Duel counts as the first of them.
        Assert.InRange(bloods[0], 20, 21);                  // 0.35 s into the first engagement of its life
        Assert.InRange(bloods[1] - blows[0], 20, 21);        // 0.35 s (21 frames) after the first blow, counting it
        Assert.InRange(bloods[2] - blows[1], 20, 21);
    }

    [Fact]
    public void An_engaged_fighter_stops_and_turns_to_stand_45_degrees_off_the_line_to_its_target()
    {
        var me = Arena.Spawn<myFighter1>(scene, new Vector3(0, 0, 0), hold: false);
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 1.2f));
        scene.World.RunFrames(1);
        me.myHP = foe.myHP = 1000;
        scene.World.RunFor(2f);

        // The target lies straight along +Z, which is yaw 0, so standing 45 degrees off that line
        // reads as yaw 45, compared to the whole degree.
        Assert.Equal(45f, me.Transform.EulerAngles.Y, 0);
        Assert.InRange(me.Transform.Position.Z, -0.2f, 0.2f);
        Assert.True(me.anim!.GetBool("Attack"));
    }

    [Fact]
    public void Two_killing_blows_in_one_frame_lay_two_marks_but_return_the_fighter_once()
    {
        var gm = scene.Gm;
        var left = Arena.Spawn<myFighter1>(scene, new Vector3(-1, 0, 0));
        var right = Arena.Spawn<myFighter1>(scene, new Vector3(1, 0, 0));
        var foe = Arena.Spawn<enemyFighter1>(scene, new Vector3(0, 0, 0));
        var pool = scene.Zone(2).fighters;
        scene.World.RunFrames(1);
        int slot = int.Parse(foe.GameObject.Name);
        foe.myHP = 1;
        // Both timers are far past the attack rate, so both swordsmen strike in the next frame,
        // and 1 health makes the first blow deadly already.
        left.timer = right.timer = 5;
        int marks = ParticleController.instance!.redBloodIndex;

        scene.World.RunFrames(1);

        Assert.Equal(marks + 2, ParticleController.instance.redBloodIndex);
        Assert.Same(foe.GameObject, gm.enemyFighters[slot]); // dying: still in its slot for this frame
        Assert.True(foe.GameObject.ActiveSelf);

        scene.World.RunFrames(1);

        Assert.Null(gm.enemyFighters[slot]);
        Assert.False(foe.GameObject.ActiveSelf);
        // Exactly one entry: a fighter returned once per killing blow would be in the pool twice
        // and could be spawned into two slots.
        Assert.Single(pool, foe.GameObject);
        Assert.Same(foe.GameObject, pool[^1]);
        Assert.Null(foe.otherFighter);
    }
}
