using System.Collections;

namespace CrateSiege.Engine.Routines;

/// <summary>
/// A routine body written as a short numbered sequence of steps, for routines that start often in steady play (a
/// death, a crate's animation). An iterator method makes a new object at every call; a body of this kind is taken
/// from its <see cref="RoutineStepsPool{T}"/>, run, and handed back to that pool by the scheduler when the routine
/// ends, whichever way it ends (finished, stopped, its owner switched off or destroyed), so starting one allocates
/// nothing once the pool holds as many as run at the same time. Take a body and start it in the same call, and keep
/// no reference to it: the scheduler refuses a body that is already running or back in its pool.
///
/// A subclass does its work in <see cref="MoveNext"/>, switching on <see cref="Step"/> (0 for the first step, which
/// runs inside the start call) and returning false after its last step; what it yields goes in
/// <see cref="Current"/>, as an iterator's <c>yield return</c> would. <see cref="Clear"/> drops whatever the run
/// referred to before the body goes back to its pool.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    internal IRoutineStepsHome? Home;

    /// <summary>True while the body waits in its pool; the scheduler refuses to start it then.</summary>
    internal bool InPool;

    /// <summary>The number of the step that runs next: 0 at the start, one more after each step.</summary>
    protected int Step { get; set; }

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("a routine's steps run once per start");

    /// <summary>Drops the references of the finished run (owner, targets), so a pooled body keeps nothing alive.</summary>
    protected virtual void Clear() { }

    /// <summary>The scheduler's call when the routine driving this body ends: clears it and returns it to its pool.</summary>
    internal void Ended()
    {
        Clear();
        Step = 0;
        Current = null;
        var home = Home;
        Home = null;
        if (home == null) return;
        InPool = true;
        home.Return(this);
    }
}
