using System.Numerics;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Game.Tests;

/// <summary>
/// The grid of targets against a plain walk along the busy list that keeps the first of the nearest: the same
/// target and distance over placements with ties, targets on one spot, emptied slots, the castle's tie and searchers
/// far outside the grid.
/// </summary>
public sealed class TargetGridTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("cratesiege-grid-");
    private readonly World world;

    public TargetGridTests() => world = new World(new WorldOptions
    {
        Seed = 1,
        OpenProgress = WorldFiles.Progress(Path.Combine(folder.FullName, "progress.json")),
        Analytics = new MemoryAnalyticsSink(),
        EchoLog = false,
    });

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>The walk the grid stands in for: strictly nearer replaces, so the first of equals stays.</summary>
    private static (Transform? target, float distance) Walk(List<int> busy, GameObject?[] slots, Vector3 here)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (int s in busy)
        {
            if (slots[s] is not { } o) continue;
            var p = o.Transform.Position;
            float d = MathF.Sqrt((p.X - here.X) * (p.X - here.X) + (p.Z - here.Z) * (p.Z - here.Z));
            if (d < bestDistance) (best, bestDistance) = (o.Transform, d);
        }
        return (best, bestDistance);
    }

    /// <summary>A side: slot 0 (the castle) and then one object per position, listed busy in the order given.</summary>
    private (List<int> busy, GameObject?[] slots) Side(Vector3 castle, Vector3[] fighters, int[]? busyOrder = null)
    {
        var slots = new GameObject?[fighters.Length + 10];
        slots[0] = world.CreateObject("castle");
        slots[0]!.Transform.Position = castle;
        for (int i = 0; i < fighters.Length; i++)
        {
            var o = world.CreateObject((i + 1).ToString());
            o.Transform.Position = fighters[i];
            slots[i + 1] = o;
        }
        var busy = new List<int> { 0 };
        busy.AddRange(busyOrder ?? Enumerable.Range(1, fighters.Length).ToArray());
        return (busy, slots);
    }

    private static void AssertSameAsWalk(TargetGrid grid, List<int> busy, GameObject?[] slots, Vector3 here, string what)
    {
        var (expected, expectedDistance) = Walk(busy, slots, here);
        var got = grid.Nearest(here, out float distance);
        Assert.True(ReferenceEquals(expected, got),
            $"{what}, from {here}: the walk chose {expected?.GameObject.Name ?? "none"}, the grid {got?.GameObject.Name ?? "none"}");
        Assert.Equal(expectedDistance, distance);
    }

    public static TheoryData<string, Vector3, Vector3[], int[]?, Vector3, string> Placements() => new()
    {
        // Two fighters mirrored about the searcher: the one listed first wins though it lies in a later cell.
        { "a tie goes to the earlier in the list", new Vector3(0, 0, 40), new[] { new Vector3(3, 0, 0), new Vector3(-3, 0, 0) }, null, Vector3.Zero, "1" },
        { "listed the other way round", new Vector3(0, 0, 40), new[] { new Vector3(3, 0, 0), new Vector3(-3, 0, 0) }, new[] { 2, 1 }, Vector3.Zero, "2" },
        // A fighter exactly as far as the castle: the castle, first in the list, wins.
        { "the castle's tie", new Vector3(0, 0, 6), new[] { new Vector3(6, 0, 0), new Vector3(0, 0, -7) }, null, Vector3.Zero, "castle" },
        { "nobody nearer than the castle", new Vector3(0, 0, 2), new[] { new Vector3(5, 0, 5), new Vector3(-4, 0, 4) }, null, Vector3.Zero, "castle" },
        // Three on one spot, listed out of their slot order: the first listed of them.
        { "one spot, three fighters", new Vector3(0, 0, 30), new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(-2, 0, 0) }, new[] { 4, 3, 1, 2 }, Vector3.Zero, "3" },
        { "0 and -0 are one spot", new Vector3(0, 0, 30), new[] { new Vector3(-0f, 0, 2), new Vector3(0, 0, 2) }, new[] { 2, 1 }, Vector3.Zero, "2" },
        // Height plays no part: the lower one is nearer in space, the other on the ground.
        { "height ignored", new Vector3(0, 0, 30), new[] { new Vector3(2, 0, 0), new Vector3(1.9f, 5, 0) }, null, Vector3.Zero, "2" },
        { "a searcher far outside the grid", new Vector3(0, 0, 11), new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 8) }, null, new Vector3(60, 0, -95), "1" },
        { "a searcher on a target's spot", new Vector3(0, 0, 11), new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 8) }, null, new Vector3(1, 0, 1), "1" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_grid_chooses_as_the_walk_does(string what, Vector3 castle, Vector3[] fighters, int[]? order, Vector3 here, string chosen)
    {
        var (busy, slots) = Side(castle, fighters, order);
        var grid = new TargetGrid();
        grid.Refresh(busy, slots, frame: 1);

        AssertSameAsWalk(grid, busy, slots, here, what);
        Assert.Equal(chosen, grid.Nearest(here, out _)!.GameObject.Name);
    }

    [Fact]
    public void Emptied_slots_are_skipped_and_reported_until_reclaimed()
    {
        var (busy, slots) = Side(new Vector3(0, 0, 20), new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 2), new Vector3(0, 0, 3) });
        slots[1] = null;
        slots[3] = null;
        var grid = new TargetGrid();

        grid.Refresh(busy, slots, frame: 1);

        Assert.True(grid.HasEmptySlots);
        Assert.Same(slots[2]!.Transform, grid.Nearest(Vector3.Zero, out _));
        busy.RemoveAll(s => slots[s] == null);
        grid.Reclaimed(busy.Count);
        Assert.False(grid.HasEmptySlots);
        grid.Refresh(busy, slots, frame: 1); // the same frame and the list as reclaimed: no new build
        Assert.False(grid.HasEmptySlots);
    }

    [Fact]
    public void A_fighter_added_in_the_same_frame_or_moved_by_the_next_is_seen()
    {
        var (busy, slots) = Side(new Vector3(0, 0, 20), new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 6), new Vector3(0, 0, 7) }, new[] { 1, 2 });
        var grid = new TargetGrid();
        grid.Refresh(busy, slots, frame: 1);
        Assert.Equal("1", grid.Nearest(Vector3.Zero, out _)!.GameObject.Name);

        slots[3]!.Transform.Position = new Vector3(0, 0, 1);
        busy.Add(3);
        grid.Refresh(busy, slots, frame: 1);
        Assert.Equal("3", grid.Nearest(Vector3.Zero, out _)!.GameObject.Name);

        slots[2]!.Transform.Position = new Vector3(0, 0, 0.5f);
        grid.Refresh(busy, slots, frame: 2);
        Assert.Equal("2", grid.Nearest(Vector3.Zero, out _)!.GameObject.Name);
    }

    /// <summary>
    /// A crowded field like a big battle's: two piles of fighters on a few shared spots, stragglers about the field
    /// on a coarse lattice (so that many stand exactly as far from a searcher as others), slots emptied here and
    /// there, and searchers on the lattice, among the piles and off the field.
    /// </summary>
    [Fact]
    public void Over_a_crowded_field_the_grid_always_chooses_as_the_walk_does()
    {
        var random = new Random(7);
        var fighters = new Vector3[400];
        for (int i = 0; i < fighters.Length; i++)
        {
            fighters[i] = (i % 4) switch
            {
                0 => new Vector3(3 + random.Next(3) * 0.25f, 0, 2.5f),   // a pile on three spots
                1 => new Vector3(-3, 0, 0.5f + random.Next(2) * 0.5f),  // another on two
                _ => new Vector3(random.Next(-12, 13) * 0.5f, 0, random.Next(-26, 27) * 0.5f),
            };
        }
        var order = Enumerable.Range(1, fighters.Length).OrderBy(_ => random.Next()).ToArray();
        var (busy, slots) = Side(new Vector3(0, 0, 11), fighters, order);
        for (int s = 5; s < slots.Length; s += 37) slots[s] = null;
        var grid = new TargetGrid();
        grid.Refresh(busy, slots, frame: 1);

        for (int n = 0; n < 3000; n++)
        {
            var here = (n % 3) switch
            {
                0 => new Vector3(random.Next(-14, 15) * 0.5f, 0, random.Next(-30, 31) * 0.5f),
                1 => new Vector3(3 + (float)random.NextDouble() - 0.5f, 0, 1 + (float)random.NextDouble() * 3),
                _ => new Vector3((float)random.NextDouble() * 80 - 40, 0, (float)random.NextDouble() * 120 - 60),
            };
            AssertSameAsWalk(grid, busy, slots, here, $"search {n}");
        }
    }
}
