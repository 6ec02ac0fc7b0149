using System.Numerics;

namespace CrateSiege.Game.Projectiles;

/// <summary>
/// Arrow paths, computed whole at the moment of a shot: a list of points from the shooter up to an apex above the
/// midpoint and down to where the target stands, with a rotation per point that turns the arrow along its travel.
/// The arrow replays one point per physics step, so the number of points is the flight time in steps.
///
/// Each half of the path is traced by two guide points that creep towards fixed construction points by the step
/// fraction while the sample parameter grows by the step; the sampled point lies between the two guide points.
/// The step is the frame time times the speed argument, so a longer frame gives fewer points and a quicker flight.
/// Each half ends once the parameter passes 0.99, which leaves a visible jump to the apex and to the target.
///
/// Using it without garbage: <see cref="GetArrowPos(Transform, Transform, float)"/> makes a new record per call.
/// Shots in play use the overloads that take a record to refill instead (its lists are cleared, keep their capacity
/// and its cursor goes back to 0); every arrow owns one such record, so a shot allocates nothing once the lists have
/// grown to the longest path seen. <see cref="Trace"/> is the bare computation from two points and a step.
/// </summary>
public static class NewArrow
{
    /// <summary>Points of a typical path (31 at 60 frames per second) with room for frames down to 1/240 s.</summary>
    public const int TypicalCapacity = 128;

    /// <summary>Two points closer than this squared distance count as the same point.</summary>
    private const float SamePointSq = 9.99999944e-11f;

    /// <summary>The sample parameter past which a half of the path ends.</summary>
    private const float HalfEnd = 0.99f;

    /// <summary>
    /// The path of one shot: <see cref="index"/> is the point the arrow takes next; <see cref="Pos"/> and
    /// <see cref="Rot"/> always have the same length, <c>Rot[i]</c> being the facing at <c>Pos[i]</c>. May be empty.
    /// </summary>
    public sealed class ArrowPos
    {
        public int index;
        public List<Vector3> Pos;
        public List<Quaternion> Rot;

        public ArrowPos() : this(0) { }

        /// <param name="capacity">Points the lists hold before they have to grow.</param>
        public ArrowPos(int capacity)
        {
            Pos = new List<Vector3>(capacity);
            Rot = new List<Quaternion>(capacity);
        }

        /// <summary>Empties the record for a new path: no points, cursor at the start, capacity kept.</summary>
        public void Clear()
        {
            index = 0;
            Pos.Clear();
            Rot.Clear();
        }
    }

    /// <summary>A new path from <paramref name="First"/>'s world position to <paramref name="Second"/>'s, stepped by this frame's time.</summary>
    public static ArrowPos GetArrowPos(Transform First, Transform Second, float Speed) =>
        GetArrowPos(First, Second, Speed, new ArrowPos());

    /// <summary>As the three-argument form, but refills <paramref name="into"/> and returns it.</summary>
    public static ArrowPos GetArrowPos(Transform First, Transform Second, float Speed, ArrowPos into) =>
        Trace(First.Position, Second.Position, First.GameObject.World.Time.FrameDeltaTime * Speed, into);

    /// <summary>
    /// Refills <paramref name="into"/> with the path from <paramref name="start"/> to <paramref name="end"/> whose
    /// sample parameter advances by <paramref name="step"/> per point, and returns it. A step that is not positive
    /// (a frame in which game time stands still) would never end the first half; it gives an empty path instead.
    /// </summary>
    public static ArrowPos Trace(Vector3 start, Vector3 end, float step, ArrowPos into)
    {
        into.Clear();
        if (!(step > 0f)) return into;

        float h = Vector3.Distance(start, end) * 0.5f;
        var rise = new Vector3(0f, h, 0f);
        Vector3 p1 = start + rise;
        Vector3 apex = p1 + (end - start) * 0.5f;
        Vector3 p2 = end + rise;
        float k = Math.Clamp(step, 0f, 1f);

        // Rising half: ends by the parameter, then the falling half starts afresh at the apex.
        Vector3 a = start, b = p1, previous = start;
        float u = 0f;
        while (!Same(a, p1) || !Same(b, apex))
        {
            Vector3 point = MoveTowards(a, b, u);
            Append(into, point, point - previous);
            u += step;
            if (u > HalfEnd) break;
            a = MoveTowards(a, p1, k);
            b = MoveTowards(b, apex, k);
            previous = point;
        }

        // Falling half: the parameter ending it adds the target itself as the last point.
        a = apex;
        b = p2;
        previous = apex;
        u = 0f;
        while (!Same(a, p2) || !Same(b, end))
        {
            Vector3 point = MoveTowards(a, b, u);
            Append(into, point, point - previous);
            u += step;
            if (u > HalfEnd)
            {
                Append(into, end, end - point);
                return into;
            }
            a = MoveTowards(a, p2, k);
            b = MoveTowards(b, end, k);
            previous = point;
        }
        // Only for points a hair apart: the guide points met their goals first and the target is never appended.
        return into;
    }

    private static void Append(ArrowPos path, Vector3 point, Vector3 direction)
    {
        path.Pos.Add(point);
        // A zero direction (the first point of each half) gives the identity rotation.
        path.Rot.Add(AngleMath.LookRotation(direction, Vector3.UnitY));
    }

    /// <summary>a + (b − a) × f with f clamped to 0..1, written out so that the float rounding is always this one.</summary>
    private static Vector3 MoveTowards(Vector3 a, Vector3 b, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return new Vector3(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f, a.Z + (b.Z - a.Z) * f);
    }

    private static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SamePointSq;
}
