using Formshift.Engine;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Content;

/// <summary>What pressing a key for an action would do: take it, clash with another action, or be refused.</summary>
public readonly record struct RebindProposal(string Action, bool Pad, string Key, string? ClashWith, string? Refusal)
{
    public bool Refused => Refusal != null;
    public bool Clashes => ClashWith != null;
}

/// <summary>
/// Changing the table of bindings: the actions a player may give other keys and gamepad buttons, what
/// a new key clashes with, and the changes kept in the settings file ("bind." + action + ".keys" or
/// ".pad", only where they differ from the defaults). A key may serve two actions that are never used
/// in the same place (Space jumps on foot and brakes the car); within one place it serves one.
/// </summary>
public static class KeyRebinding
{
    /// <summary>The actions a player can rebind, in the order the CONTROLS page lists them.</summary>
    public static readonly string[] Rebindable =
    [
        KeyBindings.Forward, KeyBindings.Backward, KeyBindings.Left, KeyBindings.Right,
        KeyBindings.Fire, KeyBindings.Jump, KeyBindings.Car, KeyBindings.Drone, KeyBindings.Handbrake,
        KeyBindings.Special1, KeyBindings.Special2, KeyBindings.Special3, KeyBindings.Special4,
        KeyBindings.Climb, KeyBindings.Descend, KeyBindings.View, KeyBindings.FrameCounter,
    ];

    /// <summary>The keys of their names on the CONTROLS page, row for row.</summary>
    public static readonly string[] RebindableNames =
    [
        "action_forward", "action_back", "action_left", "action_right", "fire", "action_jump", "car", "drone", "action_handbrake",
        "action_special_1", "action_special_2", "action_special_3", "action_special_4", "action_drone_climb", "action_drone_descend", "action_drone_view", "action_frame_counter",
    ];

    /// <summary>
    /// The controls a player can't change, as the CONTROLS page lists them under the rebindable ones, in
    /// the words of <paramref name="device"/>: each listed binding that is neither rebindable nor shown
    /// through rebindable ones, once per keys shown (the first one's words win: Esc is "back").
    /// </summary>
    public static (string keys, string action)[] Fixed(InputDevice device)
    {
        var rows = new List<(string, string)>();
        var seen = new HashSet<string>();
        foreach (var b in KeyBindings.Table)
        {
            if (!b.Listed || b.KeysOf != null || Array.IndexOf(Rebindable, b.Action) >= 0) continue;
            if (device == InputDevice.Gamepad && (b.PadText.Length == 0 || b.Action == KeyBindings.Point)) continue;
            if (seen.Add(b.ShownFor(device))) rows.Add((b.ShownFor(device), b.DoesText));
        }
        return rows.ToArray();
    }

    /// <summary>Why <paramref name="key"/> can't be given to <paramref name="action"/>, or null: keys and buttons that keep their job whatever the player binds.</summary>
    private static string? Reserved(string action, string key, bool pad)
    {
        if (pad)
        {
            if (KeyBindings.IsMovement(action)) return GameText.Words("controls_stick_moves");
            return key switch
            {
                "A" => GameText.Words("reserved_pad_a"),
                "Start" or "B" => GameText.Words("reserved_goes_back", key),
                "Back" => GameText.Words("reserved_pad_back"),
                _ => null,
            };
        }
        if (KeyAxes.IsArrow(key)) return GameText.Words("reserved_arrows");
        // The letters A and D never hold a key of their own (they stand for the drone's touch climb
        // and descend), so only a movement may have them.
        if (FlightKeys.IsShadowed(key) && !KeyBindings.IsMovement(action)) return GameText.Words("reserved_movement_only", KeyBindings.KeyWord(key));
        return key switch
        {
            "Escape" => GameText.Words("reserved_goes_back", "Esc"),
            "Return" or "Tab" => GameText.Words("reserved_picks", KeyBindings.KeyWord(key)),
            "F1" => GameText.Words("reserved_f1"),
            "F11" => GameText.Words("reserved_f11"),
            "F12" => GameText.Words("reserved_f12"),
            _ => null,
        };
    }

