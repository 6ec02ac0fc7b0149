namespace CrateSiege.Engine.Core;

/// <summary>
/// The frame source of a run without a window: one tick a frame of a fixed length, nothing fed, so the input stays
/// as the world left it; ends after <see cref="Limit"/> frames when one is set, or once <see cref="End"/> was called.
/// </summary>
public sealed class FixedClock : IFrameSource
{
    /// <summary>The fixed frame of the headless loops: 1/60 s.</summary>
    public const float Sixtieth = 1f / 60f;

    private int begun;
    private bool ended;

    public FixedClock(float frameSeconds = Sixtieth, int? limit = null)
    {
        FrameSeconds = frameSeconds;
        Limit = limit;
    }

    public float FrameSeconds { get; }

    /// <summary>Frames to run; null runs until a check ends the run.</summary>
    public int? Limit { get; }

    /// <summary>Ends the run after the frame under way: the next frame does not begin.</summary>
    public void End() => ended = true;

    public int BeginFrame()
    {
        if (ended || begun >= Limit) return -1;
        begun++;
        return 1;
    }

    public bool Feed(World world, out float deltaTime, out bool hostPaused)
    {
        deltaTime = FrameSeconds;
        hostPaused = false;
        return true;
    }
}
