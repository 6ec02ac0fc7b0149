using System.Collections;

namespace CrateSiege.Engine.Routines;

internal enum RoutineWait { NextFrame, GameTime, RealTime, Routine }

/// <summary>One running routine: its owner, its iterator and what it waits for. Pooled by the scheduler.</summary>
internal sealed class Routine
{
    public int Generation;
    public bool Alive;
    public Component? Owner;
    public IEnumerator? Body;
    public RoutineWait WaitKind;
    public double Until;
    public int YieldFrame;
    /// <summary>True while the body's MoveNext runs.</summary>
    public bool Stepping;
    public RoutineHandle WaitingFor;
}
