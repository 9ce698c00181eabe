using System.Numerics;
using Formshift.Engine.Replays;

namespace Formshift.Engine;

/// <summary>Choosing and pressing buttons without a pointer: the gamepad's D-pad and A, Tab and Enter.</summary>
public sealed partial class UiSystem
{
    // ---------------------------------------------------------------- focus (gamepad and keyboard)

    private const int FocusPointer = -2;
    private readonly List<Button> _reachable = new(), _scratch = new();
    private Button? _focused;
    private bool _focusHeld;

    /// <summary>
    /// The button a gamepad or keyboard player has chosen, drawn with a highlight; null when the
    /// pointer is in use or the chosen button went away.
    /// </summary>
    public Button? Focused
    {
        get
        {
            if (_focused != null && !_focusHeld && !IsReachable(_focused)) _focused = null;
            return _focused;
        }
    }

    /// <summary>Moves the focus to the nearest reachable button in <paramref name="direction"/> (screen pixels, y down).</summary>
    public Button? MoveFocus(Vector2 direction)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.MoveFocus, At: direction));
        CollectReachable();
        if (_reachable.Count == 0) return _focused = null;
        var current = Focused;
        if (current == null) return _focused = NearestTo(ScreenSize * 0.5f);
        if (direction == Vector2.Zero) return current;
        var from = ScreenRectOf(current.GameObject)!.Value.Center;
        var dir = Vector2.Normalize(direction);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b == current) continue;
            var d = ScreenRectOf(b.GameObject)!.Value.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead wins over closer but far-off-line buttons.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _focused = best;
        return _focused;
    }

    /// <summary>Moves the focus to the next reachable button in drawing order (Tab), wrapping round.</summary>
    public Button? FocusNext()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.FocusNext));
        CollectReachable();
        if (_reachable.Count == 0) return _focused = null;
        int i = Focused == null ? -1 : _reachable.IndexOf(_focused!);
        return _focused = _reachable[(i + 1) % _reachable.Count];
    }

    /// <summary>Gives the focus to <paramref name="button"/> when a finger could press it; false otherwise.</summary>
    public bool Focus(Button button)
    {
        if (!IsReachable(button)) return false;
        if (_focusHeld && _focused != button) ReleaseFocused();
        _focused = button;
        return true;
    }

    private readonly List<FocusOnOpen> _openers = new();

    internal void AddOpener(FocusOnOpen o)
    {
        if (!_openers.Contains(o)) _openers.Add(o);
    }

    internal void RemoveOpener(FocusOnOpen o) => _openers.Remove(o);

    /// <summary>
    /// Gives the focus back to the control the open screen opened with (its <see cref="FocusOnOpen"/>),
    /// the latest opened first, when a finger could reach it: a player who moved the mouse and then
    /// reaches for Enter or Tab finds the screen's own choice, not nothing. False when none is reachable.
    /// </summary>
    public bool FocusDefault()
    {
        for (int i = _openers.Count - 1; i >= 0; i--)
        {
            var o = _openers[i];
            if (!o.IsAlive || !o.IsActiveAndEnabled || o.Pick() is not { } b || !IsReachable(b)) continue;
            _focused = b;
            return true;
        }
        return false;
    }

    public void ClearFocus()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.ClearFocus));
        if (_focusHeld) ReleaseFocused();
        _focused = null;
    }

    /// <summary>Presses the focused button as a finger on its centre would. False when nothing is focused.</summary>
    public bool PressFocused()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.PressFocused));
        var b = Focused;
        if (b == null || _focusHeld) return false;
        var rect = ScreenRectOf(b.GameObject);
        if (rect == null) return false;
        _focusHeld = PointerDown(rect.Value.Center, FocusPointer) != null;
        return _focusHeld;
    }

    /// <summary>Lets go of the focused button (clicking it, as a lifted finger does).</summary>
    public void ReleaseFocused()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.ReleaseFocused));
        if (!_focusHeld) return;
        _focusHeld = false;
        var rect = _focused != null && _focused.IsAlive ? ScreenRectOf(_focused.GameObject) : null;
        PointerUp(rect?.Center ?? new Vector2(-1, -1), FocusPointer);
    }

    /// <summary>Clickable buttons a finger on their centre would press (not covered, on screen), in drawing order.</summary>
    private void CollectReachable()
    {
        _reachable.Clear();
        _scratch.Clear();
        FindButtons(_scratch);
        foreach (var b in _scratch)
            if (IsReachable(b)) _reachable.Add(b);
    }

    /// <summary>
    /// Whether a finger could press <paramref name="b"/> now: clickable, on screen and not covered by a
    /// dialog or panel. Key shortcuts press a button only then, so nothing under a dialog reacts.
    /// </summary>
    public bool CanReach(Button b) => IsReachable(b);

    /// <summary>
    /// Whether <paramref name="b"/> is clickable and laid out on screen but something else (a dialog, an ad,
    /// the help) takes a finger on its centre.
    /// </summary>
    public bool IsCovered(Button b) => OnScreen(b, out var c) && !ReferenceEquals(HitTest(c).target, b);

    private bool IsReachable(Button b) => OnScreen(b, out var c) && ReferenceEquals(HitTest(c).target, b);

    /// <summary>Clickable, laid out with a size, and its centre inside the window.</summary>
    private bool OnScreen(Button b, out Vector2 centre)
    {
        centre = default;
        if (!b.IsClickable) return false;
        var rect = ScreenRectOf(b.GameObject);
        if (rect == null || rect.Value.Width <= 0 || rect.Value.Height <= 0) return false;
        centre = rect.Value.Center;
        return centre.X >= 0 && centre.Y >= 0 && centre.X < ScreenSize.X && centre.Y < ScreenSize.Y;
    }

    private Button? NearestTo(Vector2 p)
    {
        Button? best = null;
        float bestD = float.MaxValue;
        foreach (var b in _reachable)
        {
            float d = Vector2.DistanceSquared(ScreenRectOf(b.GameObject)!.Value.Center, p);
            // Later (higher) buttons win ties: a dialog's button over the HUD's.
            if (d <= bestD) { bestD = d; best = b; }
        }
        return best;
    }
}
