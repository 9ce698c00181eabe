namespace Formshift.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A test a transition makes on one parameter.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state to another when all its conditions hold (and, with an exit time, once the state has run that long).</summary>
public sealed class AnimatorTransition
{
    /// <summary>Null: from any state.</summary>
    public string? From { get; init; }
    public required string To { get; init; }
    public List<AnimatorCondition> Conditions { get; init; } = new();
    /// <summary>Seconds in the source state before the transition may fire; null for none.</summary>
    public float? ExitTime { get; init; }
}

/// <summary>A state of an animator: a name, how long it lasts on its own, and hooks run on entering and leaving it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; }
    /// <summary>The length of the state's motion in seconds (used by exit times and the pose's progress).</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public Action<Animator>? OnEnter { get; set; }
    public Action<Animator>? OnExit { get; set; }
    /// <summary>Values the state drives over its time, applied every frame it runs (after its transitions).</summary>
    public List<StateCurve> Curves { get; } = new();
    /// <summary>
    /// Where this state goes once it has run its length, if it does not loop: the first entry whose
    /// conditions hold, else the default state. Null: the controller's <see cref="AnimatorController.OneShotReturns"/>.
    /// </summary>
    public List<AnimatorTransition>? ReturnsTo { get; set; }

    /// <summary>Adds a way back from this one-shot state: to <paramref name="to"/> when <paramref name="when"/> all hold.</summary>
    public AnimatorState ReturnTo(string to, params AnimatorCondition[] when)
    {
        (ReturnsTo ??= new()).Add(new AnimatorTransition { From = Name, To = to, Conditions = [.. when] });
        return this;
    }

    /// <summary>Sweeps a float parameter along <paramref name="curve"/> while the state runs.</summary>
    public AnimatorState Drive(string parameter, FloatCurve curve)
    {
        Curves.Add(new StateCurve(curve, parameter));
        return this;
    }

    /// <summary>Hands <paramref name="curve"/>'s value to <paramref name="apply"/> every frame the state runs.</summary>
    public AnimatorState Drive(FloatCurve curve, Action<Animator, float> apply)
    {
        Curves.Add(new StateCurve(curve, apply));
        return this;
    }

    /// <summary>Hands the value to a component on the animator's object (a slider moved as a needle).</summary>
    public AnimatorState Drive<T>(FloatCurve curve, Action<T, float> apply) where T : class =>
        Drive(curve, (animator, v) => { if (animator.GetComponent<T>() is { } target) apply(target, v); });
}

/// <summary>
/// The states and transitions of a model's animator, shared by every copy of the model. A state named
/// after a trigger that has no transition of its own is entered whenever that trigger is set and
/// leaves by itself after its length: a pose per trigger, with no wiring needed.
/// </summary>
public sealed class AnimatorController
{
    public string DefaultState { get; set; } = "Idle";
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = new();
    /// <summary>Triggers set with no transition enter a one-shot state of their own name (created on first use).</summary>
    public bool AutoTriggerStates { get; set; } = true;
    /// <summary>How long such an automatic trigger state lasts.</summary>
    public float TriggerStateLength { get; set; } = 1f;
    /// <summary>
    /// Where a one-shot state without a <see cref="AnimatorState.ReturnsTo"/> of its own (the trigger poses
    /// above among them) goes once it has run its length: the first entry whose conditions hold and whose
    /// state exists, else <see cref="DefaultState"/>.
    /// </summary>
    public List<AnimatorTransition> OneShotReturns { get; } = new();

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (!States.TryGetValue(name, out var s)) States[name] = s = new AnimatorState(name);
        s.Length = length;
        s.Loop = loop;
        return s;
    }

    public AnimatorController AddTransition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, ExitTime = exitTime, Conditions = new List<AnimatorCondition>(conditions) });
        return this;
    }

    /// <summary>Adds a way back from every one-shot state: to <paramref name="to"/> when <paramref name="when"/> all hold.</summary>
    public AnimatorController ReturnFromOneShot(string to, params AnimatorCondition[] when)
    {
        OneShotReturns.Add(new AnimatorTransition { To = to, Conditions = [.. when] });
        return this;
    }
}

