namespace Formshift.Engine;

// The frame step: posted calls, fixed steps, updates, late updates and the end-of-frame sweep.
public sealed partial class Runtime
{
    /// <summary>Advances one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(double dt)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        Flow.Value = this;
        var c = Clock;
        c.InFrame = true;
        c.StepSeconds = dt;
        dt = Math.Clamp(dt, 0.0, GameClock.MaxFrameDelta);
        c.UnscaledDeltaTime = (float)dt;
        c.DeltaTime = c.HeldStill ? 0f : (float)(dt * c.TimeScale);
        c.RealTime += dt;

        while (_posted.TryDequeue(out var posted)) Guard(posted, "posted call");
        // A system may be added from inside another's hook (first use of a facade): index, do not enumerate.
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnFrameStart();
        Scenes.UpdateAsyncLoads();
        RunPendingStarts();

        // Fixed steps: as many as the scaled time owes; none while the scale is 0.
        c.FixedAccumulator += c.DeltaTime;
        int steps = 0;
        while (c.FixedAccumulator >= GameClock.FixedStep - 1e-7 && steps < 16)
        {
            c.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            c.InFixedStep = true;
            c.FixedTime += GameClock.FixedStep;
            Dispatch(_fixed, CallbackTable.FixedUpdate);
            for (int si = 0; si < _systems.Count; si++) _systems[si].OnFixedStep(GameClock.FixedStep);
            c.InFixedStep = false;
            Routines.RunFixed();
            RunPendingStarts();
        }
        if (steps == 16) c.FixedAccumulator = 0;

        c.GameTime += c.DeltaTime;
        RunPendingStarts();
        Dispatch(_update, CallbackTable.Update);
        Scheduler.RunDue();
        Routines.RunFrame();
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnAfterUpdate();
        Dispatch(_late, CallbackTable.LateUpdate);
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnLateFrame();

        EndOfFrame();
        c.FrameCount++;
        c.InFrame = false;
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnFrameDone();
    }

    public void RunFrames(int frames, double dt = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Advances <paramref name="seconds"/> of real time in 60 Hz frames.</summary>
    public void RunSeconds(double seconds, double dt = 1.0 / 60.0)
    {
        int frames = (int)Math.Round(seconds / dt);
        RunFrames(frames, dt);
    }

    /// <summary>How many components each callback list holds now (the benches print it).</summary>
    internal (int Update, int Fixed, int Late) DispatchCounts => (_update.Count, _fixed.Count, _late.Count);

    /// <summary>True while a pass over a callback list runs (the lists are not swept under it).</summary>
    private bool _dispatching;

    /// <summary>
    /// Calls one callback on every enabled, started member of its list, in the order they joined. The
    /// pass drops the members it finds switched off (their cached enabled-and-active flag is clear), so
    /// the list holds what is on, not everything ever woken; members that join during the pass run
    /// from the next one.
    /// </summary>
    private void Dispatch(List<Component> list, int kind)
    {
        int n = list.Count, kept = 0;
        _dispatching = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var comp = list[i];
                if (!comp.EnabledCalled)
                {
                    comp.ListedIn &= ~kind;
                    continue;
                }
                list[kept++] = comp;
                if (!comp.Started) continue;
                try
                {
                    if (kind == CallbackTable.Update) comp.Update();
                    else if (kind == CallbackTable.FixedUpdate) comp.FixedUpdate();
                    else comp.LateUpdate();
                }
                catch (Exception ex) { ReportException(ex, comp.GetType().Name); }
            }
        }
        finally
        {
            _dispatching = false;
            if (kept < n)
            {
                // Close the gap, keeping those that joined during the pass after the rest.
                int joined = list.Count - n;
                for (int k = 0; k < joined; k++) list[kept + k] = list[n + k];
                list.RemoveRange(kept + joined, n - kept);
            }
        }
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var comp = _pendingStart[i];
            if (comp.Started || !comp.IsActiveAndEnabled) continue;
            comp.Started = true;
            try { comp.Start(); }
            catch (Exception ex) { ReportException(ex, comp.GetType().Name + ".Start"); }
        }
        _pendingStart.Clear();
    }

    private void EndOfFrame()
    {
        for (int si = 0; si < _systems.Count; si++) _systems[si].OnEndOfFrame();

        // Destroys may queue more destroys (OnDestroy handlers); drain until quiet.
        int guard = 0;
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 8)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }

        Scenes.ApplyPendingLoad();
        if (_needsCompact && ShouldCompact()) Compact();
        if (Prefs.IsDirty) Prefs.SaveIfDue(Clock.RealTime);
        if (Settings.IsDirty) Settings.SaveIfDue(Clock.RealTime);
    }
}
