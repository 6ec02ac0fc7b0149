namespace CrateSiege.Engine.Services;

/// <summary>
/// Vibration feedback. The game only ever asks for a medium impact; the host decides what that
/// means on its device (on desktop it shakes the camera through <see cref="Pulsed"/>).
/// </summary>
public sealed class Haptics
{
    public int PulseCount { get; private set; }

    public event Action? Pulsed;

    /// <summary>A single medium-strength impact.</summary>
    public void Pulse()
    {
        PulseCount++;
        Pulsed?.Invoke();
    }
}
