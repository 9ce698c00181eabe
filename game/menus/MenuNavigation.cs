using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// Keyboard and gamepad reach for a menu screen: the arrows, WASD or the left stick walk the focus
/// across the on-screen buttons (Enter or A presses the focused one), PageUp/PageDown or the
/// shoulders press the screen's page buttons, and Escape or B closes the open pop-up or presses its back button. Page and back buttons
/// are pressed only when a finger could reach them, so nothing under a pop-up reacts.
/// </summary>
public class MenuNavigation : Behaviour
{
    /// <summary>Stick or key deflection that counts as a push.</summary>
    public float Threshold = 0.5f;
    /// <summary>Held that long, a push repeats every <see cref="RepeatSeconds"/>.</summary>
    public float RepeatDelay = 0.4f;
    public float RepeatSeconds = 0.15f;

    public Button? PageBack;
    public Button? PageForward;
    public Button? Back;
    /// <summary>The close buttons of the screen's pop-ups: Escape closes an open one before it goes back.</summary>
    public List<Button> Dismiss = new();
    /// <summary>
    /// In a level the same keys walk the robot: the focus walks only while this holds (set by the
    /// level's installer: while game time stands still or the level is over). Null: always.
    /// </summary>
    public Func<bool>? WalksWhile;

    private Vector2 _held;
    private float _heldFor, _nextRepeat;

    protected override void Update()
    {
        var ui = UiSystem.Current;
        // The controls help is open over the menu: its keys are the help's until it closes.
        if (Time.HeldStill) return;
        if (WalksWhile != null && !WalksWhile()) { _held = Vector2.Zero; return; }
        if (Controls.Pressed(KeyBindings.PageBack)) PressIfReachable(ui, PageBack);
        if (Controls.Pressed(KeyBindings.PageForward)) PressIfReachable(ui, PageForward);
        if (Controls.Pressed(KeyBindings.Back)) GoBack(ui);
        Walk(ui);
    }

    private void Walk(UiSystem ui)
    {
        var push = Push();
        if (push == Vector2.Zero)
        {
            _held = Vector2.Zero;
            return;
        }
        if (push != _held)
        {
            _held = push;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            ui.MoveFocus(push);
            return;
        }
        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor < _nextRepeat) return;
        _nextRepeat += RepeatSeconds;
        ui.MoveFocus(push);
    }

    /// <summary>The direction pushed, in screen directions (y down), one axis at a time.</summary>
    private Vector2 Push()
    {
        // The gamepad's shoulders also drive the robot's sideways keys; while one pages, it walks nothing.
        if (Controls.Held(KeyBindings.PageBack) || Controls.Held(KeyBindings.PageForward)) return Vector2.Zero;
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        if (MathF.Abs(h) >= MathF.Abs(v))
        {
            if (h >= Threshold) return new Vector2(1, 0);
            if (h <= -Threshold) return new Vector2(-1, 0);
            return Vector2.Zero;
        }
        if (v >= Threshold) return new Vector2(0, -1);
        if (v <= -Threshold) return new Vector2(0, 1);
        return Vector2.Zero;
    }

    private void GoBack(UiSystem ui)
    {
        foreach (var close in Dismiss)
            if (PressIfReachable(ui, close)) return;
        PressIfReachable(ui, Back);
    }

    private static bool PressIfReachable(UiSystem ui, Button? button)
    {
        if (button == null || !button.IsClickable) return false;
        var rect = ui.ScreenRectOf(button.GameObject);
        if (rect == null || !ReferenceEquals(ui.HitTest(rect.Value.Center).target, button)) return false;
        bool focusing = ui.Focused != null;
        button.Click();
        // The focused button may have gone with the page it was on: pick the nearest one that is left.
        if (focusing && ui.Focused == null) ui.MoveFocus(Vector2.Zero);
        return true;
    }
}
