
namespace CrateSiege.Game.Replay;

/// <summary>
/// Everything a host hands the world in one frame: the real frame time it ticks with, whether the host holds the
/// game paused (its pause and help switch the time scale off and tell the game), and the input it fed.
/// </summary>
public struct ReplayFrame
{
    public float DeltaTime;
    public bool HostPaused;
    public InputFrame Input;
}
