using System.Collections;

namespace CrateSiege.Engine.Routines;

/// <summary>
/// Runs routines: the first step inside <see cref="Start"/>, later steps once per frame after the per-frame pass,
/// in the order the routines were started. A routine never resumes in the frame in which it yielded.
/// A body runs in one routine at a time: starting one that is already running, or a reusable body that is back in
/// its pool, throws, since two routines stepping the same body would corrupt it and the pool that hands it out.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new(256);
    private readonly Stack<Routine> free = new();

    // The bodies of the routines that have not ended yet, by identity.
    private readonly HashSet<IEnumerator> runningBodies = new(256, ReferenceEqualityComparer.Instance);

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines that have not finished yet.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Alive) n++;
            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (body is RoutineSteps { InPool: true })
            throw new InvalidOperationException("this routine body is idle in its pool: take it from the pool to start it");
        if (!runningBodies.Add(body))
            throw new InvalidOperationException("this routine body is already running in another routine");
        var r = free.Count > 0 ? free.Pop() : new Routine();
        r.Generation++;
        r.Alive = true;
        r.Owner = owner;
        r.Body = body;
        var handle = new RoutineHandle(r);
        // A routine started on a switched-off or destroyed object ends at once, as it would be stopped there anyway.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Finish(r);
            free.Push(r);
            return handle;
        }
        running.Add(r);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Finish(handle.routine!);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Alive && r.Owner == owner) Finish(r);
        }
    }

    /// <summary>Ends every routine owned by a component of this object.</summary>
    internal void StopAllOf(GameObject obj)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Alive && r.Owner!.GameObject == obj) Finish(r);
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Alive) Finish(running[i]);
        Compact();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var time = world.Time;
        int frame = time.FrameCount;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Alive || r.YieldFrame >= frame) continue;
            bool ready = r.WaitKind switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.GameTime => time.TimeAsDouble >= r.Until - 1e-7,
                RoutineWait.RealTime => time.RealTime >= r.Until - 1e-7,
                RoutineWait.Routine => !r.WaitingFor.IsRunning,
                _ => true,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        bool more;
        r.Stepping = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            r.Stepping = false;
            // In the player's build a faulty routine must not take the frame down with it: report it and end only
            // that routine. Otherwise (tests) the fault propagates like any other component error.
            if (!world.Options.CatchComponentErrors)
            {
                Finish(r);
                throw;
            }
            world.Log.Warning($"routine of {r.Owner} failed: {e.GetType().Name}: {e.Message}");
            more = false;
        }
        r.Stepping = false;
        if (!r.Alive)
        {
            // Stopped from inside its own step: the body is handed back only now that the step has returned.
            ReleaseBody(r);
            return;
        }
        if (!more)
        {
            Finish(r);
            return;
        }
        var time = world.Time;
        r.YieldFrame = time.FrameCount;
        switch (r.Body!.Current)
        {
            case null:
                r.WaitKind = RoutineWait.NextFrame;
                break;
            case WaitForSeconds w:
                r.WaitKind = RoutineWait.GameTime;
                r.Until = time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.WaitKind = RoutineWait.RealTime;
                r.Until = time.RealTime + w.Seconds;
                break;
            case RoutineHandle h:
                r.WaitKind = RoutineWait.Routine;
                r.WaitingFor = h;
                break;
            case IEnumerator nested:
                r.WaitKind = RoutineWait.Routine;
                r.WaitingFor = Start(r.Owner!, nested);
                break;
            default:
                r.WaitKind = RoutineWait.NextFrame;
                break;
        }
    }

    private void Finish(Routine r)
    {
        r.Alive = false;
        r.Owner = null;
        r.WaitingFor = default;
        // A body whose step is still on the stack (the routine was stopped from inside it) is released by Advance
        // once the step returns, so a reusable one is never handed out again while it is still running.
        if (!r.Stepping) ReleaseBody(r);
    }

    /// <summary>Every way of ending a routine passes here: a reusable body goes back to its pool.</summary>
    private void ReleaseBody(Routine r)
    {
        var body = r.Body;
        if (body == null) return;
        runningBodies.Remove(body);
        var steps = body as RoutineSteps;
        r.Body = null;
        steps?.Ended();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Alive) running[w++] = r;
            else free.Push(r);
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
