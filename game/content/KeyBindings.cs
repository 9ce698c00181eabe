using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>Where a binding does something: the help lists of those places show it.</summary>
[Flags]
public enum ControlsPlace
{
    Menus = 1,
    Robot = 2,
    Car = 4,
    Drone = 8,
    Level = Robot | Car | Drone,
    Everywhere = Menus | Level,
}

/// <summary>
/// One thing the player can do: the keyboard keys and gamepad buttons that do it, and the words the
/// help, the README and the settings show for it. Keys are named as the input layer names them
/// ("T", "Space", "LeftShift", "Escape"); gamepad buttons as "A", "B", "X", "Y", "LB", "RB", "LT",
/// "RT", "Start", "Back".
/// </summary>
public sealed class KeyBinding
{
    /// <summary>The action's name, as the code asks for it (<see cref="Controls.Held"/>).</summary>
    public required string Action { get; init; }
    public string[] Keys { get; init; } = [];
    public string[] Pad { get; init; } = [];
    /// <summary>
    /// The named key the game reads for this action when it is not the keys themselves: the drone
    /// climbs on the touch controls' key "A", which Space and E hold on a keyboard.
    /// </summary>
    public string? Holds { get; init; }
    /// <summary>The key of the keys' words when they are not keys one presses (mouse, sticks).</summary>
    public string? KeysShown { get; init; }
    /// <summary>The key of the keys' words while the mouse looks only with the right button held (the look rows).</summary>
    public string? KeysShownHeld { get; init; }
    /// <summary>The key of the gamepad part's words when it is not a button (a stick).</summary>
    public string? PadShown { get; init; }
    /// <summary>
    /// For a row that shows other actions' keys together (Move shows forward, left, back and right as
    /// "W A S D"): those actions, so the row follows whatever the player binds them to.
    /// </summary>
    public string[]? KeysOf { get; init; }
    /// <summary>Whether the help lists show this binding as a row of its own (not one shown through another's <see cref="KeysOf"/>).</summary>
    public bool Listed { get; init; } = true;
    /// <summary>The key of what it does, in the player's words (see <see cref="DoesText"/>).</summary>
    public required string Does { get; init; }
    public ControlsPlace Where { get; init; }

    /// <summary>What it does, in the player's language.</summary>
    public string DoesText => GameText.Words(Does);

    /// <summary>The name the game reads for this action.</summary>
    public string Reads => Holds ?? (Keys.Length > 0 ? Keys[0] : Action);

    /// <summary>The keyboard side as the player reads it: "T", "Space or E", "Shift or Q".</summary>
    public string KeysText => KeysShownHeld != null && KeyBindings.LookHeld ? GameText.Words(KeysShownHeld)
        : KeysShown != null ? GameText.Words(KeysShown) : KeysOf != null ? Joined(KeysOf) : string.Join(GameText.Words("or_between"), Distinct(Keys, KeyBindings.KeyWord));

    private static string Joined(string[] actions)
    {
        var words = new string[actions.Length];
        for (int i = 0; i < actions.Length; i++) words[i] = KeyBindings.Of(actions[i]).KeysText;
        return string.Join(" ", words);
    }

    /// <summary>The gamepad side as the player reads it ("gamepad X"), empty when it has none.</summary>
    public string PadText => PadShown != null ? GameText.Words(PadShown) : Pad.Length == 0 ? "" : GameText.Words("gamepad_button", string.Join(GameText.Words("or_between"), Pad));

    /// <summary>Both sides, as the help lists them: "T  /  gamepad X".</summary>
    public string Shown => PadText.Length == 0 ? KeysText : KeysText + "  /  " + PadText;

    /// <summary>The side of the device in use: the keys, or the gamepad's buttons (the keys when it has none).</summary>
    public string ShownFor(InputDevice device) => device == InputDevice.Gamepad && PadText.Length > 0 ? PadText : KeysText;

