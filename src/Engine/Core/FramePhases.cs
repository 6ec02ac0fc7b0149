using System.Diagnostics;

namespace CrateSiege.Engine;

/// <summary>The parts of a frame, in the order <see cref="World.Tick"/> runs them.</summary>
public enum FramePhase
{
    Starts,
    FixedPass,
    Bodies,
    Contacts,
    Solids,
    Triggers,
    Pointer,
    FramePass,
    Navigation,
    Routines,
    Tweens,
    Effects,
    AfterFramePass,
    EndFrame,
}

/// <summary>
/// Time spent in each part of the frame, summed over every frame since the last <see cref="Reset"/>. Set one as
/// <see cref="World.PhaseTimes"/> to have the frame fill it in; with none set the frame only tests a field for null
/// at each phase boundary. A phase that runs several times in a frame (the physics steps) adds up.
/// </summary>
public sealed class FramePhaseTimes
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private long mark;

    /// <summary>Total time of a phase, in milliseconds.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(ticks);

    /// <summary>Starts the clock at a phase boundary without charging anyone.</summary>
    internal void Begin() => mark = Stopwatch.GetTimestamp();

    /// <summary>Charges the time since the last boundary to <paramref name="phase"/>.</summary>
    internal void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }
}
