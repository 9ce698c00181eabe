using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Raylib_cs;

namespace Formshift.Desktop.Input;

/// <summary>
/// Keyboard, mouse and gamepad for the window: reads the devices through Raylib at the start of
/// every frame and hands the reading to <see cref="DeviceMapper"/>, which turns it into named keys,
/// axes and UI presses. Program attaches it for normal play; scripted runs leave it off so the
/// script alone plays.
/// </summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private static readonly (KeyboardKey key, string name)[] KeyNames = BuildKeys();
    // Which named key each gamepad button holds, from the game's table of bindings.
    // What each gamepad button holds, made again when the player rebinds.
    private (GamepadButton button, string name)[] _padButtons = [];
    private int _padVersion = -1;
    private static readonly (GamepadButton Button, string Name)[] EveryPadButton = BindingMap.AllPadButtons();

    private static readonly Dictionary<int, string> NameOfKey = BuildNameOfKey();

    private readonly UiSystem _ui;
    private readonly DeviceFrame _frame = new();
    private readonly X11ButtonEdges? _buttonEdges;
    private readonly X11Pointer? _pointer;
    private bool _wasFocused = true;
    private bool _leftHeld;
    // The window's first reading of the pointer (and the first after the window comes back) measures
    // from nowhere: Raylib reports the jump from the corner to the pointer as a movement, which would
    // take the focus off the screen's picked control and swing the camera.
    private bool _mouseKnown;

    public RaylibInput(UiSystem ui)
    {
        _ui = ui;
        Mapper = new DeviceMapper(ui);
        _buttonEdges = X11ButtonEdges.TryOpen();
        _pointer = X11Pointer.TryOpen();
    }

    public void Dispose()
    {
        _buttonEdges?.Dispose();
        _pointer?.Dispose();
        PointerCaptured = false;
    }

    private static Dictionary<int, string> BuildNameOfKey()
    {
        var map = new Dictionary<int, string>();
        foreach (var (key, name) in KeyNames) map[(int)key] = name;
        return map;
    }

    public DeviceMapper Mapper { get; }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, string)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, ((char)('A' + i)).ToString()));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, ((char)('0' + i)).ToString()));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, "F" + (i + 1)));
        list.Add((KeyboardKey.Space, "Space"));
        list.Add((KeyboardKey.Escape, "Escape"));
        list.Add((KeyboardKey.Enter, "Return"));
        list.Add((KeyboardKey.KpEnter, "Return"));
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
        list.Add((KeyboardKey.PageUp, "PageUp"));
        list.Add((KeyboardKey.PageDown, "PageDown"));
        return list.ToArray();
    }

    /// <summary>The window holds the pointer for mouse look now (tests read it).</summary>
    public static bool PointerCaptured { get; private set; }

    /// <summary>The gamepad the player uses: the first one plugged in, looked for every frame so a pad plugged in mid-game is picked up.</summary>
    public static int Pad { get; private set; } = -1;

    private const int PadSlots = 4;

    public bool IsDevice => true;

    public void Poll(InputState input)
    {
        _ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var f = _frame;
        f.Clear();
        f.WindowFocused = Raylib.IsWindowFocused();
        // Told here, with the rest of the devices' reading, so a recorded level notes where it happened.
        AppLifecycle.ReportFocus(f.WindowFocused);
        Capture(f.WindowFocused && input.PointerCaptureWanted);
        f.PointerCaptured = PointerCaptured;
        if (f.WindowFocused && !_wasFocused) PointerBack();
        _wasFocused = f.WindowFocused;
        if (f.WindowFocused)
        {
            // Presses since the last frame from the window's queue, in order; one no longer held was
            // let go inside the frame, so its release follows at once.
            int pressed;
            while ((pressed = Raylib.GetKeyPressed()) != 0)
            {
                if (!NameOfKey.TryGetValue(pressed, out var tapped)) continue;
                f.Edges.Add(DeviceEdge.KeyDown(tapped));
                if (!Raylib.IsKeyDown((KeyboardKey)pressed)) f.Edges.Add(DeviceEdge.KeyUp(tapped));
            }
            foreach (var (key, name) in KeyNames)
                if (Raylib.IsKeyDown(key)) f.Keys.Add(name);
            f.TabPressed = Raylib.IsKeyPressed(KeyboardKey.Tab);
            f.Mouse = Raylib.GetMousePosition();
            f.MouseDelta = _mouseKnown ? Raylib.GetMouseDelta() : Vector2.Zero;
            // Until the window has heard from the pointer it reads the origin.
            _mouseKnown = f.Mouse != Vector2.Zero;
            if (_buttonEdges != null)
            {
                var size = _ui.ScreenSize;
                // A held pointer has no place on screen: its presses are the window's.
                bool inside = f.PointerCaptured || (f.Mouse.X >= 0 && f.Mouse.Y >= 0 && f.Mouse.X < size.X && f.Mouse.Y < size.Y);
                _leftHeld = _buttonEdges.Read(f.Edges, _leftHeld, inside);
                f.LeftButton = _leftHeld;
            }
            else f.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
            f.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
            f.Scroll = Raylib.GetMouseWheelMove();
            f.FrameSeconds = Raylib.GetFrameTime();
            Pad = FirstPad();
            f.HasPad = Pad >= 0;
            if (f.HasPad) ReadPad(f);
        }
        else
        {
            _mouseKnown = false;
            if (_buttonEdges != null)
            {
                _buttonEdges.Read(f.Edges, _leftHeld, false);
                f.Edges.Clear();
                _leftHeld = false;
            }
        }
        Mapper.Apply(f, input);
    }

    /// <summary>
    /// The focus is back: the window is told where the pointer really is, so a click before it moves
    /// presses what is under it, not what is where the pointer was last heard of.
    /// </summary>
    private void PointerBack()
    {
        if (PointerCaptured || _pointer?.OnScreen() is not { } screen) return;
        var at = screen - Raylib.GetWindowPosition();
        if (at.X < 0 || at.Y < 0 || at.X >= Raylib.GetScreenWidth() || at.Y >= Raylib.GetScreenHeight()) return;
        Raylib.SetMousePosition((int)at.X, (int)at.Y);
    }

    /// <summary>Holds the pointer for look, or gives it back (a menu, a panel, a lost focus).</summary>
    private void Capture(bool wanted)
    {
        if (wanted == PointerCaptured) return;
        if (wanted) Raylib.DisableCursor();
        else
        {
            Raylib.EnableCursor();
            // Back where the player last saw it would be a jump: the middle of the window is where look left it.
            Raylib.SetMousePosition(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);
        }
        PointerCaptured = wanted;
        // The first reading after the switch measures the jump, not a movement.
        _mouseKnown = false;
    }

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private void ReadPad(DeviceFrame f)
    {
        int pad = Pad;
        if (_padVersion != KeyBindings.Version)
        {
            _padButtons = BindingMap.PadButtons(KeyBindings.Table);
            _padVersion = KeyBindings.Version;
        }
        foreach (var (button, name) in _padButtons)
            if (Raylib.IsGamepadButtonDown(pad, button)) f.PadKeys.Add(name);
        // Each button also as itself, so the CONTROLS page can tell which one was pressed.
        foreach (var (button, name) in EveryPadButton)
            if (Raylib.IsGamepadButtonDown(pad, button)) f.PadKeys.Add(InputNames.PadKey(name));
        f.PadConfirm = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        f.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        f.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) f.FocusMove = new Vector2(0, -1);
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) f.FocusMove = new Vector2(0, 1);
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) f.FocusMove = new Vector2(-1, 0);
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) f.FocusMove = new Vector2(1, 0);
    }
}
