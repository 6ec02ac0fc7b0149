namespace CrateSiege.Engine.Core;

/// <summary>
/// Where a <see cref="FrameDriver"/>'s frames and their input come from: the window's devices, a recording, or a
/// fixed clock with nothing fed (the autopilot plays).
/// </summary>
public interface IFrameSource
{
    /// <summary>
    /// Starts a frame, before anything is fed: the host reads its own keys here. Returns how many ticks the frame
    /// plays (one for a live run; none or several for a replay on screen, by its speed), or -1 to end the run.
    /// </summary>
    int BeginFrame();

    /// <summary>
    /// Feeds the world's input for the next tick and gives the tick's frame time and whether the host holds the game
    /// paused: both are what a recording keeps. False when there is nothing to feed after all (a replay's file that
    /// stopped reading): no tick is played, and the frame's ticks end there.
    /// </summary>
    bool Feed(World world, out float deltaTime, out bool hostPaused);
}