    /// <summary>What binding <paramref name="key"/> (a key name, or a gamepad button name with <paramref name="pad"/>) to <paramref name="action"/> would do.</summary>
    public static RebindProposal Propose(IReadOnlyList<KeyBinding> table, string action, bool pad, string key)
    {
        var mine = Find(table, action) ?? throw new KeyNotFoundException($"No key binding for the action \"{action}\".");
        if (Reserved(action, key, pad) is { } why) return new(action, pad, key, null, GameText.Words("rebind_reserved", why));
        string? clash = null;
        foreach (var b in table)
        {
            if (b.Action == action || b.Action == clash || !Shares(b, mine, pad, key)) continue;
            if (Array.IndexOf(Rebindable, b.Action) < 0)
                return new(action, pad, key, null, GameText.Words("rebind_taken", Shown(key, pad), b.DoesText));
            // One swap settles one clash: a key two others use (Space jumps and brakes) is refused.
            if (clash != null)
                return new(action, pad, key, null, GameText.Words("rebind_taken_by_two", Shown(key, pad), NameOf(clash), NameOf(b.Action)));
            clash = b.Action;
        }
        if (clash == null) return new(action, pad, key, null, null);
        var p = new RebindProposal(action, pad, key, clash, null);
        // The swap must leave the other action a key it can have and that nothing else uses.
        foreach (var old in pad ? mine.Pad : mine.Keys)
            if (Reserved(clash, old, pad) is { } cant)
                return new(action, pad, key, null, GameText.Words("rebind_cant_take", Shown(key, pad), NameOf(clash), Shown(old, pad), cant));
        if (FirstClash(Apply(table, p, swap: true)!) != null)
            return new(action, pad, key, null, GameText.Words("rebind_old_taken", Shown(key, pad), NameOf(clash)));
        return p;
    }

    /// <summary>
    /// The table with <paramref name="p"/> taken; on a clash, <paramref name="swap"/> gives the other action
    /// this one's old keys. Returns null for a refused proposal or an unswapped clash.
    /// </summary>
    public static KeyBinding[]? Apply(IReadOnlyList<KeyBinding> table, RebindProposal p, bool swap)
    {
        if (p.Refused || (p.Clashes && !swap)) return null;
        var mine = Find(table, p.Action)!;
        string[] old = p.Pad ? mine.Pad : mine.Keys;
        var result = new KeyBinding[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            var b = table[i];
            if (b.Action == p.Action && ReferenceEquals(b, mine)) result[i] = With(b, p.Pad, [p.Key]);
            else if (p.Clashes && b.Action == p.ClashWith) result[i] = With(b, p.Pad, old);
            else result[i] = b;
        }
        return result;
    }

    /// <summary>The defaults with the player's changes from <paramref name="settings"/>.</summary>
    public static KeyBinding[] Load(Preferences settings) => Load(settings, out _);

    /// <summary>
    /// The defaults with the player's changes from <paramref name="settings"/>. What a hand-edited file
    /// gets wrong is left at the default and said once in <paramref name="warning"/>: a key or button the
    /// game does not know or keeps for itself, and two actions on one key in the same place.
    /// </summary>
    public static KeyBinding[] Load(Preferences settings, out string? warning)
    {
        var problems = new List<string>();
        var table = (KeyBinding[])KeyBindings.Defaults.Clone();
        for (int i = 0; i < table.Length; i++)
        {
            var b = table[i];
            if (Array.IndexOf(Rebindable, b.Action) < 0) continue;
            if (Stored(settings, b.Action, pad: false, problems) is { } keys) b = With(b, false, keys);
            if (Stored(settings, b.Action, pad: true, problems) is { } pads) b = With(b, true, pads);
            table[i] = b;
        }
        // Each clash puts one stored binding back to its default (the later one when both were
        // changed); the defaults clash nowhere, so this ends.
        while (FirstClash(table) is { } c)
        {
            string undo = Changed(table, c.B) ? c.B : c.A;
            if (!Changed(table, undo)) break; // only ever a stored change is undone
            int back = IndexOf(table, undo);
            var undone = table[back];
            problems.Add($"{NameOf(undone.Action)} shares {Shown(c.Key, c.Pad)} with {NameOf(undone.Action == c.A ? c.B : c.A)}, so it is back on its default");
            var first = Find(KeyBindings.Defaults, undone.Action)!;
            table[back] = With(undone, c.Pad, c.Pad ? first.Pad : first.Keys);
        }
        warning = problems.Count == 0 ? null : "The settings' key bindings were partly ignored: " + string.Join("; ", problems) + ".";
        return table;
    }

    /// <summary>Two actions used in one place that share a key (or a gamepad button), the earlier first; null when there are none.</summary>
    public static (string A, string B, string Key, bool Pad)? FirstClash(IReadOnlyList<KeyBinding> table)
    {
        for (int i = 0; i < table.Count; i++)
            for (int j = i + 1; j < table.Count; j++)
            {
                var a = table[i];
                var b = table[j];
                if (a.Action == b.Action || (a.Where & b.Where) == 0) continue;
                foreach (var k in a.Keys)
                    if (b.Keys.Contains(k, StringComparer.OrdinalIgnoreCase)) return (a.Action, b.Action, k, false);
                foreach (var k in a.Pad)
                    if (b.Pad.Contains(k, StringComparer.OrdinalIgnoreCase)) return (a.Action, b.Action, k, true);
            }
        return null;
    }

