namespace CrateSiege.Engine.Routines;

/// <summary>
/// Refers to one run of a routine. Records are pooled, so the handle carries the generation it was issued with:
/// a stale handle never stops or reports on a later routine that reuses the same record.
/// </summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    public bool IsRunning => routine != null && routine.Generation == generation && routine.Alive;
}
