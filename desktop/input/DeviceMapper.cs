using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Desktop.Input;

/// <summary>A press or release the window reported since the last frame: a named key, or the left mouse button when the name is null.</summary>
public readonly record struct DeviceEdge(string? Key, bool Down)
{
    public static DeviceEdge KeyDown(string key) => new(key, true);
    public static DeviceEdge KeyUp(string key) => new(key, false);
    public static readonly DeviceEdge ButtonDown = new(null, true), ButtonUp = new(null, false);
    public bool IsButton => Key == null;
}

/// <summary>One frame's reading of the keyboard, mouse and gamepad, already in the game's key names.</summary>
public sealed class DeviceFrame
{
    /// <summary>
    /// Every press and release since the last frame, in the order they happened. A tap shorter than
    /// a frame shows here as a press and a release though the key is no longer held at frame time.
    /// </summary>
    public readonly List<DeviceEdge> Edges = new();
    /// <summary>Keys held on the keyboard, by name ("A", "Space", "LeftShift"...).</summary>
    public readonly HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Named keys the gamepad's buttons hold (not A, which is <see cref="PadConfirm"/>).</summary>
    public readonly HashSet<string> PadKeys = new(StringComparer.OrdinalIgnoreCase);
    public bool WindowFocused = true;
    public Vector2 Mouse, MouseDelta;
    /// <summary>Mouse wheel notches this frame (away from the player positive).</summary>
    public float Scroll;
    public bool LeftButton, RightButton;
    /// <summary>The window holds the pointer for mouse look: its movement looks round and the left button is a key, not a finger.</summary>
    public bool PointerCaptured;
    public bool HasPad;
    public Vector2 LeftStick, RightStick;
    /// <summary>Gamepad A held (confirm).</summary>
    public bool PadConfirm;
    /// <summary>A D-pad direction pressed this frame (screen directions, y down), or zero.</summary>
    public Vector2 FocusMove;
    public bool TabPressed;
    /// <summary>Seconds since the last frame (scales stick look to the frame rate).</summary>
    public float FrameSeconds = 1f / 60f;

    public void Clear()
    {
        Keys.Clear();
        Edges.Clear();
        PadKeys.Clear();
        MouseDelta = LeftStick = RightStick = FocusMove = Vector2.Zero;
        Scroll = 0f;
        LeftButton = RightButton = PadConfirm = TabPressed = HasPad = false;
    }
}

/// <summary>
/// Turns device frames into the game's input: held keys become named keys, WASD/arrows and the left
/// stick the "Horizontal"/"Vertical" axes, the mouse (captured, or dragged with the right button) and
/// the right stick the "Mouse X"/"Mouse Y" look axes, and the left button a finger on the UI or, with
/// the pointer captured, the key "MouseLeft". The D-pad or Tab picks an
/// on-screen button and A or Enter presses it; with nothing picked, A is "Space" and Enter "Return".
/// It only writes what its own devices changed, so on-screen touch controls can feed the same names,
/// and it lets everything go when the window loses focus.
/// </summary>
public sealed class DeviceMapper
{
    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseSensitivity = 0.1f;
    /// <summary>Look units per frame (at 60 Hz) with the right stick fully over.</summary>
    public float StickLookSpeed = 1.5f;
    /// <summary>A stick pushed less than this far from its centre, in any direction, reads as centred.</summary>
    public float StickDeadZone = 0.15f;

    /// <summary>The named key the left mouse button holds while the pointer is captured.</summary>
    public const string CapturedLeftButton = KeyBindings.MouseLeft;

    private readonly UiSystem _ui;
    private readonly HashSet<string> _ownHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _nowHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _released = new();
    private readonly Dictionary<string, float> _ownAxes = new(StringComparer.Ordinal);
    private bool _focused = true;
    private bool _mouseDown;
    private bool _confirmHeld, _pressingFocus, _tappedFocus;

    // The keys the gamepad's A holds, from the bindings: made again when the player rebinds.
    private string[] _padConfirmHolds = [];
    private readonly List<string> _edgeNames = new();
    private int _bindingsVersion = -1;

    public DeviceMapper(UiSystem ui)
    {
        _ui = ui;
        TakeBindings();
    }

    private void TakeBindings()
    {
        if (_bindingsVersion == KeyBindings.Version) return;
        _bindingsVersion = KeyBindings.Version;
        _padConfirmHolds = BindingMap.PadConfirmHolds(KeyBindings.Table);
    }

