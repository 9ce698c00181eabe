using System.Globalization;
using System.Reflection;

namespace Formshift.Engine;

/// <summary>A list of handlers, the way button events are wired: AddListener, RemoveListener, Invoke.</summary>
public readonly struct UiEvent
{
    private readonly List<Action> _handlers;
    internal UiEvent(List<Action> handlers) { _handlers = handlers; }
    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int ListenerCount => _handlers.Count;
}

/// <summary>The operation a button calls, by class and name, with its argument as written ("1", "true") or null.</summary>
public readonly record struct ButtonBinding(string ClassName, string Operation, string? Argument)
{
    public override string ToString() =>
        Argument == null ? $"@{ClassName}.{Operation}" : $"@{ClassName}.{Operation}({Argument})";
}

/// <summary>Where a button's press goes: pointer down, pointer up, or a full click.</summary>
public enum ButtonPhase { Click, Down, Up }

/// <summary>Something under the pointer that takes presses: buttons, sliders, the touch joystick.</summary>
public interface IPointerTarget
{
    /// <summary>Whether a press that lands here is taken (false swallows it, like a disabled button).</summary>
    bool AcceptsPointer { get; }
    void PointerDown(in PointerEvent e);
    void PointerDrag(in PointerEvent e);
    /// <summary>The pointer lifted; <see cref="PointerEvent.Over"/> tells whether it was still over the target.</summary>
    void PointerUp(in PointerEvent e);
}

/// <summary>One pointer event in screen pixels, with the target's rectangle as laid out for it.</summary>
public readonly record struct PointerEvent(int PointerId, System.Numerics.Vector2 Position, UiRect TargetRect, bool Over);

