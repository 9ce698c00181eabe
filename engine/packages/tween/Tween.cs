using System.Numerics;

namespace Formshift.Engine;

/// <summary>Which local coordinates a tween drives.</summary>
[Flags]
public enum TweenAxes { X = 1, Y = 2, Z = 4, All = X | Y | Z }

/// <summary>
/// One running move of a transform's local position: from where it stood when the tween began to
/// <see cref="To"/> over <see cref="Duration"/> seconds of game time (it stands still while the game
/// is frozen). A newer tween on the same transform and axis replaces it.
/// </summary>
public sealed class Tween
{
    internal Tween(Transform target, TweenAxes axes, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        Axes = axes;
        To = to;
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        From = target.LocalPosition;
    }

    public Transform Target { get; }
    public TweenAxes Axes { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public float Elapsed { get; private set; }
    /// <summary>False once it has arrived or was cancelled.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Stops the move where it is.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by <paramref name="dt"/> seconds; false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!Target.GameObject.IsAlive) { IsActive = false; return false; }
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        float k = Duration <= 0f ? 1f : Easing.Apply(Ease, Elapsed / Duration);
        var now = Target.LocalPosition;
        var at = Vector3.Lerp(From, To, k);
        if ((Axes & TweenAxes.X) != 0) now.X = at.X;
        if ((Axes & TweenAxes.Y) != 0) now.Y = at.Y;
        if ((Axes & TweenAxes.Z) != 0) now.Z = at.Z;
        Target.LocalPosition = now;
        if (Elapsed >= Duration) IsActive = false;
        return IsActive;
    }
}

/// <summary>
/// The tweening facility: moves a local coordinate of a transform over time with an easing.
/// Tweens run on game time after the frame's updates and keep going on inactive objects (a
/// particle object switched off mid-move still arrives), and end with their object.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the local X of <paramref name="t"/> to <paramref name="to"/>.</summary>
    public static Tween MoveLocalX(Transform t, float to, float duration, Ease ease = Ease.OutQuad) =>
        Start(t, TweenAxes.X, new Vector3(to, 0, 0), duration, ease);

    public static Tween MoveLocalY(Transform t, float to, float duration, Ease ease = Ease.OutQuad) =>
        Start(t, TweenAxes.Y, new Vector3(0, to, 0), duration, ease);

    public static Tween MoveLocalZ(Transform t, float to, float duration, Ease ease = Ease.OutQuad) =>
        Start(t, TweenAxes.Z, new Vector3(0, 0, to), duration, ease);

    /// <summary>Moves the whole local position.</summary>
    public static Tween MoveLocal(Transform t, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Start(t, TweenAxes.All, to, duration, ease);

    /// <summary>Cancels every tween of <paramref name="t"/>, leaving it where it is; returns how many.</summary>
    public static int Kill(Transform t) => TweenSystem.Of().Kill(t, TweenAxes.All);

    /// <summary>Tweens still running.</summary>
    public static int ActiveCount => TweenSystem.Of().Count;

    private static Tween Start(Transform t, TweenAxes axes, Vector3 to, float duration, Ease ease)
    {
        var system = TweenSystem.Of();
        system.Kill(t, axes);
        var tween = new Tween(t, axes, to, duration, ease);
        system.Add(tween);
        return tween;
    }
}

/// <summary>Runs the tweens of one run, after the frame's updates, delayed calls and routines.</summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<Tween> _running = new();
    private readonly Runtime _rt;

    private TweenSystem(Runtime rt) => _rt = rt;

    public static TweenSystem Of(Runtime? rt = null)
    {
        rt ??= Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        return rt.GetOrAddSystem(static r => new TweenSystem(r));
    }

    public int Count => _running.Count;

    internal void Add(Tween t) => _running.Add(t);

    internal int Kill(Transform target, TweenAxes axes)
    {
        int n = 0;
        foreach (var t in _running)
            if (t.IsActive && t.Target == target && (t.Axes & axes) != 0) { t.Kill(); n++; }
        return n;
    }

    void IRuntimeSystem.OnAfterUpdate()
    {
        float dt = _rt.Clock.DeltaTime;
        for (int i = 0; i < _running.Count;)
        {
            var t = _running[i];
            // A frozen frame (scale 0) advances nothing; a finished or cancelled tween leaves.
            if (dt > 0f) t.Advance(dt);
            if (t.IsActive) { i++; continue; }
            _running[i] = _running[^1];
            _running.RemoveAt(_running.Count - 1);
        }
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].Target.GameObject.IsAlive) _running.RemoveAt(i);
    }
}
