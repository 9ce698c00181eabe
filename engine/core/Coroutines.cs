/*
 * Runs iterator methods as routines spread over frames, each owned by a Behaviour. Start puts an
 * iterator on a routine's stack and advances it at once to its first wait; from then on RunFrame
 * and RunFixed go through the shared running list and advance the routines whose wait is over.
 * Advance turns the yielded value into resume fields, which Ready later compares with the
 * GameClock. Ending a routine only sets Done; the entry leaves the list when RunFrame compacts it.
 */
using System.Collections;

namespace Formshift.Engine;

/// <summary>Waits a routine can yield. A bare <c>yield return null</c> waits one frame.</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>
/// Measured on the clock's RealTime, where WaitForSeconds uses GameTime.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }

public sealed class WaitForNextFrame { public static readonly WaitForNextFrame Instance = new(); }

/// <summary>
/// The condition is polled in the frame pass, first on the pass after the yield, not at the yield
/// itself.
/// </summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>A running routine; yield it from another routine to wait for it to end.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    /// <summary>
    /// The innermost iterator is on top; when it ends, the one below carries on in the same
    /// Advance.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal bool Done;
    internal double ResumeGameTime;
    internal double ResumeRealTime;
    internal long ResumeFrame;
    internal bool WaitsFixed;
    internal Coroutine? WaitsFor;
    internal Func<bool>? WaitsUntil;
    public bool IsDone => Done;
}

internal sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly List<Coroutine> _running = new();
    private readonly GameClock _clock;

    public RoutineRunner(GameClock clock) { _clock = clock; }

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // An inactive or dead owner gets a routine that is already done and never ran, so callers
        // need no null check.
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy) { co.Done = true; return co; }
        (owner.Routines ??= new()).Add(co);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Only flags the routine, so it can be called while Run is walking the list.
    /// </summary>
    public void Stop(Coroutine co) => co.Done = true;

    public void StopAll(Behaviour owner)
    {
        if (owner.Routines == null) return;
        foreach (var co in owner.Routines) co.Done = true;
        owner.Routines.Clear();
    }

    /// <summary>Resumes routines whose frame or time wait is over.</summary>
    public void RunFrame() => Run(fixedStep: false);

    /// <summary>Resumes routines waiting for a fixed step.</summary>
    public void RunFixed() => Run(fixedStep: true);

    private void Run(bool fixedStep)
    {
        // The count is taken up front, so routines started during this pass are not advanced a
        // second time in it.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.Done) continue;
            if (!co.Owner.IsAlive || !co.Owner.GameObject.ActiveInHierarchy) { co.Done = true; continue; }
            if (co.WaitsFixed != fixedStep) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        // Compacting only after the loop keeps the indexes steady while routines run.
        if (!fixedStep) Compact();
    }

    private bool Ready(Coroutine co)
    {
        // Done is also set by a stop or an exception, so the waiting routine resumes then too.
        if (co.WaitsFor != null) return co.WaitsFor.Done;
        if (co.WaitsUntil != null) return co.WaitsUntil();
        // Epsilon absorbs rounding: a wait due at 1.0 is over at 0.9999995.
        return _clock.FrameCount >= co.ResumeFrame &&
               _clock.GameTime + Epsilon >= co.ResumeGameTime &&
               _clock.RealTime + Epsilon >= co.ResumeRealTime;
    }

    // Outside a frame (between steps) the coming frame is already "the next one".
    private long NextFrame => _clock.InFrame ? _clock.FrameCount + 1 : _clock.FrameCount;

    private void Advance(Coroutine co)
    {
        co.WaitsFor = null;
        co.WaitsUntil = null;
        co.WaitsFixed = false;
        co.ResumeGameTime = 0;
        co.ResumeRealTime = 0;
        while (true)
        {
            if (co.Stack.Count == 0) { co.Done = true; return; }
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                // A throw ends this routine alone; the exception is reported and the others go on.
                co.Done = true;
                Runtime.Current?.ReportException(ex, co.Owner.GetType().Name + " routine");
                return;
            }
            if (co.Done) return; // stopped from inside
            if (!more) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                case WaitForNextFrame:
                    co.ResumeFrame = NextFrame;
                    return;
                case WaitForSeconds w:
                    // Even a wait of zero seconds lasts until the next frame.
                    co.ResumeFrame = NextFrame;
                    co.ResumeGameTime = _clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeFrame = NextFrame;
                    co.ResumeRealTime = _clock.RealTime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.WaitsFixed = true;
                    return;
                case WaitUntil u:
                    co.WaitsUntil = u.Condition;
                    return;
                case Coroutine other:
                    co.WaitsFor = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once, without costing a frame.
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.ResumeFrame = NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Done) { co.Owner.Routines?.Remove(co); continue; }
            // Live routines slide down over finished ones, keeping their start order.
            _running[w++] = co;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