/// <summary>
/// A parameter-driven animator: game code sets triggers, booleans, floats and integers; the state
/// machine moves between states once per frame and runs their enter and exit hooks; models read the
/// state and parameters to pose themselves (see <see cref="ModelRig"/>). A parameter that was never
/// set reads as 0/false.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Param
    {
        public AnimatorParameterType Type;
        public float Value;
        /// <summary>Frame count at the last change; poses use it to start a recoil when a bool rises.</summary>
        public long ChangedFrame;
    }

    /// <summary>The model's states and transitions; the game hands each model its own (an empty one stays in its default state).</summary>
    public AnimatorController Controller = new();
    /// <summary>Whether the model's animation moves it (the game turns this off while physics moves the body).</summary>
    public bool ApplyRootMotion;
    /// <summary>Playback speed of the states, 1 = normal.</summary>
    public float Speed = 1f;

    private Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    private string _state = "";
    private float _stateTime;
    private string _previousState = "";
    private float _sinceTrigger = float.PositiveInfinity;
    private string _lastTrigger = "";

    /// <summary>Raised after a state's own enter hook.</summary>
    public event Action<Animator, string>? StateEntered;
    /// <summary>Raised after a state's own exit hook.</summary>
    public event Action<Animator, string>? StateExited;

    public string CurrentState => _state;
    public string PreviousState => _previousState;
    /// <summary>Seconds since the current state was entered (scaled by <see cref="Speed"/>).</summary>
    public float StateTime => _stateTime;
    /// <summary>0..1 through the current state's length (wrapping for looping states).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = Controller.States.TryGetValue(_state, out var s) ? MathF.Max(0.01f, s.Length) : 1f;
            float t = _stateTime / len;
            return s is { Loop: true } ? t - MathF.Floor(t) : MathF.Min(1f, t);
        }
    }

    /// <summary>The last trigger set and the seconds since.</summary>
    public string LastTrigger => _lastTrigger;
    public float SecondsSinceTrigger => _sinceTrigger;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _cadence.Reset();
        _params = new Dictionary<string, Param>(_params, StringComparer.Ordinal);
        _state = _previousState = _lastTrigger = "";
        _stateTime = 0f;
        _sinceTrigger = float.PositiveInfinity;
        StateEntered = null;
        StateExited = null;
    }

    protected internal override void Awake()
    {
        if (_state.Length == 0) Enter(Controller.DefaultState);
    }

    // ---- Parameters

    public void SetTrigger(string name)
    {
        Set(name, AnimatorParameterType.Trigger, 1f);
        _lastTrigger = name;
        _sinceTrigger = 0f;
    }

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public bool GetTrigger(string name) => Get(name) != 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name);

    public bool HasParameter(string name) => _params.ContainsKey(name);

    /// <summary>The frame a parameter last changed value, or -1 if it never did.</summary>
    public long ChangedFrame(string name) => _params.TryGetValue(name, out var p) ? p.ChangedFrame : -1;

    private float Get(string name) => _params.TryGetValue(name, out var p) ? p.Value : 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        _params.TryGetValue(name, out var p);
        if (p.Value != value || p.Type != type) p.ChangedFrame = Runtime.Current?.Clock.FrameCount ?? 0;
        p.Type = type;
        p.Value = value;
        _params[name] = p;
    }

    // ---- States

    /// <summary>Jumps straight to a state (creating it if the controller lacks it), running the exit and enter hooks.</summary>
    public void Play(string state)
    {
        if (!Controller.States.ContainsKey(state)) Controller.AddState(state, Controller.TriggerStateLength, loop: true);
        Enter(state);
    }

    public bool IsInState(string state) => _state == state;

    private void Enter(string state)
    {
        if (_state.Length > 0)
        {
            var old = _state;
            if (Controller.States.TryGetValue(old, out var os)) os.OnExit?.Invoke(this);
            StateExited?.Invoke(this, old);
            _previousState = old;
        }
        _state = state;
        _stateTime = 0f;
        if (Controller.States.TryGetValue(state, out var ns)) ns.OnEnter?.Invoke(this);
        StateEntered?.Invoke(this, state);
    }

    // Far or unseen animators step every few frames, with the time between summed.
    private UpdateCadence _cadence;

    protected internal override void Update()
    {
        if (!_cadence.Due(Transform, Time.DeltaTime, out float frames)) return;
        float dt = frames * Speed;
        _stateTime += dt;
        if (_sinceTrigger < float.PositiveInfinity) _sinceTrigger += dt;
        Evaluate();
        ApplyCurves();
    }

    /// <summary>The current state's curves at its time; a disabled animator stops them where they are.</summary>
    private void ApplyCurves()
    {
        if (!Controller.States.TryGetValue(_state, out var s)) return;
        var curves = s.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            float v = c.Curve.Evaluate(_stateTime);
            if (c.Parameter != null) SetFloat(c.Parameter, v);
            else c.Apply!(this, v);
        }
    }

    /// <summary>
    /// One pass of the state machine, at most one change per frame: a trigger nobody wired first (a
    /// pose is a one-off request and wins over the locomotion booleans), then the wired transitions,
    /// then the end of a one-shot state.
    /// </summary>
    private void Evaluate()
    {
        var c = Controller;
        if (c.AutoTriggerStates)
        {
            foreach (var kv in _params)
            {
                if (kv.Value.Type != AnimatorParameterType.Trigger || kv.Value.Value == 0f) continue;
                if (UsedByTransition(kv.Key)) continue;
                var name = kv.Key;
                if (!c.States.ContainsKey(name)) c.AddState(name, c.TriggerStateLength, loop: false);
                ResetTrigger(name);
                Enter(name);
                return;
            }
        }

        foreach (var t in c.Transitions)
        {
            if (t.From != null && t.From != _state) continue;
            if (t.From == null && t.To == _state) continue;
            if (t.ExitTime is { } et && _stateTime < et) continue;
            if (!Holds(t.Conditions)) continue;
            ConsumeTriggers(t.Conditions);
            Enter(t.To);
            return;
        }

        // A one-shot state ends by itself and goes where it says it returns to.
        if (c.States.TryGetValue(_state, out var s) && !s.Loop && _stateTime >= s.Length)
            Enter(ReturnFrom(s));
    }

    private string ReturnFrom(AnimatorState oneShot)
    {
        foreach (var r in oneShot.ReturnsTo ?? Controller.OneShotReturns)
            if (Controller.States.ContainsKey(r.To) && Holds(r.Conditions)) return r.To;
        return Controller.DefaultState;
    }

    private bool UsedByTransition(string parameter)
    {
        foreach (var t in Controller.Transitions)
            foreach (var cond in t.Conditions)
                if (cond.Parameter == parameter) return true;
        return false;
    }

    private bool Holds(List<AnimatorCondition> conditions)
    {
        foreach (var cond in conditions)
        {
            float v = Get(cond.Parameter);
            bool ok = cond.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equals => v == cond.Threshold,
                _ => v != cond.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(List<AnimatorCondition> conditions)
    {
        foreach (var cond in conditions)
            if (_params.TryGetValue(cond.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) ResetTrigger(cond.Parameter);
    }
}
