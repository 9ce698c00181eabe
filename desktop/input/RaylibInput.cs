using System.Numerics;
using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Desktop.Input;

/// <summary>
/// Keyboard, mouse and gamepad for the window. Polled at the start of every frame: keys and gamepad
/// buttons become named keys, WASD/arrows and the left stick the "Horizontal"/"Vertical" axes, the
/// mouse (while the right button is held) and the right stick the "Mouse X"/"Mouse Y" look axes, and
/// the left mouse button is a finger on the UI. It only writes what its own devices changed, so the
/// on-screen touch controls can feed the same names. Program attaches it for normal play; scripted
/// runs leave it off so the script alone plays.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseSensitivity = 0.1f;
    /// <summary>Look units per frame (at 60 Hz) with the right stick fully over.</summary>
    public float StickLookSpeed = 1.5f;
    public float StickDeadZone = 0.15f;

    private static readonly (KeyboardKey key, string name)[] Keys = BuildKeys();
    private static readonly (GamepadButton button, string name)[] PadButtons =
    [
        (GamepadButton.RightFaceLeft, "T"),
        (GamepadButton.RightFaceRight, "Escape"),
        (GamepadButton.RightTrigger1, "A"),
        // Triggers are named keys HUD buttons can take as shortcuts (ButtonShortcut).
        (GamepadButton.RightTrigger2, "Fire1"),
        (GamepadButton.LeftTrigger2, "Fire2"),
        (GamepadButton.LeftTrigger1, "D"),
        (GamepadButton.MiddleRight, "Escape"),
        (GamepadButton.MiddleLeft, HelpOverlay.ToggleKey),
    ];

    private readonly UiSystem _ui;
    private readonly HashSet<string> _ownHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _nowHeld = new(StringComparer.Ordinal);
    private readonly List<string> _released = new();
    private readonly Dictionary<string, float> _ownAxes = new(StringComparer.Ordinal);
    private bool _focused = true;
    private bool _mouseDown;
    private bool _confirmHeld, _pressingFocus;

    public RaylibInput(UiSystem ui) { _ui = ui; }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, string)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, ((char)('A' + i)).ToString()));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, ((char)('0' + i)).ToString()));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, "F" + (i + 1)));
        list.Add((KeyboardKey.Space, "Space"));
        list.Add((KeyboardKey.Escape, "Escape"));
        list.Add((KeyboardKey.Enter, "Return"));
        list.Add((KeyboardKey.Tab, "Tab"));
        list.Add((KeyboardKey.Backspace, "Backspace"));
        list.Add((KeyboardKey.LeftShift, "LeftShift"));
        list.Add((KeyboardKey.RightShift, "RightShift"));
        list.Add((KeyboardKey.LeftControl, "LeftControl"));
        list.Add((KeyboardKey.RightControl, "RightControl"));
        list.Add((KeyboardKey.LeftAlt, "LeftAlt"));
        list.Add((KeyboardKey.Up, "UpArrow"));
        list.Add((KeyboardKey.Down, "DownArrow"));
        list.Add((KeyboardKey.Left, "LeftArrow"));
        list.Add((KeyboardKey.Right, "RightArrow"));
        return list.ToArray();
    }

    public void Poll(InputState input)
    {
        _ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_focused) LoseFocus(input);
            _focused = false;
            return;
        }
        _focused = true;

        PollFocus(input);
        PollKeys(input);
        PollAxes(input);
        PollPointer(input);
    }

    /// <summary>
    /// Buttons without a pointer: the D-pad or Tab picks an on-screen button, gamepad A or Enter
    /// presses it (held while held). With nothing picked, A is Space and Enter is Return.
    /// Touching the mouse puts the choice away.
    /// </summary>
    private void PollFocus(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        var move = Vector2.Zero;
        if (pad)
        {
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)) move = new Vector2(0, -1);
            else if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)) move = new Vector2(0, 1);
            else if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)) move = new Vector2(-1, 0);
            else if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)) move = new Vector2(1, 0);
        }
        if (move != Vector2.Zero) _ui.MoveFocus(move);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) _ui.FocusNext();

        var delta = Raylib.GetMouseDelta();
        if ((delta.X != 0 || delta.Y != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) && _ui.Focused != null) _ui.ClearFocus();

        bool confirm = (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) || Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        if (confirm && !_confirmHeld && _ui.Focused != null) _pressingFocus = _ui.PressFocused();
        else if (!confirm && _pressingFocus) { _ui.ReleaseFocused(); _pressingFocus = false; }
        _confirmHeld = confirm;
    }

    private void PollKeys(InputState input)
    {
        _nowHeld.Clear();
        foreach (var (key, name) in Keys)
            if (Raylib.IsKeyDown(key) && !(_pressingFocus && key == KeyboardKey.Enter)) _nowHeld.Add(name);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, name) in PadButtons)
                if (Raylib.IsGamepadButtonDown(0, button)) _nowHeld.Add(name);
            if (!_pressingFocus && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) _nowHeld.Add("Space");
        }

        foreach (var name in _nowHeld)
            if (_ownHeld.Add(name)) input.SetKey(name, true);
        _released.Clear();
        foreach (var name in _ownHeld)
            if (!_nowHeld.Contains(name)) _released.Add(name);
        foreach (var name in _released)
        {
            _ownHeld.Remove(name);
            input.SetKey(name, false);
        }
    }

    private void PollAxes(InputState input)
    {
        float h = Key(KeyboardKey.D) + Key(KeyboardKey.Right) - Key(KeyboardKey.A) - Key(KeyboardKey.Left);
        float v = Key(KeyboardKey.W) + Key(KeyboardKey.Up) - Key(KeyboardKey.S) - Key(KeyboardKey.Down);
        float lookX = 0, lookY = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            lookX += d.X * MouseSensitivity;
            lookY -= d.Y * MouseSensitivity;
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            h += Stick(GamepadAxis.LeftX);
            v -= Stick(GamepadAxis.LeftY);
            float frames = Raylib.GetFrameTime() * 60f;
            lookX += Stick(GamepadAxis.RightX) * StickLookSpeed * frames;
            lookY -= Stick(GamepadAxis.RightY) * StickLookSpeed * frames;
        }
        Axis(input, "Horizontal", Math.Clamp(h, -1f, 1f));
        Axis(input, "Vertical", Math.Clamp(v, -1f, 1f));
        Axis(input, "Mouse X", lookX);
        Axis(input, "Mouse Y", lookY);
    }

    private static float Key(KeyboardKey k) => Raylib.IsKeyDown(k) ? 1f : 0f;

    private float Stick(GamepadAxis axis)
    {
        float x = Raylib.GetGamepadAxisMovement(0, axis);
        return MathF.Abs(x) < StickDeadZone ? 0f : x;
    }

    /// <summary>Writes an axis only while this backend moves it (and once more to put it back to 0).</summary>
    private void Axis(InputState input, string name, float value)
    {
        _ownAxes.TryGetValue(name, out float last);
        if (value == 0f && last == 0f) return;
        input.SetAxis(name, value);
        _ownAxes[name] = value;
    }

    private void PollPointer(InputState input)
    {
        var p = Raylib.GetMousePosition();
        input.PointerPosition = p;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseDown) _ui.PointerDown(p);
        else if (down) _ui.PointerMove(p);
        else if (_mouseDown) _ui.PointerUp(p);
        _mouseDown = down;
    }

    private void LoseFocus(InputState input)
    {
        foreach (var name in _ownHeld) input.SetKey(name, false);
        _ownHeld.Clear();
        foreach (var name in _ownAxes.Keys) input.SetAxis(name, 0f);
        _ownAxes.Clear();
        if (_mouseDown || _pressingFocus) _ui.ReleaseAllPointers();
        _mouseDown = false;
        _pressingFocus = false;
    }
}
