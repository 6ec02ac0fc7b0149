
/*
 * Checks the easing shapes in three ways: rules that hold for all kinds, relations between the In,
 * Out and InOut forms of a family, and a few absolute values. The relations alone would accept a
 * family that was wrong in the same way throughout, which is why the absolute values are needed.
 */
namespace CrateSiege.Engine.Tests;

public class EasingTests
{
    public static TheoryData<Ease> AllKinds()
    {
        var data = new TheoryData<Ease>();
        // Reads the kinds from the enum, so a newly added one is tested without touching this
        // list.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_hits_the_ends_exactly_and_stays_finite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Out-of-range and NaN progress clamp instead of extrapolating.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));

        // Starts at 1 and stops at 999 because both ends were already checked exactly above.
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 1000f} gave {v}");
            // Even the overshooting shapes stay within a sane band.
            Assert.InRange(v, -0.5f, 1.5f);
        }
    }

    /// <summary>
    /// Each Out kind must equal 1 - In(1 - t). For the Quad pair at t = 0.25, In(0.75) is 0.5625,
    /// so Out must be 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void Out_is_in_played_backwards(Ease inKind, Ease outKind)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f - Easing.Evaluate(inKind, 1f - t), Easing.Evaluate(outKind, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void InOut_is_in_squeezed_into_each_half_and_mirrored(Ease inKind, Ease inOutKind)
    {
        // Stops below one half so that 2t stays inside the In curve; the mirror check covers the
        // upper half. For Quad at 0.25 the value is 0.25 / 2 = 0.125, and at 0.75 it must be
        // 0.875.
        for (int i = 1; i < 50; i++)
        {
            float t = i / 100f;
            Assert.Equal(Easing.Evaluate(inKind, 2f * t) / 2f, Easing.Evaluate(inOutKind, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOutKind, t), Easing.Evaluate(inOutKind, 1f - t), 1e-5f);
        }
    }

    /// <summary>
    /// Worked by hand: 0.5 to the fifth is 0.03125, and InOutQuint at 0.9 is 1 - 16 * 0.1 to the
    /// fifth = 0.99984.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.2f, 0.00032f)]
    [InlineData(Ease.InQuint, 0.9f, 0.59049f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutQuint, 0.9f, 0.99984f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-6f);
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        // Fetched before metering because GetValues itself allocates an array.
        Ease[] kinds = Enum.GetValues<Ease>();
        float sink = Easing.Evaluate(Ease.OutBounce, 0.3f);
        var meter = AllocationMeter.Start();
        foreach (Ease e in kinds)
            for (int i = 0; i <= 100; i++) sink += Easing.Evaluate(e, i / 100f);
        Assert.Equal(0, meter.AllocatedBytes);
        Assert.True(float.IsFinite(sink));
    }
}
