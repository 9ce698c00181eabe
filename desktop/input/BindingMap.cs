using Formshift.Engine;
using Formshift.Game.Content;
using Raylib_cs;

namespace Formshift.Desktop.Input;

/// <summary>
/// What the gamepad's buttons stand for, read from the game's table of bindings: the named key each
/// one holds (the keyboard's keys are named by <see cref="KeyboardKeys"/>). Gamepad A is the confirm button and is
/// handled apart (it presses the picked on-screen button, or Space).
/// </summary>
public static class BindingMap
{
    private static readonly Dictionary<string, GamepadButton> PadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.RightFaceDown,
        ["B"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp,
        ["LB"] = GamepadButton.LeftTrigger1,
        ["RB"] = GamepadButton.RightTrigger1,
        ["LT"] = GamepadButton.LeftTrigger2,
        ["RT"] = GamepadButton.RightTrigger2,
        ["Start"] = GamepadButton.MiddleRight,
        ["Back"] = GamepadButton.MiddleLeft,
    };

    /// <summary>Each gamepad button (A aside) with the named key it holds; a button may hold several.</summary>
    public static (GamepadButton Button, string Named)[] PadButtons(IReadOnlyList<KeyBinding> table)
    {
        var list = new List<(GamepadButton, string)>();
        foreach (var b in table)
            foreach (var p in b.Pad)
            {
                if (string.Equals(p, "A", StringComparison.OrdinalIgnoreCase)) continue;
                if (!PadNames.TryGetValue(p, out var button))
                    throw new ArgumentException($"The binding \"{b.Action}\" names an unknown gamepad button \"{p}\".");
                if (!list.Contains((button, b.Reads))) list.Add((button, b.Reads));
            }
        return list.ToArray();
    }

    /// <summary>The named keys the gamepad's A holds while nothing on screen is picked: what the bindings give A in play (jump, handbrake).</summary>
    public static string[] PadConfirmHolds(IReadOnlyList<KeyBinding> table)
    {
        var list = new List<string>();
        foreach (var b in table)
            if (b.Action != KeyBindings.Confirm && b.Pad.Contains("A", StringComparer.OrdinalIgnoreCase) && !list.Contains(b.Reads)) list.Add(b.Reads);
        return list.ToArray();
    }

    /// <summary>Every gamepad button with its own name, as the window reads them (A included).</summary>
    public static (GamepadButton Button, string Name)[] AllPadButtons()
    {
        var list = new List<(GamepadButton, string)>();
        foreach (var name in InputNames.PadButtons) list.Add((PadNames[name], name));
        return list.ToArray();
    }

    /// <summary>Whether a pad name is one the window reads (the table's test holds every name to this).</summary>
    public static bool IsPadButton(string name) => PadNames.ContainsKey(name);
}
