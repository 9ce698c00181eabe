using System.Numerics;
using Formshift.Engine.Replays;

namespace Formshift.Engine;

/// <summary>
/// Named axes and keys for one run. Backends (the window's keyboard, mouse and gamepad, the
/// on-screen touch controls, scenario scripts, tests) write values; game code reads them through
/// <see cref="Input"/>. Held values persist until a backend changes them; "down" and "up" edges
/// last one frame.
/// </summary>
public sealed class InputState : IRuntimeSystem
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    // Key names ignore case, so "w", "W" and "space", "Space" are the same key wherever they come from.
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _up = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pendingUp = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Sources polled at the start of every frame (window devices, touch controls).</summary>
    public List<IInputBackend> Backends { get; } = new();

    /// <summary>Notes input from outside the run while a level is recorded; null otherwise.</summary>
    public InputJournal? Journal { get; set; }

    /// <summary>A device backend (the window's keyboard, mouse and pad) is being read right now.</summary>
    public bool PollingDevice { get; private set; }

    /// <summary>The device the player touched last: prompts show its keys or buttons.</summary>
    public InputDevice LastDevice
    {
        get => _lastDevice;
        set
        {
            DeviceSeen = true;
            if (_lastDevice == value) return;
            using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.Device, Value: (float)value));
            _lastDevice = value;
        }
    }
    private InputDevice _lastDevice;

    /// <summary>A player's device has driven the game this run (a script or a test drives none).</summary>
    public bool DeviceSeen { get; private set; }

    /// <summary>
    /// The game wants the pointer held for mouse look (a level in play): the window hides it and holds
    /// it in place, and the mouse's movement looks round without a button held. Set by the game each
    /// frame it wants it; anything else (a menu, a panel, a lost focus) lets it go.
    /// </summary>
    public bool PointerCaptureWanted { get; set; }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a named axis; movement axes are clamped to -1..1 by their sources, look axes are deltas.</summary>
    public void SetAxis(string name, float value)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.Axis, name, Value: value));
        _axes[name] = value;
    }

    public bool GetKey(string key) => _held.Contains(key);
    public bool GetKeyDown(string key) => _down.Contains(key);
    public bool GetKeyUp(string key) => _up.Contains(key);

    public void SetKey(string key, bool held)
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.Key, key, Held: held));
        if (held) { if (_held.Add(key)) _pendingDown.Add(key); }
        else if (_held.Remove(key)) _pendingUp.Add(key);
    }

    public Vector2 PointerPosition
    {
        get => _pointer;
        set
        {
            if (_pointer == value) return;
            using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.PointerPosition, At: value));
            _pointer = value;
        }
    }
    private Vector2 _pointer;

    /// <summary>Keys held and axes pushed right now (a recording's starting point).</summary>
    public IEnumerable<string> HeldKeys => _held;
    public IReadOnlyDictionary<string, float> Axes => _axes;

    /// <summary>Holds keys and pushes axes as a recording found them, without the edges of a fresh press.</summary>
    public void RestoreHeld(IEnumerable<string> keys, IEnumerable<KeyValuePair<string, float>> axes)
    {
        foreach (var k in keys) _held.Add(k);
        foreach (var (name, v) in axes) _axes[name] = v;
    }

    void IRuntimeSystem.OnFrameStart()
    {
        foreach (var b in Backends)
        {
            PollingDevice = b.IsDevice;
            try { b.Poll(this); }
            finally { PollingDevice = false; }
        }
        _down.Clear();
        _up.Clear();
        foreach (var k in _pendingDown) _down.Add(k);
        foreach (var k in _pendingUp) _up.Add(k);
        _pendingDown.Clear();
        _pendingUp.Clear();
    }

    public void ReleaseAll()
    {
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.ReleaseAllKeys));
        foreach (var k in _held) _pendingUp.Add(k);
        _held.Clear();
        _axes.Clear();
    }
}

/// <summary>
/// Which of the player's devices drives the game: the keyboard (and mouse), a gamepad, or a finger on the
/// screen. Prompts speak of the keyboard's keys unless it is the gamepad.
/// </summary>
public enum InputDevice { Keyboard, Gamepad, Touch }

public interface IInputBackend
{
    void Poll(InputState input);

    /// <summary>
    /// A player's device, read from outside the run: what it writes is recorded. False for the game's
    /// own sources (on-screen controls, a replay feeding its recording back). No default, so a new
    /// device cannot go unrecorded by forgetting to say so.
    /// </summary>
    bool IsDevice { get; }
}

/// <summary>The running game's input, the way game code reads it.</summary>
public static class Input
{
    public static InputState State
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
            return rt.GetOrAddSystem(static _ => new InputState());
        }
    }

    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool GetKey(string key) => State.GetKey(key);
    public static bool GetKeyDown(string key) => State.GetKeyDown(key);
    public static bool GetKeyUp(string key) => State.GetKeyUp(key);
}