    private static IEnumerable<string> Distinct(string[] keys, Func<string, string> word)
    {
        var seen = new List<string>();
        foreach (var k in keys)
        {
            var w = word(k);
            if (!seen.Contains(w)) seen.Add(w);
        }
        return seen;
    }
}

/// <summary>
/// The one table of the game's controls. The input layer reads it (what a gamepad button or a
/// keyboard key stands for), the game asks it by action name (<see cref="Controls"/>), and every list
/// a player reads is made from it: the F1 help, the start message's first lesson, the settings'
/// key list and, held to it by a test, the README.
/// </summary>
public static class KeyBindings
{
    // Action names, as the code asks for them.
    public const string Move = "Move", Look = "Look", Point = "Point", Pick = "Pick",
        Fire = "Fire", DroneFire = "DroneFire", FireByMouse = "FireByMouse", Specials = "Specials", Jump = "Jump", Car = "Car", Drone = "Drone",
        Accelerate = "Accelerate", Brake = "Brake", Steer = "Steer", Handbrake = "Handbrake", LookRound = "LookRound",
        Fly = "Fly", Climb = "Climb", Descend = "Descend", Turn = "Turn", Zoom = "Zoom", View = "View",
        Confirm = "Confirm", Back = "Back", Pause = "Pause", PageBack = "PageBack", PageForward = "PageForward",
        FullScreen = "FullScreen", FrameCounter = "FrameCounter", Help = "Help", BugReport = "BugReport",
        Forward = "Forward", Backward = "Backward", Left = "Left", Right = "Right",
        Special1 = "Special1", Special2 = "Special2", Special3 = "Special3", Special4 = "Special4";

    /// <summary>The left mouse button while the pointer is held for look in a level (it presses nothing on screen then).</summary>
    public const string MouseLeft = "MouseLeft";

    /// <summary>The four movement actions, as the Move row shows them ("W A S D").</summary>
    public static readonly string[] Movement = [Forward, Left, Backward, Right];

    /// <summary>The special attacks, one a round button, left to right.</summary>
    public static readonly string[] SpecialAttacks = [Special1, Special2, Special3, Special4];

