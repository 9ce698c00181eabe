namespace Formshift.Engine;

/// <summary>How a curve reads past its last key: hold the end, start over, or run back and forth.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>One key of a curve: a value at a time in seconds.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A value over time, straight lines between keys (or eased in and out of each key with
/// <see cref="Smooth"/>). Shared by every copy of a model, so it never changes once built.
/// </summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] _keys;

    public FloatCurve(CurveWrap wrap, params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        Wrap = wrap;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static FloatCurve Linear(float from, float to, float seconds, CurveWrap wrap = CurveWrap.Clamp) =>
        new(wrap, new CurveKey(0f, from), new CurveKey(seconds, to));

    public CurveWrap Wrap { get; }
    /// <summary>Eases in and out of every key instead of running at a constant rate between them.</summary>
    public bool Smooth { get; init; }
    public IReadOnlyList<CurveKey> Keys => _keys;
    public float StartTime => _keys[0].Time;
    public float EndTime => _keys[^1].Time;
    public float Length => EndTime - StartTime;

    public float Evaluate(float time)
    {
        float t = WrapTime(time - StartTime) + StartTime;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            float u = span <= 0f ? 1f : (t - a.Time) / span;
            if (Smooth) u = u * u * (3f - 2f * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return _keys[^1].Value;
    }

    private float WrapTime(float t)
    {
        float len = Length;
        if (len <= 0f || Wrap == CurveWrap.Clamp) return t;
        if (Wrap == CurveWrap.Loop) return t - MathF.Floor(t / len) * len;
        float p = t - MathF.Floor(t / (2f * len)) * 2f * len;
        return p <= len ? p : 2f * len - p;
    }
}

/// <summary>
/// A curve an animator state plays: while the state runs, the curve read at the state's time goes to
/// a float parameter of the animator or to a setter (a slider's value, a needle's angle). The setter
/// is handed the animator, so one controller drives every copy of a model, each its own target.
/// </summary>
public sealed class StateCurve
{
    public StateCurve(FloatCurve curve, string parameter) { Curve = curve; Parameter = parameter; }
    public StateCurve(FloatCurve curve, Action<Animator, float> apply) { Curve = curve; Apply = apply; }

    public FloatCurve Curve { get; }
    /// <summary>The float parameter set, or null when <see cref="Apply"/> takes the value.</summary>
    public string? Parameter { get; }
    public Action<Animator, float>? Apply { get; }
}
