/*
 * Walks a single agent over a small field and checks where it ends, what it crosses and how often
 * the navigation plans. The constructor lays out the ground and a wall before any agent exists,
 * and the tests then place an agent, give it a destination and run frames at 60 per second. Walk
 * records wall contact and sideways reach along the way, since the final position alone would not
 * show them. Tests that need open ground switch the shared wall off first.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public sealed class NavAgentTests
{
    private readonly World world = TestWorld.Create();
    private readonly GameObject wall;

    public NavAgentTests()
    {
        // The ground spans x -6 to 6 and z -12 to 12. The wall covers x -4 to 4, so 2 m stay open
        // at either end.
        world.CreateObject("ground").AddComponent<NavArea>().HalfExtents = new Vector2(6, 12);
        // A wall across the middle of the field, open on both ends.
        wall = world.CreateObject("wall");
        wall.AddComponent<NavObstacle>().Size = new Vector2(8, 0.5f);
    }

    private NavAgent MakeAgent(Vector3 at)
    {
        var o = world.CreateObject("runner");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The wall's bare footprint, not grown by an agent radius: 8 x 0.5 halved gives 4 and 0.25.
    /// Keep it in step with the wall's Size in the constructor.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 4f && MathF.Abs(p.Z) < 0.25f;

    /// <summary>Runs frames until the agent is close to its goal (or time is up); tells whether it ever crossed the wall.</summary>
    private (bool touchedWall, float widest) Walk(NavAgent agent, float seconds, Action<int>? eachFrame = null)
    {
        bool touched = false;
        float widest = 0;
        // All the frames are run, with no early exit at the goal, so an agent that arrives and
        // then drifts away fails the position checks.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            // Called before the frame, so a new destination or a switched wall already counts in
            // that frame.
            eachFrame?.Invoke(i);
            world.Frame(1f / 60f);
            var p = agent.Transform.Position;
            touched |= InsideWall(p);
            widest = MathF.Max(widest, MathF.Abs(p.X));
        }
        return (touched, widest);
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_a_goal_behind_it_and_stops_there()
    {
        var agent = MakeAgent(new Vector3(0.5f, 0, -5));
        var goal = new Vector3(0.5f, 0, 5);
        agent.SetDestination(goal);

        var (touched, widest) = Walk(agent, 12f);

        Assert.False(touched);
        // The wall ends at x = 4, so a walk that got past it without crossing must have swung out
        // at least that far.
        Assert.True(widest >= 4f, $"went only {widest} m to the side");
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.Velocity.Length(), 3);
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void A_wall_switched_on_during_the_walk_is_walked_around()
    {
        // Off before the destination is set, so the agent sets out with the straight line along x
        // = 0.5 open.
        wall.SetActive(false);
        var agent = MakeAgent(new Vector3(0.5f, 0, -5));
        var goal = new Vector3(0.5f, 0, 5);
        agent.SetDestination(goal);

        var (touched, _) = Walk(agent, 12f, frame =>
        {
            if (frame == 30) wall.SetActive(true);
        });

        Assert.False(touched);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Small_moves_of_the_destination_do_not_replan_and_a_jump_does()
    {
        var agent = MakeAgent(new Vector3(0, 0, -8));
        var target = new Vector3(0, 0, -2);
        agent.SetDestination(target);
        world.Frame(1f / 60f);
        // The baseline for the counts below. PlanCount belongs to the world's navigation, so this
        // works only while the test has a single agent.
        int afterFirst = world.Navigation.PlanCount;

        Walk(agent, 1f, _ =>
        {
            target.X += 0.005f; // 0.3 m over the second
            agent.SetDestination(target);
        });
        Assert.Equal(afterFirst, world.Navigation.PlanCount);

        target = new Vector3(3, 0, 6);
        agent.SetDestination(target);
        world.Frame(1f / 60f);
        Assert.Equal(afterFirst + 1, world.Navigation.PlanCount);

        // Sends the same goal again in each of 600 frames; the count checked below must not grow
        // from that.
        Walk(agent, 10f, _ => agent.SetDestination(target));
        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(afterFirst + 1, world.Navigation.PlanCount);
    }

    [Fact]
    public void A_slowly_drifting_destination_is_still_followed_to_where_it_ends()
    {
        var agent = MakeAgent(new Vector3(-4, 0, -8));
        var target = new Vector3(-4, 0, -3);
        // Over 360 frames the target drifts 3.6 m, from x = -4 to about -0.4, in steps of 0.01 m.
        // Each step is tiny, so the agent has to notice the sum of them.
        Walk(agent, 6f, _ =>
        {
            target.X += 0.01f;
            agent.SetDestination(target);
        });

        // The target moves until the last frame, so the agent trails it a little and gets a wider
        // tolerance than in the other tests.
        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 0.1f,
            $"ended at {agent.Transform.Position}, target {target}");
        Assert.True(world.Navigation.PlanCount < 20, $"{world.Navigation.PlanCount} plans");
    }

    [Fact]
    public void An_agent_pushed_off_its_line_behind_a_post_plans_again_and_arrives()
    {
        wall.SetActive(false);
        // A post whose grown footprint blocks the cells with centres within 0.7 of the origin.
        var post = world.CreateObject("post").AddComponent<NavObstacle>();
        (post.Shape, post.Radius) = (NavObstacleShape.Circle, 0.4f);
        // From here the goal lies in a straight, open line past the post: a plan of one corner.
        var agent = MakeAgent(new Vector3(0.4f, 0, 1.2f));
        // The line from the start passes about 1.07 from the origin, clear of the 0.7 blocked
        // around the post. From the pushed position it runs along z = 0.62 and cuts into the
        // blocked cells.
        var goal = new Vector3(-2, 0, 0.62f);
        agent.SetDestination(goal);
        world.Frame(1f / 60f);
        // Pushed (by inertia or a collision) to a point from which that line crosses the post's blocked cells.
        agent.Transform.Position = new Vector3(0.4f, 0, 0.62f);

        // The goal stays the same, so a new plan has to come from the lost line, not from a
        // changed destination.
        Walk(agent, 3f, _ => agent.SetDestination(goal));

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paused_world_or_a_switched_off_agent_stands_still(bool paused)
    {
        var agent = MakeAgent(new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(0, 0, -2));
        if (paused) world.Time.TimeScale = 0;
        else agent.GameObject.SetActive(false);

        world.RunFor(1f);

        Assert.Equal(new Vector3(0, 0, -8), agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_wishes_for_nothing_at_once_stays_put_and_walks_on_when_resumed()
    {
        var agent = MakeAgent(new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(0, 0, -2));
        world.RunFor(0.5f);
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity);

        // Takes away the speed gathered so far, so that no leftover motion disturbs the exact
        // position check below.
        agent.Velocity = Vector3.Zero;
        agent.Stop();
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity); // a motor asked in the same frame gets no wish to turn by
        var at = agent.Transform.Position;
        world.RunFor(1f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.RemainingDistance > 1f); // the path is kept for when it walks on

        agent.Resume();
        world.Frame(1f / 60f);
        Assert.True(agent.Transform.Position.Z > at.Z);
    }
}