    public void Apply(DeviceFrame f, InputState input)
    {
        if (!f.WindowFocused)
        {
            if (_focused) LetGo(input);
            _focused = false;
            return;
        }
        _focused = true;

        TakeBindings();
        NoteDevice(f, input);
        Focus(f);
        Keys(f, input);
        Axes(f, input);
        Pointer(f, input);
    }

    /// <summary>Which device the player used this frame, if any: prompts follow it.</summary>
    private void NoteDevice(DeviceFrame f, InputState input)
    {
        bool pad = f.HasPad && (f.PadKeys.Count > 0 || f.PadConfirm || f.FocusMove != Vector2.Zero ||
            Radial(f.LeftStick) != Vector2.Zero || Radial(f.RightStick) != Vector2.Zero);
        // A press of the free pointer is a finger on the screen; the pointer moving with no button
        // held is a mouse (a finger only moves while it touches).
        bool touch = !f.PointerCaptured && (f.LeftButton || HasButtonDown(f)) && f.Keys.Count == 0 && !f.RightButton;
        bool keyboard = !touch && (f.Keys.Count > 0 || f.Edges.Count > 0 || (f.MouseDelta != Vector2.Zero && !f.LeftButton) ||
            f.Scroll != 0f || f.RightButton || (f.PointerCaptured && f.LeftButton));
        if (pad && !keyboard && !touch) input.LastDevice = InputDevice.Gamepad;
        else if (keyboard && !pad) input.LastDevice = InputDevice.Keyboard;
        else if (touch && !pad && HasButtonDown(f)) input.LastDevice = InputDevice.Touch;
    }

    private static bool HasButtonDown(DeviceFrame f)
    {
        foreach (var e in f.Edges)
            if (e.IsButton && e.Down) return true;
        return false;
    }

    private void Focus(DeviceFrame f)
    {
        if (f.FocusMove != Vector2.Zero) _ui.MoveFocus(f.FocusMove);
        // Tab as the other keys are read, from the frame's edges too: a tap shorter than a frame still
        // counts. With nothing picked (the mouse put the choice away), Tab first takes the screen's own.
        if (f.TabPressed || Tapped(f, "Tab"))
        {
            if (_ui.Focused != null || !_ui.FocusDefault()) _ui.FocusNext();
        }
        if ((f.MouseDelta != Vector2.Zero || (f.LeftButton && !_mouseDown)) && _ui.Focused != null) _ui.ClearFocus();

        bool confirm = f.PadConfirm || f.Keys.Contains("Return");
        // Enter with nothing picked presses what the open screen offers (the wheel's CLAIM, the
        // completion panel's NEXT), as it would have had the mouse never moved.
        if (!_confirmHeld && _ui.Focused == null && (f.Keys.Contains("Return") || Tapped(f, "Return"))) _ui.FocusDefault();
        if (!confirm && !_confirmHeld && _ui.Focused != null && Tapped(f, "Return"))
        {
            // Enter pressed and let go inside one frame: a whole press of the picked button.
            if (_ui.PressFocused()) _ui.ReleaseFocused();
            _tappedFocus = true;
        }
        else if (confirm && !_confirmHeld && _ui.Focused != null) _pressingFocus = _ui.PressFocused();
        else if (!confirm && _pressingFocus)
        {
            _ui.ReleaseFocused();
            _pressingFocus = false;
        }
        _confirmHeld = confirm;
    }

