using System.Numerics;

namespace Formshift.Engine.Scripting;

/// <summary>
/// A seeded player who knows nothing about the game: every so often it presses a random clickable
/// on-screen button (through the pointer, as a finger would), holds a random key, or pushes a random
/// axis for a while. The same seed makes the same choices, so a soak failure can be replayed.
/// </summary>
public sealed class MonkeyPlayer
{
    private const int PointerId = 9000; // clear of the window's and the scripts' pointers
    private readonly RandomSource _rng;
    private readonly List<Button> _buttons = new();
    private double _nextAction;
    private string? _heldKey;
    private string? _pushedAxis;
    private float _axisValue;
    private double _releaseAt;

    public MonkeyPlayer(int seed) { _rng = new RandomSource(seed); }

    public int Presses { get; private set; }
    public int KeysHeld { get; private set; }

    /// <summary>Acts for the frame about to run; <paramref name="now"/> is the run's real-time clock.</summary>
    public void Act(Runtime runtime, double now)
    {
        var input = runtime.GetOrAddSystem(static _ => new InputState());
        if (now >= _releaseAt) Release(input);
        if (_pushedAxis != null) input.SetAxis(_pushedAxis, _axisValue); // devices and touch controls reset axes they own
        if (now < _nextAction) return;
        _nextAction = now + _rng.Range(0.1f, 1.2f);
        int choice = _rng.Range(0, 10);
        if (choice < 5) PressButton(UiSystem.Of(runtime));
        else if (choice < 8 && _heldKey == null) HoldKey(input, now);
        else if (_pushedAxis == null) PushAxis(input, now);
    }

    private void PressButton(UiSystem ui)
    {
        _buttons.Clear();
        ui.FindButtons(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (!_buttons[i].IsClickable) _buttons.RemoveAt(i);
        if (_buttons.Count == 0) return;
        var b = _buttons[_rng.Range(0, _buttons.Count)];
        if (ui.ScreenRectOf(b.GameObject) is not { } rect) return;
        Vector2 p = rect.Center;
        ui.PointerDown(p, PointerId);
        ui.PointerUp(p, PointerId);
        Presses++;
    }

    private void HoldKey(InputState input, double now)
    {
        _heldKey = InputNames.Keys[_rng.Range(0, InputNames.Keys.Length)];
        input.SetKey(_heldKey, true);
        if (KeyAxes.TryGet(_heldKey, out string axis, out float push)) { _pushedAxis = axis; _axisValue = push; }
        _releaseAt = now + _rng.Range(0.05f, 2f);
        KeysHeld++;
    }

    private void PushAxis(InputState input, double now)
    {
        _pushedAxis = InputNames.Axes[_rng.Range(0, InputNames.Axes.Length)];
        _axisValue = _rng.Range(-1f, 1f);
        _releaseAt = now + _rng.Range(0.1f, 2f);
    }

    private void Release(InputState input)
    {
        if (_heldKey != null) input.SetKey(_heldKey, false);
        if (_pushedAxis != null) input.SetAxis(_pushedAxis, 0f);
        _heldKey = null;
        _pushedAxis = null;
    }
}
