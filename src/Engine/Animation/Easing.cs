namespace CrateSiege.Engine.Animation;

/// <summary>
/// Maps normalised progress in [0, 1] through an easing shape. Allocation-free, safe to call every frame.
/// </summary>
public static class Easing
{
    /// <summary>
    /// The shape used when a caller does not pick one: <see cref="Ease.OutQuad"/>, which starts
    /// quickly and settles gently, the usual feel for UI and camera moves.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>
    /// Eases <paramref name="t"/>, clamped to [0, 1]. Every shape returns exactly 0 at t = 0 and exactly 1
    /// at t = 1, so tweens land on their targets; NaN counts as 0. Back and Elastic shapes overshoot
    /// between the ends.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end values are returned directly: the formulas below only reach them up to rounding.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;

        float u = 1f - t;
        return ease switch
        {
            Ease.Linear => t,

            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,

            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - u * u,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(2f * u, 2) / 2f,

            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - u * u * u,
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(2f * u, 3) / 2f,

            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(u, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f * u, 4) / 2f,

            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(u, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f * u, 5) / 2f,

            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,

            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f - ((BackOvershoot + 1f) * u * u * u - BackOvershoot * u * u),
            Ease.InOutBack => t < 0.5f
                ? 4f * t * t * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                : (4f * u * u * (BackOvershootInOut - (BackOvershootInOut + 1f) * 2f * u) + 2f) / 2f,

            Ease.OutBounce => OutBounce(t),
            Ease.InBounce => 1f - OutBounce(u),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - 2f * t)) / 2f
                : (1f + OutBounce(2f * t - 1f)) / 2f,

            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),

            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    // Four parabolic arcs of shrinking height, as a ball losing energy on each bounce.
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
