using System.Numerics;

namespace Formshift.Engine.Replays;

/// <summary>
/// The ways input reaches a running level from outside it: keys and axes into <see cref="InputState"/>,
/// pointers, the picked control and the window size into <see cref="UiSystem"/>, and the window's
/// focus into <see cref="AppFocus"/>. A recording is these, frame by
/// frame; everything else follows from them, the seed and the clock.
/// </summary>
public enum InputEventKind : byte
{
    Key = 1, Axis, PointerPosition, ReleaseAllKeys, ScreenSize,
    PointerDown, PointerMove, PointerUp, ReleaseAllPointers,
    MoveFocus, FocusNext, ClearFocus, PressFocused, ReleaseFocused, Device, WindowFocus,
}

/// <summary>
/// One recorded input: which kind, and the values that kind carries. <see cref="Polled"/>: it came
/// from a device read at the start of the frame (after the frame's clock was set), not from a script
/// or a test between frames, and is played back at that same point.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, string? Name = null, Vector2 At = default, float Value = 0f, int Id = 0, bool Held = false, bool Polled = false)
{
    private const byte PolledBit = 0x80;

    public void Write(BinaryWriter w)
    {
        w.Write((byte)((byte)Kind | (Polled ? PolledBit : 0)));
        switch (Kind)
        {
            case InputEventKind.Key: w.Write(Name!); w.Write(Held); break;
            case InputEventKind.WindowFocus: w.Write(Held); break;
            case InputEventKind.Axis: w.Write(Name!); w.Write(Value); break;
            case InputEventKind.Device: w.Write((byte)Value); break;
            case InputEventKind.PointerPosition or InputEventKind.ScreenSize or InputEventKind.MoveFocus:
                w.Write(At.X); w.Write(At.Y); break;
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                w.Write(At.X); w.Write(At.Y); w.Write(Id); break;
        }
    }

    public static InputEvent Read(BinaryReader r)
    {
        byte b = r.ReadByte();
        var kind = (InputEventKind)(b & ~PolledBit);
        return ReadValues(r, kind) with { Polled = (b & PolledBit) != 0 };
    }

    private static InputEvent ReadValues(BinaryReader r, InputEventKind kind)
    {
        return kind switch
        {
            InputEventKind.Key => new(kind, Name: r.ReadString(), Held: r.ReadBoolean()),
            InputEventKind.Axis => new(kind, Name: r.ReadString(), Value: r.ReadSingle()),
            InputEventKind.Device => new(kind, Value: r.ReadByte()),
            InputEventKind.WindowFocus => new(kind, Held: r.ReadBoolean()),
            InputEventKind.PointerPosition or InputEventKind.ScreenSize or InputEventKind.MoveFocus =>
                new(kind, At: new Vector2(r.ReadSingle(), r.ReadSingle())),
            InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp =>
                new(kind, At: new Vector2(r.ReadSingle(), r.ReadSingle()), Id: r.ReadInt32()),
            InputEventKind.ReleaseAllKeys or InputEventKind.ReleaseAllPointers or InputEventKind.FocusNext or
                InputEventKind.ClearFocus or InputEventKind.PressFocused or InputEventKind.ReleaseFocused => new(kind),
            _ => throw new InvalidDataException($"unknown input kind {(int)kind}"),
        };
    }

    /// <summary>Feeds this input to a run again, as its device or script did.</summary>
    public void Apply(InputState input, UiSystem ui, AppFocus focus)
    {
        switch (Kind)
        {
            case InputEventKind.Key: input.SetKey(Name!, Held); break;
            case InputEventKind.Axis: input.SetAxis(Name!, Value); break;
            case InputEventKind.PointerPosition: input.PointerPosition = At; break;
            case InputEventKind.ReleaseAllKeys: input.ReleaseAll(); break;
            case InputEventKind.ScreenSize: ui.ScreenSize = At; break;
            case InputEventKind.PointerDown: ui.PointerDown(At, Id); break;
            case InputEventKind.PointerMove: ui.PointerMove(At, Id); break;
            case InputEventKind.PointerUp: ui.PointerUp(At, Id); break;
            case InputEventKind.ReleaseAllPointers: ui.ReleaseAllPointers(); break;
            case InputEventKind.MoveFocus: ui.MoveFocus(At); break;
            case InputEventKind.FocusNext: ui.FocusNext(); break;
            case InputEventKind.ClearFocus: ui.ClearFocus(); break;
            case InputEventKind.PressFocused: ui.PressFocused(); break;
            case InputEventKind.ReleaseFocused: ui.ReleaseFocused(); break;
            case InputEventKind.Device: input.LastDevice = (InputDevice)(int)Value; break;
            case InputEventKind.WindowFocus: focus.Report(Held); break;
        }
    }
}
