using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The shape, length and facings of arrow paths, and the reuse of a path record.</summary>
public sealed class NewArrowTests
{
    private const float Tol = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>Where a rotation turns the arrow's nose (+z).</summary>
    private static Vector3 Nose(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    [Fact]
    public void Ten_units_at_sixty_frames_rise_to_the_apex_and_fall_onto_the_target()
    {
        var path = NewArrow.Trace(Vector3.Zero, new Vector3(10, 0, 0), 4f / 60f, new NewArrow.ArrowPos());

        Assert.Equal(0, path.index);
        Assert.Equal(31, path.Pos.Count);
        Assert.Equal(31, path.Rot.Count);
        // Worked out by hand from the guide points (0,5,0) above the start, the apex (5,5,0), (10,5,0) above the end.
        var expected = new (int i, Vector3 p)[]
        {
            (0, new(0, 0, 0)), (1, new(0.022f, 0.644f, 0)), (2, new(0.086f, 1.225f, 0)),
            (13, new(2.566f, 4.728f, 0)), (14, new(2.890f, 4.873f, 0)),
            (15, new(5, 5, 0)), // the rising half stops short of the apex, so the path jumps onto it
            (16, new(5.644f, 4.978f, 0)), (17, new(6.225f, 4.914f, 0)),
            (28, new(9.728f, 2.434f, 0)), (29, new(9.873f, 2.110f, 0)),
            (30, new(10, 0, 0)), // and the falling half stops short of the target: one last jump
        };
        foreach (var (i, p) in expected) Near(p, path.Pos[i], $"point {i}");

        Assert.Equal(Quaternion.Identity, path.Rot[0]);
        Assert.Equal(Quaternion.Identity, path.Rot[15]);
        Near(Vector3.Normalize(new Vector3(0.127f, -2.110f, 0)), Nose(path.Rot[30]), "last facing");
        // In between, each point faces along the step that led to it: up and forward early, down and forward late.
        Near(Vector3.Normalize(path.Pos[1] - path.Pos[0]), Nose(path.Rot[1]), "second facing");
        Near(Vector3.Normalize(path.Pos[20] - path.Pos[19]), Nose(path.Rot[20]), "falling facing");
        for (int i = 1; i < 31; i++) Assert.True(path.Pos[i].X > path.Pos[i - 1].X, $"point {i} goes back");
    }

    [Theory]
    [InlineData(1f / 60f, 4f, 31)]
    [InlineData(1f / 30f, 4f, 17)]  // half the frame rate: about half as many points, so about half the flight time
    [InlineData(0.02f, 4f, 27)]     // step 0.08
    [InlineData(0.1f, 4f, 7)]       // step 0.4: three points a half and the target
    [InlineData(1f / 60f, 8f, 17)]  // the speed argument scales the step like the frame time does
    [InlineData(0.1f, 2.5f, 9)]     // step 0.25: the fourth addition reaches 1 and ends each half
    public void The_frame_time_and_the_speed_set_the_number_of_points(float frameTime, float speed, int points)
    {
        var path = PathInWorld(frameTime, speed, Vector3.Zero, new Vector3(3, 0, 4));
        Assert.Equal(points, path.Pos.Count);
        Assert.Equal(points, path.Rot.Count);
    }

    [Fact]
    public void A_step_above_the_end_makes_start_apex_target()
    {
        var start = new Vector3(1, 2, 3);
        var end = new Vector3(4, 6, 3); // 5 apart, the target 4 higher: the apex lies at the mean height plus 2.5
        var path = NewArrow.Trace(start, end, 1.2f, new NewArrow.ArrowPos());

        Assert.Equal(new[] { start, new Vector3(2.5f, 6.5f, 3), end }, path.Pos);
        Assert.Equal(Quaternion.Identity, path.Rot[0]);
        Assert.Equal(Quaternion.Identity, path.Rot[1]);
        Near(Vector3.Normalize(new Vector3(1.5f, -0.5f, 0)), Nose(path.Rot[2]), "last facing");
    }

    [Theory]
    [InlineData(0f, 4f / 60f)]        // shooter standing on the target
    [InlineData(1.5e-5f, 4f / 60f)]   // closer than the points' equality: both halves end by their guide points at once
    [InlineData(10f, 0f)]             // a frame in which game time stands still would never end; it makes no path
    public void No_path_when_there_is_nothing_to_fly_or_no_time_to_fly_it(float apart, float step)
    {
        var path = NewArrow.Trace(new Vector3(2, 0, 2), new Vector3(2 + apart, 0, 2), step, new NewArrow.ArrowPos());
        Assert.Empty(path.Pos);
        Assert.Empty(path.Rot);
    }

    [Fact]
    public void A_refilled_record_holds_the_same_path_as_a_new_one_without_allocating()
    {
        var start = new Vector3(-3, 0.5f, 2);
        var end = new Vector3(4, 0, 9);
        var fresh = NewArrow.Trace(start, end, 4f / 60f, new NewArrow.ArrowPos());

        var reused = new NewArrow.ArrowPos(NewArrow.TypicalCapacity);
        NewArrow.Trace(end, start, 0.4f, reused);
        reused.index = 5;
        var meter = AllocationMeter.Start();
        var same = NewArrow.Trace(start, end, 4f / 60f, reused);
        long allocated = meter.AllocatedBytes;

        Assert.Same(reused, same);
        Assert.Equal(0, reused.index);
        Assert.Equal(fresh.Pos, reused.Pos);
        Assert.Equal(fresh.Rot, reused.Rot);
        Assert.Equal(0, allocated);
    }

    /// <summary>The shot's form: two transforms in a world whose last frame lasted <paramref name="frameTime"/>.</summary>
    private static NewArrow.ArrowPos PathInWorld(float frameTime, float speed, Vector3 from, Vector3 to)
    {
        var world = new World(new WorldOptions { Seed = 1, EchoLog = false });
        var a = world.CreateObject("Shooter");
        var b = world.CreateObject("Target");
        a.Transform.Position = from;
        b.Transform.Position = to;
        world.Frame(frameTime);
        return NewArrow.GetArrowPos(a.Transform, b.Transform, speed);
    }
}