    private static bool Tapped(DeviceFrame f, string key)
    {
        foreach (var e in f.Edges)
            if (e.Down && e.Key != null && string.Equals(e.Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void Keys(DeviceFrame f, InputState input)
    {
        // The frame's edges first, in order: a key pressed and let go since the last frame is
        // down and up in the same frame for the game.
        foreach (var e in f.Edges)
        {
            if (e.IsButton) continue;
            string key = e.Key!;
            if (_tappedFocus && key.Equals("Return", StringComparison.OrdinalIgnoreCase)) continue;
            // Named as the held keys are below, and as a script's keys are.
            _edgeNames.Clear();
            KeyboardKeys.NamedBy(key, _edgeNames);
            foreach (var name in _edgeNames) Edge(input, name, e.Down);
        }
        _tappedFocus = false;

        _nowHeld.Clear();
        foreach (var k in f.Keys)
        {
            if (_pressingFocus && k == "Return") continue;
            // The letters A and D steer; the drone's climb and descend keys stand in for them.
            KeyboardKeys.NamedBy(k, _nowHeld);
        }
        foreach (var named in f.PadKeys) _nowHeld.Add(named);
        if (f.PointerCaptured && f.LeftButton) _nowHeld.Add(CapturedLeftButton);
        if (f.PadConfirm && !_pressingFocus)
            foreach (var named in _padConfirmHolds) _nowHeld.Add(named);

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

    private void Edge(InputState input, string name, bool down)
    {
        if (down) { if (_ownHeld.Add(name)) input.SetKey(name, true); }
        else if (_ownHeld.Remove(name)) input.SetKey(name, false);
    }

    private void Axes(DeviceFrame f, InputState input)
    {
        var k = f.Keys;
        float h = 0f, v = 0f;
        foreach (var e in KeyAxes.Entries)
        {
            // A key tapped and let go inside one frame pushes for that frame: an arrow tapped on a menu
            // still moves the pick, a tapped W still takes a step.
            if (!k.Contains(e.Key) && !Tapped(f, e.Key)) continue;
            if (e.Axis == "Horizontal") h += e.Push;
            else v += e.Push;
        }
        float lookX = 0, lookY = 0;
        // The player's look speeds and invert-Y, from the settings.
        bool settings = Runtime.Current != null;
        float mouse = MouseSensitivity * (settings ? PlayerSettings.MouseLook : 1f);
        float stick = StickLookSpeed * (settings ? PlayerSettings.StickLook : 1f);
        float up = settings && PlayerSettings.InvertY ? -1f : 1f;
        if (f.RightButton || f.PointerCaptured)
        {
            lookX += f.MouseDelta.X * mouse;
            lookY -= f.MouseDelta.Y * mouse * up;
        }
        if (f.HasPad)
        {
            var move = Radial(f.LeftStick);
            h += move.X;
            v -= move.Y;
            float frames = f.FrameSeconds * 60f;
            var look = Radial(f.RightStick);
            lookX += look.X * stick * frames;
            lookY -= look.Y * stick * frames * up;
        }
        Axis(input, "Horizontal", Math.Clamp(h, -1f, 1f));
        Axis(input, "Vertical", Math.Clamp(v, -1f, 1f));
        Axis(input, "Mouse X", lookX);
        Axis(input, "Mouse Y", lookY);
        Axis(input, "Mouse ScrollWheel", f.Scroll);
    }

    /// <summary>
    /// The stick's push with a round dead zone: inside it the stick is centred; past it the push grows
    /// from 0 at its edge to 1 at full, in the direction the stick points. A square zone per axis would
    /// snap a diagonal push to an axis and lose the slow walk just past the centre.
    /// </summary>
    public Vector2 Radial(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone || !float.IsFinite(length)) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    /// <summary>Writes an axis only while these devices move it (and once more to put it back to 0).</summary>
    private void Axis(InputState input, string name, float value)
    {
        _ownAxes.TryGetValue(name, out float last);
        if (value == 0f && last == 0f) return;
        input.SetAxis(name, value);
        _ownAxes[name] = value;
    }

    private void Pointer(DeviceFrame f, InputState input)
    {
        if (f.PointerCaptured)
        {
            // Held for look: the pointer presses nothing on screen (a press under way is let go).
            if (_mouseDown) _ui.PointerUp(f.Mouse);
            _mouseDown = false;
            return;
        }
        input.PointerPosition = f.Mouse;
        foreach (var e in f.Edges)
        {
            if (!e.IsButton || e.Down == _mouseDown) continue;
            if (e.Down) _ui.PointerDown(f.Mouse);
            else _ui.PointerUp(f.Mouse);
            _mouseDown = e.Down;
        }
        if (f.LeftButton && !_mouseDown) _ui.PointerDown(f.Mouse);
        else if (f.LeftButton) _ui.PointerMove(f.Mouse);
        else if (_mouseDown) _ui.PointerUp(f.Mouse);
        _mouseDown = f.LeftButton;
    }

    private void LetGo(InputState input)
    {
        foreach (var name in _ownHeld) input.SetKey(name, false);
        _ownHeld.Clear();
        foreach (var name in _ownAxes.Keys) input.SetAxis(name, 0f);
        _ownAxes.Clear();
        if (_mouseDown || _pressingFocus) _ui.ReleaseAllPointers();
        _mouseDown = false;
        _pressingFocus = false;
        _confirmHeld = false;
    }
}
