namespace CrateSiege.Engine.Routines;

/// <summary>Where a finished <see cref="RoutineSteps"/> body goes back to.</summary>
internal interface IRoutineStepsHome
{
    void Return(RoutineSteps steps);
}

/// <summary>
/// The idle bodies of one kind of <see cref="RoutineSteps"/>. <see cref="Take"/> hands out an idle one, or makes a new
/// one when every body is running, so the pool grows to the most that ever run at once and then stops allocating.
/// </summary>
public sealed class RoutineStepsPool<T> : IRoutineStepsHome where T : RoutineSteps
{
    private readonly Func<T> make;
    private readonly Stack<T> idle;

    /// <param name="make">Makes a new body.</param>
    /// <param name="prepared">Bodies made now, at start, so the first ones taken in play allocate nothing either.</param>
    public RoutineStepsPool(Func<T> make, int prepared = 1)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(prepared);
        this.make = make;
        idle = new Stack<T>(Math.Max(prepared, 4));
        for (int i = 0; i < prepared; i++) idle.Push(Idle(make()));
    }

    /// <summary>Bodies waiting to be taken.</summary>
    public int IdleCount => idle.Count;

    /// <summary>
    /// An idle body, ready to be started once: fill it and start it in the same call (as a method that returns the
    /// routine's handle), and keep no reference to it, since it goes back to this pool when its routine ends.
    /// </summary>
    public T Take()
    {
        var steps = idle.Count > 0 ? idle.Pop() : make();
        steps.InPool = false;
        steps.Home = this;
        return steps;
    }

    void IRoutineStepsHome.Return(RoutineSteps steps) => idle.Push((T)steps);

    private static T Idle(T steps)
    {
        steps.InPool = true;
        return steps;
    }
}
