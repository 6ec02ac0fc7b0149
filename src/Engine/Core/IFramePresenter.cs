namespace CrateSiege.Engine.Core;

/// <summary>Plays and draws what a <see cref="FrameDriver"/>'s ticks made: the window's sound and picture.</summary>
public interface IFramePresenter
{
    /// <summary>
    /// After the frame's last tick and before the world ends the frame, or alone in a frame that plays no tick
    /// (<paramref name="ticked"/> false). <paramref name="frame"/> is the number of the frame shown, counted from 1.
    /// False ends the run at once, before the frame ends.
    /// </summary>
    bool Present(World world, int frame, float deltaTime, bool ticked);

    /// <summary>Last in every frame, ticked or not: the host looks at its window.</summary>
    void AfterFrame();
}
