/*
 * Checks how boxes reach the field: when the timed spawn loop places them, what happens once the
 * grid is full, and which kind a placement picks. The cycle tests press start and sample the field
 * halfway between cycles. The kind tests leave the loop off and call the placement directly, so
 * each new box can be traced to one call. Each test builds its own scene and ends with that
 * scene's invariant check over the field and the controller.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

[Collection("Scene")]
public class SpawnCycleTests
{
    /// <summary>Counts on the field in the middle of the first four cycles (they start at 0, 2.2, 4.4 and 6.6 s).</summary>
    [Theory]
    [InlineData(1f, new[] { 5, 5, 5, 5 })]
    [InlineData(6f, new[] { 5, 10, 10, 10 })] // the second cycle starts one below the cap and still places five
    [InlineData(11f, new[] { 5, 10, 15, 15 })]
    public void The_cap_is_compared_once_per_cycle(float cap, int[] expected)
    {
        using var s = new BoxScene();
        s.Gm.boxMaxNum = cap;
        s.Gm.boxSpawnRate = 2.2f;
        s.Gm.chanceOfSpawnSuperBox = 0f;
        s.Gm.ClickToStart();
        var seen = new int[expected.Length];
        // Half a period puts the samples at 1.1, 3.3, 5.5 and 7.7 s, clear of the cycle starts.
        // With a cap of 11 the cycles begin with 0, 5, 10 and 15 boxes: the first three are below
        // it and place five each, the fourth places none.
        s.World.RunFor(1.1f);
        seen[0] = s.OnField;
        for (int i = 1; i < expected.Length; i++)
        {
            s.World.RunFor(2.2f);
            seen[i] = s.OnField;
        }
        Assert.Equal(expected, seen);
        s.Invariant.Check();
    }

    [Fact]
    public void A_full_grid_takes_no_box_until_one_comes_back_and_a_returned_point_goes_to_the_end()
    {
        // One narrow area with a single row of 7 points.
        using var s = new BoxScene(beforeStart: f =>
        {
            // The areas have to change in this callback, because it runs before the frame in which
            // the field builds its grid.
            var area = f.BoxSpawnAreas[0];
            area.LocalPosition = Vector3.Zero;
            area.LocalScale = new Vector3(0.55f, 1f, 0.15f);
            f.BoxSpawnAreas = new[] { area };
        });
        Assert.Equal(7, s.Field.index.Count);
        s.Gm.boxMaxNum = 100f;
        s.Gm.chanceOfSpawnSuperBox = 0f;
        s.Gm.ClickToStart();
        // No frame has run since the start, so the first five boxes were placed inside the
        // ClickToStart call itself.
        Assert.Equal(5, s.OnField);
        s.World.RunFor(2.2f + 1.1f);
        Assert.Equal(7, s.OnField); // the second cycle ends early with the grid full
        Assert.Empty(s.Field.index);
        s.World.RunFor(2.2f * 2);
        Assert.Equal(7, s.OnField);

        // Both boxes are fetched before either goes back, so the two indexes refer to the same
        // state of the list.
        var a = s.Gm.boxes[1];
        var b = s.Gm.boxes[4];
        s.Gm.DestroyBox(a, s.Field.allBoxes);
        s.Gm.DestroyBox(b, s.Field.allBoxes);
        var at = (a.GetComponent<Box>()!, b.GetComponent<Box>()!);
        // The list was empty, so it now holds just the two returned points; a before b shows that
        // they are appended, as adding at the front would reverse them.
        Assert.Equal(new[] { new SpawnBox.pair(at.Item1.myX, at.Item1.myY), new SpawnBox.pair(at.Item2.myX, at.Item2.myY) }, s.Field.index);
        Assert.Same(a, s.Field.allBoxes[^2]);
        Assert.Same(b, s.Field.allBoxes[^1]);
        s.Invariant.Check();

        s.World.RunFor(2.2f);
        // Free points, not the cap of 100, limit this cycle: 7 - 2 = 5 boxes were left, and the
        // two points bring it back to 7.
        Assert.Equal(7, s.OnField);
        Assert.Empty(s.Field.index);
        s.Invariant.Check();
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(99.01f, true)]
    [InlineData(100f, true)]
    public void The_super_box_chance_at_its_bounds_gives_never_or_always(float chance, bool allSuper)
    {
        using var s = new BoxScene();
        s.Gm.chanceOfSpawnSuperBox = chance;
        int speed = 0, quad = 0, ordinary = 0;
        for (int i = 0; i < 60; i++)
        {
            s.Field.BeginSpawnBox(1);
            var box = s.LastPlaced;
            switch (box.Tag)
            {
                case "SpeedBox": speed++; break;
                case "4XBox": quad++; break;
                default: ordinary++; break;
            }
            // Handed straight back, so no pool runs dry and every roll shows.
            s.Gm.DestroyBox(box, s.Invariant.PoolOf(box));
        }
        if (allSuper)
        {
            Assert.Equal(0, ordinary);
            Assert.True(speed > 0 && quad > 0, $"both super kinds come up ({speed} speed, {quad} 4X)");
        }
        else
        {
            Assert.Equal(60, ordinary);
        }
        s.Invariant.Check();
    }

    /// <summary>
    /// At a chance of 100 an empty super kind gives way to the other super kind, and to an ordinary
    /// box only when both are empty. At 0 the super kinds stand in once the ordinary pool is dry.
    /// </summary>
    public static TheoryData<string[], float, string[]> EmptyPools => new()
    {
        // pools emptied first, chance, kinds that the next five placements may have (none: nothing is placed)
        { new[] { "SpeedBox" }, 100f, new[] { "4XBox" } },
        { new[] { "4XBox" }, 100f, new[] { "SpeedBox" } },
        { new[] { "SpeedBox", "4XBox" }, 100f, new[] { "box" } },
        { new[] { "box" }, 0f, new[] { "SpeedBox", "4XBox" } },
        { new[] { "box", "SpeedBox", "4XBox" }, 50f, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(EmptyPools))]
    public void A_rolled_kind_with_an_empty_pool_gives_way_to_a_kind_that_has_a_box(string[] emptied, float chance, string[] allowed)
    {
        using var s = new BoxScene();
        foreach (var kind in emptied)
        {
            // The pool is drained by placing its boxes, not by clearing the list, so they stay
            // accounted for in the final check.
            var pool = kind switch { "SpeedBox" => s.Field.boxesOfSpeed, "4XBox" => s.Field.boxesOf4X, _ => s.Field.allBoxes };
            while (pool.Count > 0) s.Field.BoxSpawn(pool, kind != "box");
        }
        s.Gm.chanceOfSpawnSuperBox = chance;
        // Read after the draining, which itself adds placed boxes and uses up free points; the tag
        // loop below starts from this count to leave the drained boxes out.
        int placedBefore = s.Gm.boxes.Count, freeBefore = s.Field.index.Count;

        s.Field.BeginSpawnBox(5);

        int expected = allowed.Length == 0 ? 0 : 5;
        Assert.Equal(placedBefore + expected, s.Gm.boxes.Count);
        Assert.Equal(freeBefore - expected, s.Field.index.Count);
        for (int i = placedBefore; i < s.Gm.boxes.Count; i++) Assert.Contains(s.Gm.boxes[i].Tag, allowed);
        s.Invariant.Check();
    }
}
