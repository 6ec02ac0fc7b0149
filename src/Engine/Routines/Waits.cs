namespace CrateSiege.Engine.Routines;

/// <summary>
/// Pauses a routine for a number of seconds of game time (scaled; stands still while the time scale is 0).
/// The wait holds only its length, so one instance can be cached and yielded again and again.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Pauses a routine for a number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>
/// What a routine may yield:
/// <c>null</c> or <see cref="NextFrame"/> waits one frame (frames go on whatever the time scale);
/// <see cref="WaitForSeconds"/> waits game time; <see cref="WaitForSecondsRealtime"/> waits real time;
/// a <see cref="RoutineHandle"/> waits until that routine ends; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine of the same owner and waits for it.
/// </summary>
public static class Wait
{
    public static readonly object? NextFrame = null;
}
