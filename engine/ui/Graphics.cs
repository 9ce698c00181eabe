using System.Numerics;

namespace Formshift.Engine;

/// <summary>Something the UI draws in its rectangle. A raycast target catches the pointer (and blocks what is under it).</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label. Labels let the pointer through unless told otherwise, so a caption never blocks its button.</summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string? _key;
    private object?[]? _args;
    private ITextTable? _resolvedWith;
    private int _resolvedVersion = -1;

    /// <summary>
    /// What the label shows; may hold line breaks. Setting it shows these exact words (a number, a name);
    /// a label that shows words of the game's own is given a key with <see cref="Show"/> instead.
    /// </summary>
    public string Value
    {
        get
        {
            if (_key != null) Resolve();
            return _value;
        }
        set
        {
            _value = value ?? "";
            _key = null;
            _args = null;
        }
    }

    /// <summary>The key the label shows the words of, or null when it shows words set directly.</summary>
    public string? Key => _key;

    /// <summary>
    /// Shows the words the run's table holds for <paramref name="key"/>, with the arguments put in its
    /// places ({0}, {1}...; an argument that is a <see cref="TextKey"/> is shown in the table's words).
    /// The words follow the table: a language changed later shows at once. Showing the same again does nothing.
    /// </summary>
    public void Show(string key, params object?[] args)
    {
        if (_key == key && TextFormat.SameArgs(_args, args)) return;
        _key = key;
        _args = args.Length == 0 ? null : args;
        _resolvedVersion = -1;
    }

    private void Resolve()
    {
        var rt = AttachedTo?.Runtime;
        var ui = rt != null ? UiSystem.Of(rt) : null;
        var table = ui?.Strings;
        int version = ui?.StringsVersion ?? 0;
        if (_resolvedVersion == version && ReferenceEquals(_resolvedWith, table)) return;
        _value = TextFormat.Compose(table, _key!, _args);
        _resolvedWith = table;
        _resolvedVersion = version;
    }
    /// <summary>Letter height in reference units.</summary>
    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    public bool Outline;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth = 2f;
    /// <summary>Lines wider than the rectangle break between words (a single long word stays whole).</summary>
    public bool WordWrap = true;

    public Text() { RaycastTarget = false; }

    public override string ToString() => $"Text \"{Value}\" on {GameObject.Name}";
}

/// <summary>The sprite shapes the window draws itself (the game ships no image files); any other name draws a rectangle.</summary>
public static class Sprites
{
    public const string Circle = "Circle";
    /// <summary>A circle outline, a quarter of the radius thick.</summary>
    public const string Ring = "Ring";
    /// <summary>A gold coin with a darker rim; tinted by the image colour.</summary>
    public const string Coin = "Coin";
    /// <summary>A triangle pointing right (play, next); set the image's rotation for other directions.</summary>
    public const string Triangle = "Triangle";
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills Left/Right, for vertical Top/Bottom, for radial the edge the sweep starts from.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }

/// <summary>
/// A coloured rectangle, or a named sprite tinted by <see cref="Graphic.Color"/>. With a fill method
/// only <see cref="FillAmount"/> of it is drawn: a bar from one edge, or a clock-hand sweep.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a sprite the renderer knows; null or unknown names draw a plain rectangle.</summary>
    public string? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Radial sweeps run clockwise from their origin unless this is false.</summary>
    public bool FillClockwise = true;
    private float _fillAmount = 1f;
    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 a capsule).</summary>
    public float Roundness;
    /// <summary>Turn of a sprite that points somewhere (the triangle), degrees clockwise on the screen.</summary>
    public float Rotation;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill covers (the whole rectangle otherwise).</summary>
    public UiRect FilledRect(UiRect r)
    {
        float f = FillMethod == FillMethod.None ? 1f : _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right
                    ? new UiRect(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height)
                    : new UiRect(r.X, r.Y, r.Width * f, r.Height);
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top
                    ? new UiRect(r.X, r.Y, r.Width, r.Height * f)
                    : new UiRect(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
            default:
                return r;
        }
    }

    /// <summary>
    /// A radial fill as a start angle and sweep in degrees (0 = pointing up, positive clockwise on screen).
    /// </summary>
    public (float startDegrees, float sweepDegrees) RadialSweep()
    {
        float start = FillOrigin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        float sweep = 360f * _fillAmount;
        return (start, FillClockwise ? sweep : -sweep);
    }
}

/// <summary>
/// A horizontal slider: a track, a fill up to the value and a handle. Dragging with the pointer
/// sets the value from the pointer's position along the track.
/// </summary>
public sealed class Slider : Graphic, IPointerTarget
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color FillColor = new(0.3f, 0.75f, 1f);
    public Color HandleColor = Color.White;
    private float _value;
    private readonly List<Action<float>> _changed = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of min..max.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void AddListener(Action<float> onChanged) => _changed.Add(onChanged);
    public void RemoveAllListeners() => _changed.Clear();

    /// <summary>Sets the value without calling the change handlers (loading a saved setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        if (!notify) return;
        for (int i = 0; i < _changed.Count; i++) _changed[i](value);
    }

    bool IPointerTarget.AcceptsPointer => Interactable;
    void IPointerTarget.PointerDown(in PointerEvent e) => DragTo(e.Position, e.TargetRect);
    void IPointerTarget.PointerDrag(in PointerEvent e) => DragTo(e.Position, e.TargetRect);
    void IPointerTarget.PointerUp(in PointerEvent e) { }

    private void DragTo(Vector2 point, UiRect rect)
    {
        if (!Interactable || rect.Width <= 0) return;
        NormalizedValue = Math.Clamp((point.X - rect.X) / rect.Width, 0f, 1f);
    }
}
