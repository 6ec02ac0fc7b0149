using System.Numerics;

namespace CrateSiege.Desktop.Host;

/// <summary>
/// The desktop's answer to a haptic pulse: a short, small shake of the view that dies away. It runs on real time
/// so it plays out even while the game's clock is paused or slowed.
/// </summary>
public sealed class CameraShake
{
    public const float Duration = 0.18f;
    public const float Amplitude = 0.07f;
    private float remaining;
    private float phase;

    public void Pulse() => remaining = Duration;

    /// <summary>Advances by real seconds and returns the offset in the camera's own axes (right, up).</summary>
    public Vector3 Step(float realDeltaTime)
    {
        if (remaining <= 0) return Vector3.Zero;
        remaining = MathF.Max(0, remaining - MathF.Max(0, realDeltaTime));
        phase += realDeltaTime;
        float k = Amplitude * (remaining / Duration);
        return new Vector3(MathF.Sin(phase * 97f) * k, MathF.Sin(phase * 71f + 1.3f) * k, 0);
    }
}
