namespace CrateSiege.Engine.Core;

public sealed partial class World
{
    /// <summary>When set, every frame adds the time of each of its phases here (benchmarks).</summary>
    public FramePhaseTimes? PhaseTimes { get; set; }

    internal void EndPhase(FramePhase phase) => PhaseTimes?.End(phase);
    /// <summary>Runs one whole frame of <paramref name="realDeltaTime"/> seconds, end-of-frame work included.</summary>
    public void Frame(float realDeltaTime)
    {
        Tick(realDeltaTime);
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (1/60 s unless told).</summary>
    public void RunFrames(int frames, float realDeltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(realDeltaTime);
    }

    /// <summary>Runs frames of a fixed length until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float realDeltaTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / realDeltaTime - 1e-4f);
        RunFrames(frames, realDeltaTime);
    }

    /// <summary>
    /// The frame up to drawing: starts, physics steps, per-frame pass, navigation, routines, tweens and effects,
    /// after-frame pass. A host draws after this and then calls <see cref="EndFrame"/>.
    /// </summary>
    public void Tick(float realDeltaTime)
    {
        if (realDeltaTime < 0 || float.IsNaN(realDeltaTime)) realDeltaTime = 0;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDeltaTime;
        t.RealTime += realDeltaTime;
        float dt = MathF.Min(realDeltaTime, t.MaximumDeltaTime) * t.TimeScale;
        t.FrameDeltaTime = dt;
        t.TimeAsDouble += dt;

        PhaseTimes?.Begin();
        RunPendingStarts();
        EndPhase(FramePhase.Starts);

        t.FixedAccumulator += dt;
        double step = t.FixedDeltaTime;
        while (t.FixedAccumulator >= step - 1e-7)
        {
            t.FixedAccumulator -= step;
            t.FixedTime += step;
            RunPendingStarts();
            EndPhase(FramePhase.Starts);
            t.InFixedStep = true;
            try
            {
                for (int i = 0; i < fixedUpdaters.Count; i++)
                {
                    var c = fixedUpdaters[i];
                    if (c.started && c.IsActiveAndEnabled) Invoke(c, static x => x.FixedUpdate());
                }
                // Whatever a physics-step callback switched on starts before the contacts are reported, so it
                // hears its first contact as an enter rather than missing it and only hearing stays.
                RunPendingStarts();
                EndPhase(FramePhase.FixedPass);
                Physics.Step(t.FixedDeltaTime);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
        if (t.FixedAccumulator < 0) t.FixedAccumulator = 0;

        RunPendingStarts();
        EndPhase(FramePhase.Starts);
        Ui.ProcessPointer(Input);
        Ui.ProcessPad(Input);
        EndPhase(FramePhase.Pointer);
        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c.started && c.IsActiveAndEnabled) Invoke(c, static x => x.Update());
        }
        EndPhase(FramePhase.FramePass);
        Navigation.Step(dt);
        EndPhase(FramePhase.Navigation);
        Routines.ResumeAll();
        EndPhase(FramePhase.Routines);
        Tweens.Step(dt, realDeltaTime);
        EndPhase(FramePhase.Tweens);
        Presentation.Step(dt, realDeltaTime);
        EndPhase(FramePhase.Effects);
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c.started && c.IsActiveAndEnabled) Invoke(c, static x => x.LateUpdate());
        }
        EndPhase(FramePhase.AfterFramePass);
    }

    /// <summary>End of the frame: destroyed objects go, a requested scene load happens, per-frame input clears.</summary>
    public void EndFrame()
    {
        PhaseTimes?.Begin();
        ProcessDestroyQueue();
        ProcessSceneRequest();
        Input.EndFrame();
        EndPhase(FramePhase.EndFrame);
    }

    /// <summary>Tells components that the application was paused or resumed (window focus, the pause key).</summary>
    public void NotifyApplicationPause(bool paused)
    {
        for (int i = 0; i < appListeners.Count; i++)
        {
            var c = appListeners[i];
            if (c.IsActiveAndEnabled) Invoke(c, x => x.OnApplicationPause(paused));
        }
    }

    /// <summary>Tells components that the application is closing.</summary>
    public void NotifyApplicationQuit()
    {
        for (int i = 0; i < appListeners.Count; i++)
        {
            var c = appListeners[i];
            if (c.IsActiveAndEnabled) Invoke(c, static x => x.OnApplicationQuit());
        }
        Analytics.Flush();
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        if (!Options.CatchComponentErrors)
        {
            call(c);
            return;
        }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Warning($"{c} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Delivers a trigger callback to every enabled component of an object that overrides that callback; a stay,
    /// reported every step for every touching pair, thus costs nothing for components that only hear enters.
    /// </summary>
    internal void SendTrigger(GameObject obj, Collider other, ContactKind kind)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.callbacks.Hears(kind) || !c.started || !c.IsActiveAndEnabled) continue;
            if (!Options.CatchComponentErrors) Dispatch(c, other, kind);
            else
            {
                try { Dispatch(c, other, kind); }
                catch (Exception e) { Log.Warning($"{c} failed on contact: {e.GetType().Name}: {e.Message}"); }
            }
        }
    }

    private static void Dispatch(Component c, Collider other, ContactKind kind)
    {
        switch (kind)
        {
            case ContactKind.Enter: c.OnTriggerEnter(other); break;
            case ContactKind.Stay: c.OnTriggerStay(other); break;
            default: c.OnTriggerExit(other); break;
        }
    }
}
