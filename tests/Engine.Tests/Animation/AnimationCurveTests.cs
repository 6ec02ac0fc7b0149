
/*
 * Checks how a keyed curve is built, ordered and evaluated. The tests make a curve with a factory
 * or AddKey, sample it with Evaluate and compare against values worked out by hand. The Points
 * table is shared by the exactness, smoothness and allocation tests; its uneven spacing would
 * expose a slope formula that ignored the time between keys.
 */
namespace CrateSiege.Engine.Tests;

public class AnimationCurveTests
{
    private static readonly (float t, float v)[] Points = { (0f, 0f), (1f, 2f), (2.5f, -1f), (3f, 4f), (5f, 4f) };

    [Fact]
    public void FromPoints_passes_exactly_through_every_point_and_holds_outside()
    {
        AnimationCurve curve = AnimationCurve.FromPoints(Points);

        // No tolerance here: at a key's own time the stored value must come back unchanged, not a
        // rounded blend.
        foreach ((float t, float v) in Points) Assert.Equal(v, curve.Evaluate(t));
        Assert.Equal(0f, curve.Evaluate(-10f));
        Assert.Equal(4f, curve.Evaluate(99f));
        Assert.Equal(0f, curve.Evaluate(float.NaN));
        Assert.Equal(0f, curve.FirstTime);
        Assert.Equal(5f, curve.LastTime);
        Assert.Equal(5f, curve.Length);
    }

    [Fact]
    public void FromPoints_is_smooth_across_keys_and_flat_at_the_ends()
    {
        AnimationCurve curve = AnimationCurve.FromPoints(Points);
        const float h = 1e-2f;

        // One-sided second-order slopes either side of each key must agree. At the end keys the
        // outside is held flat, so this also checks the zero end slopes.
        foreach ((float t, float _) in Points)
        {
            // Samples from one side alone, because a central difference would average both sides
            // and hide a kink. For t squared at 1 with h = 0.01 this gives (3 - 3.9204 + 0.9604) /
            // 0.02 = 2, the true slope.
            float left = (3f * curve.Evaluate(t) - 4f * curve.Evaluate(t - h) + curve.Evaluate(t - 2f * h)) / (2f * h);
            float right = (-3f * curve.Evaluate(t) + 4f * curve.Evaluate(t + h) - curve.Evaluate(t + 2f * h)) / (2f * h);
            Assert.Equal(left, right, 0.05f);
        }

        // Inner slope follows the neighbours: (-1 - 0) / (2.5 - 0) at t = 1.
        const float c = 1e-3f;
        Assert.Equal(-0.4f, (curve.Evaluate(1f + c) - curve.Evaluate(1f - c)) / (2f * c), 0.01f);
    }

    [Fact]
    public void FromPoints_sorts_unordered_input()
    {
        AnimationCurve curve = AnimationCurve.FromPoints((2f, 20f), (0f, 0f), (1f, 10f));

        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // The slope must come from the sorted neighbours, (20 - 0) / (2 - 0) = 10, although this
        // key was passed in last.
        Assert.Equal(10f, curve.Keys[1].OutTangent, 1e-6f);
    }

    [Fact]
    public void Finds_the_right_segment_among_many_keys()
    {
        // Piecewise-linear keys through (i, i^2): each segment's midpoint is the mean of its end values,
        // so picking the wrong segment shows up at once.
        var curve = new AnimationCurve();
        for (int i = 0; i <= 40; i++)
        {
            // The slopes equal the rise of the segments on either side, which makes each cubic a
            // straight line. At i = 3 they are 5 (4 up to 9) and 7 (9 up to 16), so time 3.5 must
            // give 12.5.
            float inSlope = 2 * i - 1;
            float outSlope = 2 * i + 1;
            curve.AddKey(new Keyframe(i, i * i, inSlope, outSlope));
        }

        for (int i = 0; i < 40; i++)
            Assert.Equal((i * i + (i + 1) * (i + 1)) / 2f, curve.Evaluate(i + 0.5f), 1e-3f);
    }

    [Fact]
    public void AddKey_keeps_time_order_and_replaces_a_key_at_the_same_time()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index where the key landed: 1 goes in front of 3, 2 goes between
        // them, and the second 2 reuses index 1 instead of adding a fourth key.
        Assert.Equal(0, curve.AddKey(3f, 30f));
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(1, curve.AddKey(2f, 20f));
        Assert.Equal(1, curve.AddKey(2f, 25f));

        Assert.Equal(new[] { 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(25f, curve.Evaluate(2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(float.NaN, 0f));
        // Keys may be a list, but not a writable one, since a caller who could cast and edit it
        // could break the time order.
        Assert.False(curve.Keys is IList<Keyframe> { IsReadOnly: false });
    }

    [Fact]
    public void Factories_give_the_expected_shapes()
    {
        AnimationCurve line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, line.Evaluate(1.5f), 1e-4f);
        Assert.Equal(17.5f, line.Evaluate(2.5f), 1e-4f);

        AnimationCurve flat = AnimationCurve.Constant(0f, 4f, 7f);
        Assert.Equal(7f, flat.Evaluate(1.3f));
        Assert.Equal(4f, flat.Length);

        // With flat ends, a cubic at 1% of the time has covered about 3 * 0.01 * 0.01 of the way,
        // or 0.003 of 10, where a straight line would be at 0.1.
        AnimationCurve s = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(5f, s.Evaluate(1f), 1e-4f);
        // Starts at rest: after 1% of the time, far less than 1% of the way.
        Assert.InRange(s.Evaluate(0.02f), 0f, 0.01f);
        Assert.InRange(s.Evaluate(1.98f), 9.99f, 10f);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_defined()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Length);

        AnimationCurve single = AnimationCurve.FromPoints((2f, 5f));
        Assert.Equal(5f, single.Evaluate(-1f));
        Assert.Equal(5f, single.Evaluate(9f));
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        AnimationCurve curve = AnimationCurve.FromPoints(Points);
        // Evaluated once before metering so that first-call costs are not counted. The loop then
        // runs to 5.994, past the last key at 5, which covers the held part too.
        float sink = curve.Evaluate(1f);
        var meter = AllocationMeter.Start();
        for (int i = 0; i < 1000; i++) sink += curve.Evaluate(i * 0.006f);
        Assert.Equal(0, meter.AllocatedBytes);
        Assert.True(float.IsFinite(sink));
    }
}