/// <summary>
/// A pressable control. Pointer down presses it, pointer up releases it and, if still over it and
/// clickable, clicks it; held controls (a fire button) listen to down and up separately. A button
/// may be bound to an operation by name (class, operation, argument), which is also how scripts and
/// tests find it. Its target graphic is tinted with the normal, pressed or disabled colour.
/// </summary>
public sealed class Button : Behaviour, IPointerTarget
{
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);
    /// <summary>The graphic that shows the button's state; found on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    private List<Action> _click = new(), _down = new(), _up = new();

    // Bound operations, kept as plain fields so a copied template's bindings follow the copy.
    private Component? _clickTarget, _downTarget, _upTarget;
    private Type? _clickType, _downType, _upType;
    private string? _clickOp, _downOp, _upOp;
    private string? _clickArg, _downArg, _upArg;
    private MethodInfo? _clickMethod, _downMethod, _upMethod;
    private object?[]? _clickArgs, _downArgs, _upArgs;

    public bool IsPressed { get; private set; }

    public UiEvent OnClick => new(_click);
    public UiEvent OnDown => new(_down);
    public UiEvent OnUp => new(_up);

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Clickable: interactable, enabled and on an active object.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    bool IPointerTarget.AcceptsPointer => Interactable;

    /// <summary>The text of the first active label on or under the button, or null.</summary>
    public string? Label => GameObject.GetComponentInChildren<Text>()?.Value;

    protected internal override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        // A held button that disappears is let go, so a fire button never sticks on.
        if (IsPressed) Release(click: false);
    }

    // ---------------------------------------------------------------- binding

    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> when clicked.</summary>
    public Button Bind(Component target, string operation, object? argument = null) => BindPhase(ButtonPhase.Click, target, target.GetType(), operation, argument);

    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> when pressed down (held buttons).</summary>
    public Button BindDown(Component target, string operation, object? argument = null) => BindPhase(ButtonPhase.Down, target, target.GetType(), operation, argument);

    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> when released.</summary>
    public Button BindUp(Component target, string operation, object? argument = null) => BindPhase(ButtonPhase.Up, target, target.GetType(), operation, argument);

    /// <summary>Binds a static operation of <paramref name="type"/>.</summary>
    public Button BindStatic(ButtonPhase phase, Type type, string operation, object? argument = null) => BindPhase(phase, null, type, operation, argument);

    private Button BindPhase(ButtonPhase phase, Component? target, Type type, string operation, object? argument)
    {
        var (method, args) = Resolve(type, operation, argument, isStatic: target == null);
        string? argText = ArgumentText(argument);
        switch (phase)
        {
            case ButtonPhase.Click: _clickTarget = target; _clickType = type; _clickOp = operation; _clickArg = argText; _clickMethod = method; _clickArgs = args; break;
            case ButtonPhase.Down: _downTarget = target; _downType = type; _downOp = operation; _downArg = argText; _downMethod = method; _downArgs = args; break;
            default: _upTarget = target; _upType = type; _upOp = operation; _upArg = argText; _upMethod = method; _upArgs = args; break;
        }
        return this;
    }

    private static (MethodInfo, object?[]) Resolve(Type type, string operation, object? argument, bool isStatic)
    {
        var flags = BindingFlags.Public | BindingFlags.NonPublic | (isStatic ? BindingFlags.Static : BindingFlags.Instance | BindingFlags.Static);
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != operation) continue;
            var ps = m.GetParameters();
            if (argument == null && ps.Length == 0) return (m, Array.Empty<object?>());
            if (argument != null && ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out var v)) return (m, new[] { v });
        }
        string wanted = argument == null ? "()" : $"({argument})";
        throw new ArgumentException($"{type.Name} has no operation {operation}{wanted} a button can call.", nameof(operation));
    }

    private static bool TryConvert(object argument, Type to, out object? value)
    {
        value = null;
        if (to.IsInstanceOfType(argument)) { value = argument; return true; }
        try
        {
            value = argument is string s && to != typeof(string)
                ? Convert.ChangeType(s, to, CultureInfo.InvariantCulture)
                : Convert.ChangeType(argument, to, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return false; }
    }

    public ButtonBinding? Binding => Describe(_clickType, _clickOp, _clickArg);
    public ButtonBinding? DownBinding => Describe(_downType, _downOp, _downArg);
    public ButtonBinding? UpBinding => Describe(_upType, _upOp, _upArg);

    private static ButtonBinding? Describe(Type? t, string? op, string? arg) =>
        t == null || op == null ? null : new ButtonBinding(t.Name, op, arg);

    /// <summary>
    /// True when any of the button's operations is <paramref name="className"/>.<paramref name="operation"/>;
    /// a null <paramref name="argument"/> matches any argument.
    /// </summary>
    public bool IsBoundTo(string className, string operation, string? argument = null) =>
        Same(_clickType, _clickOp, _clickArg, className, operation, argument) ||
        Same(_downType, _downOp, _downArg, className, operation, argument) ||
        Same(_upType, _upOp, _upArg, className, operation, argument);

    private bool Same(Type? t, string? op, string? arg, string className, string operation, string? argument) =>
        t != null && t.Name == className && op == operation && (argument == null || arg == argument);

    /// <summary>An argument as scripts write it: invariant numbers, lower-case booleans.</summary>
    public static string? ArgumentText(object? argument) => argument switch
    {
        null => null,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => argument.ToString(),
    };

    // ---------------------------------------------------------------- pressing

    /// <summary>Pointer down: presses the button and runs its down handlers. Ignored when not clickable.</summary>
    public void Press()
    {
        if (!IsClickable || IsPressed) return;
        IsPressed = true;
        Run(_down, _downTarget, _downMethod, _downArgs);
    }

    /// <summary>Pointer up: runs the up handlers and, when <paramref name="click"/> and still clickable, the click.</summary>
    public void Release(bool click = true)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Run(_up, _upTarget, _upMethod, _upArgs);
        if (click && IsClickable) Run(_click, _clickTarget, _clickMethod, _clickArgs);
    }

    /// <summary>A full tap: down then up over the button.</summary>
    public void Click()
    {
        Press();
        Release(click: true);
    }

    void IPointerTarget.PointerDown(in PointerEvent e) => Press();
    void IPointerTarget.PointerDrag(in PointerEvent e) { }
    void IPointerTarget.PointerUp(in PointerEvent e) => Release(click: e.Over);

    private void Run(List<Action> handlers, Component? target, MethodInfo? method, object?[]? args)
    {
        var rt = Runtime.Current;
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) when (rt != null) { rt.ReportException(ex, $"{Name} button handler"); }
        }
        if (method == null) return;
        if (target != null && !target.IsAlive) return;
        try { method.Invoke(target, args); }
        catch (TargetInvocationException ex) when (rt != null && ex.InnerException != null)
        {
            rt.ReportException(ex.InnerException, $"{method.DeclaringType?.Name}.{method.Name}");
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        IsPressed = false;
    }
}
