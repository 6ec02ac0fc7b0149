using System.Diagnostics;

namespace CrateSiege.Engine.Core;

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
/// Time spent and bytes allocated (on the frame's thread) in each part of the frame, summed over every frame since
/// the last <see cref="Reset"/>. Set one as
/// <see cref="World.PhaseTimes"/> to have the frame fill it in; with none set the frame only tests a field for null
/// at each phase boundary. A phase that runs several times in a frame (the physics steps) adds up.
/// </summary>
public sealed class FramePhaseTimes
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private long mark, allocMark;

    /// <summary>Total time of a phase, in milliseconds.</summary>
    public double Milliseconds(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Total bytes a phase allocated.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];

    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
    }

    /// <summary>Starts the clock at a phase boundary without charging anyone.</summary>
    internal void Begin()
    {
        allocMark = GC.GetAllocatedBytesForCurrentThread();
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last boundary to <paramref name="phase"/>.</summary>
    internal void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - allocMark;
        allocMark = allocated;
        mark = Stopwatch.GetTimestamp();
    }
}