    public static readonly KeyBinding[] Defaults =
    [
        // The movement keys push the "Vertical" and "Horizontal" axes, in play and across the menus'
        // buttons; the arrows push them too, whatever is bound.
        new() { Action = Forward, Keys = ["W"], PadShown = "pad_left_stick_up", Does = "does_forward", Where = ControlsPlace.Everywhere, Listed = false },
        new() { Action = Backward, Keys = ["S"], PadShown = "pad_left_stick_down", Does = "does_backward", Where = ControlsPlace.Everywhere, Listed = false },
        new() { Action = Left, Keys = ["A"], PadShown = "pad_left_stick_left", Does = "does_left", Where = ControlsPlace.Everywhere, Listed = false },
        new() { Action = Right, Keys = ["D"], PadShown = "pad_left_stick_right", Does = "does_right", Where = ControlsPlace.Everywhere, Listed = false },
        new() { Action = Move, KeysOf = Movement, PadShown = "pad_left_stick", Does = "does_move", Where = ControlsPlace.Menus },
        new() { Action = Move, KeysOf = Movement, PadShown = "pad_left_stick", Does = "does_move_robot", Where = ControlsPlace.Robot },
        new() { Action = Look, KeysShown = "keys_mouse", KeysShownHeld = "keys_right_mouse_drag", PadShown = "pad_right_stick", Does = "does_look", Where = ControlsPlace.Robot },
        new() { Action = Point, KeysShown = "keys_left_mouse_button", PadShown = "pad_touch", Does = "does_point", Where = ControlsPlace.Everywhere },
        new() { Action = Pick, KeysShown = "keys_arrows_or_tab_then_enter", PadShown = "pad_d_pad_then_a", Does = "does_pick", Where = ControlsPlace.Menus },
        new() { Action = Fire, Keys = ["T"], Pad = ["X", "RT"], Does = "does_fire", Where = ControlsPlace.Robot },
        new() { Action = DroneFire, KeysOf = [Fire], PadShown = "pad_gamepad_x_or_rt", Does = "does_dronefire", Where = ControlsPlace.Drone },
        new() { Action = FireByMouse, KeysShown = "keys_left_click_in_play", Holds = MouseLeft, Does = "does_firebymouse", Where = ControlsPlace.Robot },
        new() { Action = Special1, Keys = ["1"], Does = "does_special1", Where = ControlsPlace.Level, Listed = false },
        new() { Action = Special2, Keys = ["2"], Does = "does_special2", Where = ControlsPlace.Level, Listed = false },
        new() { Action = Special3, Keys = ["3"], Does = "does_special3", Where = ControlsPlace.Level, Listed = false },
        new() { Action = Special4, Keys = ["4"], Does = "does_special4", Where = ControlsPlace.Level, Listed = false },
        new() { Action = Specials, KeysOf = SpecialAttacks, Does = AttackNames.RowDoes, Where = ControlsPlace.Level },
        new() { Action = Jump, Keys = ["Space"], Pad = ["A"], Does = "does_jump", Where = ControlsPlace.Robot },
        new() { Action = Car, Keys = ["C"], Pad = ["Y"], Does = "does_car", Where = ControlsPlace.Level },
        new() { Action = Drone, Keys = ["F"], Pad = ["LT"], Does = "does_drone", Where = ControlsPlace.Level },
        new() { Action = Accelerate, KeysOf = [Forward], PadShown = "pad_left_stick_up", Does = "does_accelerate", Where = ControlsPlace.Car },
        new() { Action = Brake, KeysOf = [Backward], PadShown = "pad_left_stick_down", Does = "does_brake", Where = ControlsPlace.Car },
        new() { Action = Steer, KeysOf = [Left, Right], PadShown = "pad_left_stick", Does = "does_steer", Where = ControlsPlace.Car },
        new() { Action = Handbrake, Keys = ["Space"], Pad = ["A"], Does = "does_handbrake", Where = ControlsPlace.Car },
        new() { Action = LookRound, KeysShown = "keys_mouse", KeysShownHeld = "keys_right_mouse_drag", PadShown = "pad_right_stick", Does = "does_lookround", Where = ControlsPlace.Car },
        new() { Action = Fly, KeysOf = [Forward, Backward], PadShown = "pad_left_stick", Does = "does_fly", Where = ControlsPlace.Drone },
        new() { Action = Climb, Keys = ["Space", "E"], Pad = ["RB"], Holds = FlightKeys.Climb, Does = "does_climb", Where = ControlsPlace.Drone },
        new() { Action = Descend, Keys = ["LeftShift", "RightShift", "Q"], Pad = ["LB"], Holds = FlightKeys.Descend, Does = "does_descend", Where = ControlsPlace.Drone },
        new() { Action = Turn, KeysShown = "keys_mouse", KeysShownHeld = "keys_right_mouse_drag", PadShown = "pad_right_stick", Does = "does_turn", Where = ControlsPlace.Drone },
        new() { Action = Zoom, KeysShown = "keys_mouse_wheel", Does = "does_zoom", Where = ControlsPlace.Drone },
        new() { Action = View, Keys = ["V"], Does = "does_view", Where = ControlsPlace.Drone },
        new() { Action = Confirm, Keys = ["Return"], Pad = ["A"], Does = "does_confirm", Where = ControlsPlace.Menus },
        new() { Action = Back, Keys = ["Escape"], Pad = ["B", "Start"], Does = "does_back", Where = ControlsPlace.Menus },
        new() { Action = Pause, Keys = ["Escape"], Pad = ["Start", "B"], Does = "does_pause", Where = ControlsPlace.Level },
        new() { Action = PageBack, Keys = ["PageUp"], Pad = ["LB"], Does = "does_pageback", Where = ControlsPlace.Menus },
        new() { Action = PageForward, Keys = ["PageDown"], Pad = ["RB"], Does = "does_pageforward", Where = ControlsPlace.Menus },
        new() { Action = FullScreen, Keys = ["F11"], Does = "does_fullscreen", Where = ControlsPlace.Everywhere },
        new() { Action = FrameCounter, Keys = ["F3"], Does = "does_framecounter", Where = ControlsPlace.Level },
        new() { Action = Help, Keys = [HelpOverlay.ToggleKey], Pad = ["Back"], Does = "does_help", Where = ControlsPlace.Everywhere },
        new() { Action = BugReport, Keys = ["F12"], Does = "does_bugreport", Where = ControlsPlace.Everywhere },
    ];

