/*
 * Puts several agents on one open field and checks that they keep their distance, leave stopped
 * agents in place and still reach their goals. The tests place agents through MakeAgent, send or
 * stop them, run frames and measure flat centre-to-centre distances against twice the shared
 * radius. Where a brief overlap or a step off the ground matters, the check runs after each frame,
 * because the final positions would hide it. The last test builds its own worlds to compare two
 * runs.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>Agents keeping apart: passing, walking around stopped agents, holding, the field's edge, spreading.</summary>
public sealed class NavCrowdTests
{
    /// <summary>
    /// Two agents touch when their centres are 0.5 apart, and the distance checks allow 0.01 or
    /// 0.02 less.
    /// </summary>
    private const float Radius = 0.25f;

    private readonly World world = TestWorld.Create();

    public NavCrowdTests()
    {
        world.CreateObject("ground").AddComponent<NavArea>().HalfExtents = new Vector2(6, 12);
    }

    /// <summary>
    /// Agents left in group 0 keep apart even from each other, as the engaged row shows. Sharing
    /// group 1 is what lets a walker through its own stopped agents.
    /// </summary>
    private NavAgent MakeAgent(float x, float z, int group = 0)
    {
        var o = world.CreateObject("agent");
        o.Transform.Position = new Vector3(x, 0, z);
        var a = o.AddComponent<NavAgent>();
        a.Radius = Radius;
        a.Speed = 1.5f;
        a.Group = group;
        return a;
    }

    private static Vector2 Flat(NavAgent a) => new(a.Transform.Position.X, a.Transform.Position.Z);

    /// <summary>The nearest two agents of the list come, centre to centre.</summary>
    private static float Closest(IReadOnlyList<NavAgent> agents)
    {
        // Starting j at i + 1 visits each pair once and never compares an agent with itself, which
        // would give 0. With fewer than two agents the result stays infinite.
        float best = float.PositiveInfinity;
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            best = MathF.Min(best, Vector2.Distance(Flat(agents[i]), Flat(agents[j])));
        return best;
    }

    /// <summary>Engaged agents: stopped where they stand, their velocity zeroed every frame as a fighter does.</summary>
    private NavAgent[] Engaged(params (float x, float z)[] at)
    {
        var held = at.Select(p => MakeAgent(p.x, p.z)).ToArray();
        // Only stops them. Zeroing the velocity is left to the caller's frame loop, before each
        // world.Frame.
        foreach (var h in held) h.Stop();
        return held;
    }

    [Theory]
    [InlineData(0f)]    // dead ahead
    [InlineData(0.1f)]  // a little off the line
    public void Two_walkers_meeting_head_on_pass_each_other(float offset)
    {
        var a = MakeAgent(0, -5);
        var b = MakeAgent(offset, 5);
        a.SetDestination(new Vector3(0, 0, 5));
        b.SetDestination(new Vector3(offset, 0, -5));

        float closest = float.PositiveInfinity;
        for (int i = 0; i < 12 * 60; i++)
        {
            world.Frame(1f / 60f);
            // Measured in each frame, as the two end up 10 m apart whatever happened when they
            // met.
            closest = MathF.Min(closest, Vector2.Distance(Flat(a), Flat(b)));
        }

        Assert.True(closest >= 2 * Radius - 0.02f, $"came within {closest}");
        Assert.True(Vector2.Distance(Flat(a), new Vector2(0, 5)) < 0.05f, $"a ended at {Flat(a)}");
        Assert.True(Vector2.Distance(Flat(b), new Vector2(offset, -5)) < 0.05f, $"b ended at {Flat(b)}");
    }

    [Fact]
    public void A_walker_goes_round_a_row_of_engaged_agents_to_a_target_behind_it_and_moves_none_of_them()
    {
        // Nine engaged agents shoulder to shoulder across the walker's line, too close to pass between.
        var row = Engaged(Enumerable.Range(-4, 9).Select(k => (k * 0.55f, 0f)).ToArray());
        // The centres run from x = -2.2 to 2.2, 0.55 apart, which leaves gaps of 0.05 for a walker
        // 0.5 wide.
        var before = row.Select(Flat).ToArray();
        var walker = MakeAgent(0.1f, -4);
        var goal = new Vector3(0.1f, 0, 4);
        walker.SetDestination(goal);

        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 15 * 60; i++)
        {
            foreach (var h in row) h.Velocity = Vector3.Zero;
            world.Frame(1f / 60f);
            foreach (var h in row) nearest = MathF.Min(nearest, Vector2.Distance(Flat(h), Flat(walker)));
        }

        Assert.True(Vector3.Distance(goal, walker.Transform.Position) < 0.05f, $"ended at {walker.Transform.Position}");
        Assert.True(nearest >= 2 * Radius - 0.01f, $"walked within {nearest} of an engaged agent");
        // Compared without tolerance: even a slight push on one of the row fails the test.
        Assert.Equal(before, row.Select(Flat).ToArray());
    }

    [Fact]
    public void A_crowd_sent_through_an_engaged_agent_leaves_it_where_it_stands()
    {
        // Stands exactly on the crowd's destination, so the walkers keep pressing towards it and
        // none can take the spot.
        var held = Engaged((0f, 0f))[0];
        // Three staggered rows at z = -3, -3.6 and -4.2. The nearest two start 0.6 apart, so an
        // overlap found at the end arose during the walk.
        var crowd = Enumerable.Range(0, 12).Select(k => MakeAgent(-1.2f + k * 0.2f, -3 - (k % 3) * 0.6f)).ToList();
        foreach (var a in crowd) a.SetDestination(new Vector3(0, 0, 0));

        for (int i = 0; i < 8 * 60; i++)
        {
            held.Velocity = Vector3.Zero;
            world.Frame(1f / 60f);
        }

        Assert.Equal(Vector3.Zero, held.Transform.Position);
        crowd.Add(held);
        Assert.True(Closest(crowd) >= 2 * Radius - 0.02f, $"two came within {Closest(crowd)}");
    }

    [Fact]
    public void A_walker_of_the_group_passes_between_its_own_engaged_agents()
    {
        // Twenty-five agents from x = -5.76 to 5.76 close off the field, whose edges are at -6 and
        // 6. At 0.48 apart their bodies overlap slightly, so the only way to the goal is through
        // them.
        var row = Enumerable.Range(-12, 25).Select(k => MakeAgent(k * 0.48f, 0, group: 1)).ToArray();
        foreach (var h in row) h.Stop();
        var walker = MakeAgent(0.1f, -4, group: 1);
        var goal = new Vector3(0.1f, 0, 4);
        walker.SetDestination(goal);

        world.RunFor(10f);

        Assert.True(Vector3.Distance(goal, walker.Transform.Position) < 0.05f, $"ended at {walker.Transform.Position}");
    }

    [Fact]
    public void Walkers_sent_to_one_spot_spread_out_around_it_instead_of_piling_up()
    {
        // A column, one behind the other, all sent to the same point.
        var column = Enumerable.Range(0, 16).Select(k => MakeAgent(0, -2 - k * 0.3f)).ToList();
        foreach (var a in column) a.SetDestination(new Vector3(0, 0, 3));

        world.RunFor(15f);

        Assert.True(Closest(column) >= 2 * Radius - 0.02f, $"two stand {Closest(column)} apart");
        float widest = column.Max(a => MathF.Abs(a.Transform.Position.X));
        Assert.True(widest > 0.7f, $"the column spread only {widest} to a side");
    }

    [Fact]
    public void A_crowd_pressed_into_a_corner_and_against_a_post_stays_on_walkable_ground()
    {
        var post = world.CreateObject("post").AddComponent<NavObstacle>();
        (post.Shape, post.Radius) = (NavObstacleShape.Circle, 0.5f);
        post.Transform.Position = new Vector3(3, 0, 8);
        var surface = world.Navigation.Surface!;
        // Five rows of eight, 0.5 apart, so neighbours just touch at the start.
        var crowd = Enumerable.Range(0, 40).Select(k => MakeAgent(-2 + (k % 8) * 0.5f, 2 + (k / 8) * 0.5f)).ToList();
        // All make for the corner behind the post, beyond the field's edge.
        foreach (var a in crowd) a.SetDestination(new Vector3(7, 0, 13));

        for (int i = 0; i < 12 * 60; i++)
        {
            world.Frame(1f / 60f);
            foreach (var a in crowd)
                Assert.True(surface.IsWalkable(Flat(a)), $"frame {i}: an agent stands at {Flat(a)}");
        }
    }

    [Fact]
    public void The_same_crowd_walks_the_same_way_twice()
    {
        // Static and with its own world, so the two runs share no agents or navigation state.
        static float[] Run()
        {
            var w = TestWorld.Create();
            w.CreateObject("ground").AddComponent<NavArea>().HalfExtents = new Vector2(6, 12);
            var agents = new List<NavAgent>();
            for (int k = 0; k < 30; k++)
            {
                var o = w.CreateObject("a");
                // Fifteen agents share six places on each side, so some start exactly on top of
                // each other (k = 0, 6 and 12 at x = -2.5). Even such ties must be resolved the
                // same way in both runs.
                o.Transform.Position = new Vector3((k % 6) - 2.5f, 0, k < 15 ? -6 : 6);
                var a = o.AddComponent<NavAgent>();
                a.Radius = Radius;
                // The goal mirrors the start in x and z, for example (-2.5, -6) to (2.5, 6), so
                // the two sides cross in the middle.
                a.SetDestination(new Vector3(-(k % 6) + 2.5f, 0, k < 15 ? 6 : -6));
                agents.Add(a);
            }
            w.RunFor(6f);
            return agents.SelectMany(a => new[] { a.Transform.Position.X, a.Transform.Position.Z }).ToArray();
        }

        // Exact floats in a fixed agent order: any chance or unstable ordering that affects the
        // movement shows up as a difference.
        Assert.Equal(Run(), Run());
    }
}
