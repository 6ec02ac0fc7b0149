/*
 * Checks what the box field has built by the time it has started: three pools of idle boxes and
 * the list of free grid points. No test runs time, so the lists are read before any placement
 * changes them. The grid depends on the spawn areas as they stand at the start, which is why a
 * test that needs other areas passes a callback to BoxScene instead of changing them afterwards.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class BoxFieldStartTests
{
    [Fact]
    public void Pools_hold_idle_copies_of_each_template_under_their_holders()
    {
        using var s = new BoxScene();
        var f = s.Field;
        Assert.Equal(50, f.allBoxes.Count);
        Assert.Equal(10, f.boxesOfSpeed.Count);
        Assert.Equal(10, f.boxesOf4X.Count);
        AssertPool(f.allBoxes, "box", s.Gm.boxStore!);
        AssertPool(f.boxesOfSpeed, "SpeedBox", s.Gm.storeOfSpeedBoxes!);
        AssertPool(f.boxesOf4X, "4XBox", s.Gm.storeOf4XBoxes!);
        // 50 + 10 + 10 different objects, so no box sits in two pools or twice in one.
        Assert.Equal(70, new HashSet<GameObject>(s.Invariant.Boxes).Count);
        Assert.Equal(0, s.OnField);
        s.Invariant.Check();
    }

    /// <summary>
    /// Passes on an empty pool, so the caller asserts the counts first.
    /// </summary>
    private static void AssertPool(List<GameObject> pool, string tag, GameObject holder)
    {
        foreach (var box in pool)
        {
            Assert.Equal(tag, box.Tag);
            Assert.False(box.ActiveSelf);
            Assert.Same(holder.Transform, box.Transform.Parent);
            Assert.NotNull(box.GetComponent<Box>());
            Assert.True(box.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(box.Transform.GetChild(1).GameObject.GetComponent<ParticleEffect>());
            // Only the two super kinds carry this component; a plain box must not have it.
            Assert.Equal(tag != "box", box.GetComponent<SuperBoxAnim>() != null);
        }
    }

    [Fact]
    public void An_area_at_the_origin_with_scale_one_gives_156_points_x_major()
    {
        using var s = new BoxScene(beforeStart: f =>
        {
            var area = f.BoxSpawnAreas[0];
            area.LocalPosition = Vector3.Zero;
            area.LocalScale = Vector3.One;
            f.BoxSpawnAreas = new[] { area };
        });
        var index = s.Field.index;
        // With points 0.75 apart, x runs from -4.25 to 4.75 in 13 steps and y from -3 to 5.25 in
        // 12, and 13 x 12 = 156. All y values of one x come first, so the second x begins at index
        // 12.
        Assert.Equal(156, index.Count);
        Assert.Equal(new SpawnBox.pair(-4.25f, -3.0f), index[0]);
        Assert.Equal(new SpawnBox.pair(-4.25f, -2.25f), index[1]);
        Assert.Equal(new SpawnBox.pair(-3.5f, -3.0f), index[12]);
        Assert.Equal(new SpawnBox.pair(4.75f, 5.25f), index[^1]);
    }

    [Fact]
    public void Scaled_and_moved_areas_are_laid_out_from_their_local_position_and_scale()
    {
        // The scene's two areas: centres (-0.375, -4) and (-0.375, 1.25), scale (0.9, 1, 0.5); 12 x 6 points each.
        using var s = new BoxScene();
        var index = s.Field.index;
        // The spacing stays 0.75 under the scale; only the number of points shrinks. Each area
        // gives 72, so index 71 is the last point of the first area and 72 the first of the
        // second.
        Assert.Equal(144, index.Count);
        Assert.Equal(new SpawnBox.pair(-4.125f, -4.5f), index[0]);
        Assert.Equal(new SpawnBox.pair(4.125f, -0.75f), index[71]);
        Assert.Equal(new SpawnBox.pair(-4.125f, 0.75f), index[72]);
        Assert.Equal(new SpawnBox.pair(4.125f, 4.5f), index[143]);
    }
}