    // The movement keys reach the axes, and the keys that hold another named key reach it, through
    // the input layer's own lists of them: the window's keyboard and scripts both read those. Every
    // run starts with the defaults' keys, set once as the game loads; a rebinding changes its own run.
#pragma warning disable CA2255 // the game's default keys must be in effect before any run's first frame
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void UseDefaultKeys()
    {
        KeyAxes.UseAtStartOfEveryRun(AxesOf(Defaults));
        KeyboardKeys.UseAtStartOfEveryRun(HoldsOf(Defaults));
    }
#pragma warning restore CA2255

    /// <summary>The bindings in effect for the run being stepped, in the order every list shows them.</summary>
    public static IReadOnlyList<KeyBinding> Table => Bound;

    // The table in effect belongs to the run: a rebinding in one run is never seen by another.
    private sealed record InEffect(KeyBinding[] Table, int Version);
    private static readonly RunLocal<InEffect?> PerRun = new(null);

    private static KeyBinding[] Bound => PerRun.Value?.Table ?? Defaults;

    /// <summary>
    /// Changes with every <see cref="Use"/> in this run and with the mouse's look setting (the look rows
    /// name the right button only when it is needed), so lists made from the table know to be made again.
    /// </summary>
    public static int Version => (PerRun.Value?.Version ?? 0) * 2 + (LookHeld ? 1 : 0);

    /// <summary>Whether the mouse looks only while the right button is held (outside a run: the default, captured).</summary>
    internal static bool LookHeld => Runtime.Current != null && PlayerSettings.LookMode == MouseLookMode.HoldRightButton;

    /// <summary>Puts a new table in effect for this run (a rebinding); a new run starts from the defaults.</summary>
    public static void Use(KeyBinding[] table)
    {
        PerRun.Value = new InEffect(table, (PerRun.Value?.Version ?? 0) + 1);
        KeyAxes.Use(AxesOf(table));
        KeyboardKeys.Use(HoldsOf(table));
    }

    /// <summary>The keyboard keys that hold a named key of their own (Space and E hold the drone's climb key).</summary>
    private static IEnumerable<KeyboardKeys.Hold> HoldsOf(KeyBinding[] table)
    {
        foreach (var b in table)
            if (b.Holds != null)
                foreach (var k in b.Keys) yield return new KeyboardKeys.Hold(k, b.Holds);
    }

    /// <summary>The keys of the movement actions, each with the axis it pushes and which way.</summary>
    private static List<KeyAxes.Entry> AxesOf(KeyBinding[] table)
    {
        var list = new List<KeyAxes.Entry>();
        foreach (var b in table)
        {
            (string axis, float push) = b.Action switch
            {
                Forward => ("Vertical", 1f),
                Backward => ("Vertical", -1f),
                Right => ("Horizontal", 1f),
                Left => ("Horizontal", -1f),
                _ => ("", 0f),
            };
            if (push == 0f) continue;
            foreach (var k in b.Keys) list.Add(new KeyAxes.Entry(k, axis, push));
        }
        return list;
    }

