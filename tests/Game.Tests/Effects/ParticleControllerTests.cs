/*
 * Checks the effect pools from their gradual fill to the reuse of their entries. Every list keeps
 * its template at index 0, which must stay switched off and never be handed out, so use begins at
 * index 1. The tests look at the pools just before and after they are full, run each rotation past
 * its end to see the first entry return, and ask for effects while the lists are still too short.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The effect pools: how they fill, the rotation of blood and castle effects, and the cycling blood marks.</summary>
[Collection("Scene")]
public sealed class ParticleControllerTests
{
    [Fact]
    public void The_pools_fill_over_the_first_311_frames()
    {
        using var scene = new SceneFixture(frames: 310);
        var pc = ParticleController.instance!;
        // At this point the particle lists are complete, with a template and 50 or 10 copies,
        // while the lists of marks are one short.
        Assert.Equal((51, 51, 11, 11), (pc.redBlood.Count, pc.blueBlood.Count, pc.towerDestructionMy.Count, pc.towerDestructionEnemy.Count));
        Assert.Equal((250, 250), (pc.redBloodG.Count, pc.blueBloodG.Count));

        scene.World.RunFrames(1);
        Assert.Equal((251, 251), (pc.redBloodG.Count, pc.blueBloodG.Count));
        // Further frames must add nothing, so the fill has to stop by itself.
        scene.World.RunFrames(5);
        Assert.Equal((251, 251), (pc.redBloodG.Count, pc.blueBloodG.Count));
        Assert.All(pc.redBloodG, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Blood_and_castle_effects_are_used_in_turn_never_the_template()
    {
        using var scene = Arena.Scene();
        var pc = ParticleController.instance!;
        // Remembered before the first use, because using an effect may change its place in the
        // list.
        var firstRed = pc.redBlood[1];
        var firstCastle = pc.towerDestructionEnemy[1];

        pc.BloodSpwaner(new Vector3(1, 0, 2), AngleMath.EulerToQuaternion(new Vector3(0, 40, 0)), true);
        Assert.Same(firstRed, pc.particleSystemForUse);
        // The effect appears 0.85 above the point it is given.
        Assert.Equal(new Vector3(1, 0.85f, 2), firstRed.Transform.Position);
        // 40 + 325 = 365: the same facing as 5 degrees.
        Assert.Equal(5f, firstRed.Transform.EulerAngles.Y, 3);
        Assert.True(firstRed.GameObject.ActiveSelf && firstRed.IsPlaying);

        // Uses 2 to 50 take the other 49 copies, so none has come round again yet.
        for (int i = 1; i < 50; i++) pc.BloodSpwaner(Vector3.Zero, Quaternion.Identity, true);
        Assert.NotSame(firstRed, pc.particleSystemForUse);
        pc.BloodSpwaner(Vector3.Zero, Quaternion.Identity, true);
        Assert.Same(firstRed, pc.particleSystemForUse); // the 51st reuses the first copy
        // A rotation that wrapped to index 0 instead of 1 would have switched the template on.
        Assert.False(pc.redBlood[0].GameObject.ActiveSelf);

        var castle = firstCastle.Transform.Position;
        pc.TowerDestructionParticle(true);
        // The effect just played is found at the end of its list, so the last entry tells which
        // one was used.
        Assert.Same(firstCastle, pc.towerDestructionEnemy[^1]);
        Assert.True(firstCastle.IsPlaying);
        // Ten uses in all go through the ten copies once; the next has to start over.
        for (int i = 1; i < 10; i++) pc.TowerDestructionParticle(true);
        Assert.NotSame(firstCastle, pc.towerDestructionEnemy[^1]);
        pc.TowerDestructionParticle(true);
        Assert.Same(firstCastle, pc.towerDestructionEnemy[^1]); // the 11th reuses the first
        Assert.Equal(castle, firstCastle.Transform.Position);   // castle effects play where they stand
        // The calls were all for the enemy castle, and the player's list keeps its size.
        Assert.Equal(11, pc.towerDestructionMy.Count);
    }

    [Fact]
    public void Blood_marks_cycle_through_positions_1_to_249_and_lie_at_ground_height()
    {
        using var scene = Arena.Scene();
        var pc = ParticleController.instance!;
        var taken = new List<int>();
        // One call more than the 249 marks in the rotation, so that the wrap is seen.
        for (int i = 0; i < 250; i++)
        {
            var mark = pc.GetBlood(false)!;
            taken.Add(pc.blueBloodG.IndexOf(mark));
        }
        // After 249 comes 1 again, not 0; the entry at index 250 is not handed out either.
        Assert.Equal(Enumerable.Range(1, 249).Append(1), taken);

        // On a slope or a stair: the mark still lies at 0.01, within half a unit, at a size from 0.05 to 0.12.
        FightersCommon.BloodAfterDeath(new Vector3(3, 1.7f, -2), true);
        // The position and size of a mark vary within limits, so ranges are checked, while the
        // height is exact.
        var laid = pc.redBloodG[pc.redBloodIndex];
        var p = laid.Transform.Position;
        Assert.True(laid.ActiveSelf);
        Assert.Equal(0.01f, p.Y);
        Assert.InRange(p.X, 2.5f, 3.5f);
        Assert.InRange(p.Z, -2.5f, -1.5f);
        Assert.InRange(laid.Transform.LocalScale.X, 0.05f, 0.12f);
        // Equal scales along both ground axes keep the mark's proportions.
        Assert.Equal(laid.Transform.LocalScale.X, laid.Transform.LocalScale.Z);
    }

    [Fact]
    public void Before_the_fill_reaches_a_list_nothing_is_handed_out()
    {
        // Two frames are far too few for the fill, so the calls below meet lists without copies.
        using var scene = new SceneFixture(frames: 2);
        var pc = ParticleController.instance!;

        // Neither call may throw, since effects can be asked for before there is anything to show.
        pc.TowerDestructionParticle(false);
        FightersCommon.BloodAfterDeath(Vector3.Zero, true);

        Assert.Null(pc.GetBlood(true));
        // The index must not move on when no mark was handed out.
        Assert.Equal(0, pc.redBloodIndex);
        // With only the template to hand, the calls must leave it switched off rather than fall
        // back on it.
        Assert.False(pc.towerDestructionMy[0].GameObject.ActiveSelf);
        Assert.False(pc.redBloodG[0].ActiveSelf);
    }
}
