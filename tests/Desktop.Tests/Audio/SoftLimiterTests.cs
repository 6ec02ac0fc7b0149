using CrateSiege.Desktop.Audio;

namespace CrateSiege.Desktop.Tests;

public sealed class SoftLimiterTests
{
    private static readonly float MinusOneDbfs = MathF.Pow(10f, -1f / 20f); // 0.8913

    [Theory]
    [InlineData(0.3f, 0.3f)]       // quiet and default-volume samples pass untouched
    [InlineData(-0.6f, -0.6f)]
    [InlineData(0.944f, 0.836f)]   // the -0.5 dBFS peak of the biggest fight at full volume: 0.6 + 0.281 tanh(1.224)
    [InlineData(-2f, -0.881f)]     // twice full scale: 0.6 + 0.281 tanh(4.98), all but the ceiling
    public void Loud_samples_are_bent_under_the_ceiling_and_quiet_ones_kept(float x, float y)
    {
        Assert.Equal(y, SoftLimiter.Apply(x), 3);
    }

    [Fact]
    public void No_input_gets_to_minus_one_dbfs_and_louder_stays_louder()
    {
        float[] samples = Enumerable.Range(0, 2001).Select(i => i / 100f - 10f).Append(float.MaxValue).Append(float.NegativeInfinity).Append(float.NaN).ToArray();

        SoftLimiter.Apply(samples);

        Assert.All(samples, s => Assert.True(MathF.Abs(s) < MinusOneDbfs, s.ToString()));
        for (int i = 1; i < 2001; i++) Assert.True(samples[i] >= samples[i - 1]);
    }
}