    /// <summary>Whether an action is one of the four that move (their keys push the axes, not named keys).</summary>
    public static bool IsMovement(string action) => Array.IndexOf(Movement, action) >= 0;

    /// <summary>
    /// The first binding of an action (an action the help lists per form, such as Move, does the
    /// same thing in each). Fails naming the action when there is none, so a typo shows at once.
    /// </summary>
    public static KeyBinding Of(string action)
    {
        var t = Bound;
        for (int i = 0; i < t.Length; i++)
            if (t[i].Action == action) return t[i];
        throw new KeyNotFoundException($"No key binding for the action \"{action}\".");
    }

    /// <summary>The lines of the help for one place, in table order.</summary>
    public static (string keys, string action)[] HelpFor(ControlsPlace place)
    {
        var rows = new List<(string, string)>();
        foreach (var b in Bound)
            if (b.Listed && (b.Where & place) != 0) rows.Add((b.Shown, b.DoesText));
        return rows.ToArray();
    }

    /// <summary>The lines of the help for one place in the words of one device.</summary>
    public static (string keys, string action)[] HelpFor(ControlsPlace place, InputDevice device)
    {
        var rows = new List<(string, string)>();
        foreach (var b in Bound)
            if (b.Listed && (b.Where & place) != 0 && (device != InputDevice.Gamepad || (b.PadText.Length > 0 && b.Action != Point)))
                rows.Add((b.ShownFor(device), b.DoesText));
        return rows.ToArray();
    }

    /// <summary>How a key name reads to a player.</summary>
    public static string KeyWord(string key) => key switch
    {
        "LeftShift" or "RightShift" => "Shift",
        "LeftControl" or "RightControl" => "Ctrl",
        "Escape" => "Esc",
        "Return" => "Enter",
        "PageUp" => "Page Up",
        "PageDown" => "Page Down",
        "UpArrow" => "Up",
        "DownArrow" => "Down",
        "LeftArrow" => "Left",
        "RightArrow" => "Right",
        MouseLeft => GameText.Words("key_mouse_left"),
        _ => key,
    };

    /// <summary>Where a binding applies, as the README's table prefixes it.</summary>
    private static string PlaceWord(ControlsPlace where) => where switch
    {
        ControlsPlace.Menus => "menus: ",
        ControlsPlace.Robot => "robot: ",
        ControlsPlace.Car => "car: ",
        ControlsPlace.Drone => "drone: ",
        ControlsPlace.Level => "in a level: ",
        _ => "",
    };

    /// <summary>The controls table of the README, one row a binding.</summary>
    public static string MarkdownTable()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("| keys / gamepad | does |\n|---|---|\n");
        foreach (var b in Bound)
        {
            if (!b.Listed) continue;
            string words = b.KeysShownHeld == null ? b.KeysText : b.KeysText + " (" + GameText.En(b.KeysShownHeld).ToLowerInvariant() + " with " + GameText.En("mouse_look") + " on " + GameText.En("hold_right_button") + ")";
            string keys = b.PadText.Length == 0 ? words : words + " / " + b.PadText;
            sb.Append("| ").Append(keys).Append(" | ").Append(PlaceWord(b.Where)).Append(b.DoesText).Append(" |\n");
        }
        return sb.ToString();
    }
}

/// <summary>The game asks for its controls by action name; the table says which keys those are.</summary>
public static class Controls
{
    /// <summary>The action's key is held.</summary>
    public static bool Held(string action)
    {
        var b = KeyBindings.Of(action);
        if (b.Holds != null) return Input.GetKey(b.Holds);
        foreach (var k in b.Keys)
            if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>One of the action's keys went down this frame.</summary>
    public static bool Pressed(string action)
    {
        var b = KeyBindings.Of(action);
        if (b.Holds != null) return Input.GetKeyDown(b.Holds);
        foreach (var k in b.Keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