    /// <summary>Keeps <paramref name="table"/>'s changes in <paramref name="settings"/>: what equals the defaults is not kept.</summary>
    public static void Save(Preferences settings, IReadOnlyList<KeyBinding> table)
    {
        foreach (var action in Rebindable)
        {
            var now = Find(table, action)!;
            var first = Find(KeyBindings.Defaults, action)!;
            Keep(settings, KeysKey(action), now.Keys, first.Keys);
            Keep(settings, PadKeyName(action), now.Pad, first.Pad);
        }
    }

    /// <summary>Puts the stored bindings in effect (the start of a run, a replay of one), saying once what it had to leave out.</summary>
    public static void UseStored(Preferences settings, ILogger? log = null)
    {
        KeyBindings.Use(Load(settings, out var warning));
        if (warning != null) log?.LogWarning("{Warning}", warning);
    }

    /// <summary>Back to the defaults, kept so.</summary>
    public static void Reset(Preferences settings)
    {
        foreach (var action in Rebindable)
        {
            settings.DeleteKey(KeysKey(action));
            settings.DeleteKey(PadKeyName(action));
        }
        KeyBindings.Use(KeyBindings.Defaults);
    }

    /// <summary>A key a keyboard has (not a gamepad's named key, nor the game's own virtual ones).</summary>
    public static bool IsKeyboardKey(string key) =>
        !key.StartsWith("Pad", StringComparison.OrdinalIgnoreCase) && key is not ("Walk" or "Jump");

    public static string KeysKey(string action) => "bind." + action + ".keys";
    public static string PadKeyName(string action) => "bind." + action + ".pad";

    /// <summary>A key or button as the player reads it.</summary>
    public static string Shown(string key, bool pad) => pad ? GameText.Words("gamepad_button", key) : KeyBindings.KeyWord(key);

    /// <summary>The action's name on the CONTROLS page ("FIRE", "DRONE CLIMB").</summary>
    public static string NameOf(string action)
    {
        int i = Array.IndexOf(Rebindable, action);
        return i >= 0 ? GameText.Words(RebindableNames[i]) : action.ToUpperInvariant();
    }

    private static bool Shares(KeyBinding b, KeyBinding mine, bool pad, string key) =>
        (b.Where & mine.Where) != 0 && (pad ? b.Pad : b.Keys).Contains(key, StringComparer.OrdinalIgnoreCase);

    private static bool Changed(KeyBinding[] table, string action)
    {
        var now = Find(table, action)!;
        var first = Find(KeyBindings.Defaults, action)!;
        return Array.IndexOf(Rebindable, action) >= 0 && (!now.Keys.SequenceEqual(first.Keys) || !now.Pad.SequenceEqual(first.Pad));
    }

    private static int IndexOf(KeyBinding[] table, string action) => Array.FindIndex(table, b => b.Action == action);

    private static KeyBinding? Find(IReadOnlyList<KeyBinding> table, string action)
    {
        foreach (var b in table) if (b.Action == action) return b;
        return null;
    }

    private static KeyBinding With(KeyBinding b, bool pad, string[] keys) => new()
    {
        Action = b.Action,
        Keys = pad ? b.Keys : keys,
        Pad = pad ? keys : b.Pad,
        Holds = b.Holds,
        KeysShown = b.KeysShown,
        PadShown = b.PadShown,
        KeysOf = b.KeysOf,
        Listed = b.Listed,
        Does = b.Does,
        Where = b.Where,
    };

    private static string[]? Stored(Preferences settings, string action, bool pad, List<string> problems)
    {
        string key = pad ? PadKeyName(action) : KeysKey(action);
        if (!settings.HasKey(key)) return null;
        var parts = settings.GetString(key).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>();
        foreach (var part in parts)
        {
            string? name = null;
            if (pad)
            {
                int at = Array.FindIndex(InputNames.PadButtons, n => string.Equals(n, part, StringComparison.OrdinalIgnoreCase));
                if (at >= 0) name = InputNames.PadButtons[at];
            }
            else if (InputNames.TryKey(part, out var k) && IsKeyboardKey(k)) name = k;
            if (name != null && Reserved(action, name, pad) == null) { if (!list.Contains(name)) list.Add(name); }
            else problems.Add($"{NameOf(action)} can't have \"{part}\"");
        }
        // A gamepad side may be emptied; a keyboard side never is (an action must stay reachable).
        return list.Count > 0 || (pad && parts.Length == 0) ? list.ToArray() : null;
    }

    private static void Keep(Preferences settings, string key, string[] now, string[] first)
    {
        if (now.SequenceEqual(first)) settings.DeleteKey(key);
        else settings.SetString(key, string.Join(' ', now));
    }
}
