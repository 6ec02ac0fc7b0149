using CrateSiege.Headless.Host;

namespace CrateSiege.Desktop.Replay;

/// <summary>
/// How a replay in the window moves on: 1, 2 or 4 recorded frames per shown frame, paused (P, Esc or the help),
/// and one frame at a time with Enter, which pauses first when the replay is running.
/// </summary>
public sealed class PlaybackControl : IPauseSwitch
{
    private bool stepAsked;

    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    public void Toggle() => Paused = !Paused;

    /// <summary>Takes 1, 2 or 4; any other speed is ignored.</summary>
    public void SetSpeed(int speed)
    {
        if (speed is 1 or 2 or 4) Speed = speed;
    }

    public void Step()
    {
        Paused = true;
        stepAsked = true;
    }

    /// <summary>Recorded frames to play in the coming shown frame.</summary>
    public int FramesNow()
    {
        if (!Paused) return Speed;
        if (!stepAsked) return 0;
        stepAsked = false;
        return 1;
    }
}
