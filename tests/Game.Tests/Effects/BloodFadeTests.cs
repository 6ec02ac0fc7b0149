/*
 * Lays two blood marks, one on the ground beside the path and one on the path, and follows their
 * colour through the fresh time, the fade and reuse. Each mark should end on a blend of the fresh
 * colour with the colour beneath it. The rotation is then run until it hands out the first mark
 * again, which must have its fresh colour back.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public sealed class BloodFadeTests
{
    private static Color MarkColor(GameObject mark) => mark.GetComponentInChildren<MeshRenderer>()!.Material.Color;

    [Fact]
    public void A_mark_keeps_its_colour_a_while_then_dries_towards_the_ground_and_a_reused_mark_starts_fresh()
    {
        using var m = new SceneFixture(frames: 320); // the pools are full after 311 frames
        m.Gm.ClickToStart();
        var pc = ParticleController.instance!;
        // Index 0 is the template, which is switched off, so the search has to include inactive
        // objects.
        var fresh = pc.redBloodG[0].GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material.Color;
        var ground = Color.Hex(SceneValues.Maps[0].Ground); // level 1 plays the first map; x = 3 is off its path

        FightersCommon.BloodAfterDeath(new Vector3(3, 0, 1), true);
        // The index points at the mark laid last, so it is read straight after each call.
        var first = pc.redBloodG[pc.redBloodIndex];
        m.World.RunFrames(1);
        FightersCommon.BloodAfterDeath(new Vector3(0, 0, 2), true);
        var second = pc.redBloodG[pc.redBloodIndex];
        m.World.RunFrames(2);
        Assert.Equal(fresh, MarkColor(first));
        // With a shared material, the fading of one mark would recolour the other.
        Assert.NotSame(first.GetComponentInChildren<MeshRenderer>()!.Material, second.GetComponentInChildren<MeshRenderer>()!.Material);

        // Ends shortly before the fresh time is over, when the colour must not have changed at
        // all.
        m.World.RunFor(BloodFade.FreshSeconds - 0.5f);
        Assert.Equal(fresh, MarkColor(first));
        // Runs about half a second past the end of the fade, so the colour has settled.
        m.World.RunFor(BloodFade.FadeSeconds + 1f);
        var dried = Color.Lerp(fresh, ground, BloodFade.DriedShare);
        Assert.True(Math.Abs(dried.R - MarkColor(first).R) < 1e-3f && Math.Abs(dried.G - MarkColor(first).G) < 1e-3f,
            $"dried mark {MarkColor(first)}, expected {dried}");
        Assert.True(first.ActiveSelf, "a dried mark stays where it was put");
        var onPath = Color.Lerp(fresh, Color.Hex(SceneValues.Maps[0].Path), BloodFade.DriedShare);
        Assert.True(Math.Abs(onPath.R - MarkColor(second).R) < 1e-3f && Math.Abs(onPath.B - MarkColor(second).B) < 1e-3f, $"a mark on the path dries towards the path: {MarkColor(second)}");

        // The 249 marks of the rotation come round again: the first mark, handed out anew, is fresh.
        for (int i = 0; i < 249 && pc.redBloodG[pc.redBloodIndex] != first; i++) FightersCommon.BloodAfterDeath(Vector3.Zero, true);
        Assert.Same(first, pc.redBloodG[pc.redBloodIndex]);
        m.World.RunFrames(1);
        Assert.Equal(fresh, MarkColor(first));
    }
}
