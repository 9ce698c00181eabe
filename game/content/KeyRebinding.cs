using Formshift.Engine;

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
        KeyBindings.Fire, KeyBindings.Jump, KeyBindings.Car, KeyBindings.Drone, KeyBindings.Handbrake,
        KeyBindings.Climb, KeyBindings.Descend, KeyBindings.View, KeyBindings.FrameCounter,
    ];

    /// <summary>Their names on the CONTROLS page, row for row.</summary>
    public static readonly string[] RebindableNames =
        ["FIRE", "JUMP", "CAR", "DRONE", "HANDBRAKE", "DRONE CLIMB", "DRONE DESCEND", "DRONE VIEW", "FRAME COUNTER"];

    /// <summary>Keys and buttons that keep their job whatever the player binds.</summary>
    private static string? Reserved(string key, bool pad)
    {
        if (pad)
            return key switch
            {
                "A" => "A confirms and presses the picked button",
                "Start" or "B" => key + " goes back and pauses",
                "Back" => "Back shows the controls",
                _ => null,
            };
        if (KeyAxes.TryGet(key, out _, out _)) return KeyBindings.KeyWord(key) + " moves";
        return key switch
        {
            "Escape" => "Esc goes back and pauses",
            "Return" or "Tab" => KeyBindings.KeyWord(key) + " picks on-screen buttons",
            "F1" => "F1 shows the controls",
            "F11" => "F11 switches full screen",
            "F12" => "F12 writes a bug report",
            _ => null,
        };
    }

    /// <summary>What binding <paramref name="key"/> (a key name, or a gamepad button name with <paramref name="pad"/>) to <paramref name="action"/> would do.</summary>
    public static RebindProposal Propose(IReadOnlyList<KeyBinding> table, string action, bool pad, string key)
    {
        var mine = Find(table, action) ?? throw new KeyNotFoundException($"No key binding for the action \"{action}\".");
        if (Reserved(key, pad) is { } why) return new(action, pad, key, null, why + "; pick another");
        foreach (var b in table)
        {
            if (b.Action == action || (b.Where & mine.Where) == 0) continue;
            if (!(pad ? b.Pad : b.Keys).Contains(key, StringComparer.OrdinalIgnoreCase)) continue;
            if (Array.IndexOf(Rebindable, b.Action) < 0)
                return new(action, pad, key, null, $"{Shown(key, pad)} is taken ({b.Does}); pick another");
            return new(action, pad, key, b.Action, null);
        }
        return new(action, pad, key, null, null);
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

    /// <summary>The defaults with the player's changes from <paramref name="settings"/>; unknown keys or buttons there are ignored.</summary>
    public static KeyBinding[] Load(Preferences settings)
    {
        var table = (KeyBinding[])KeyBindings.Defaults.Clone();
        for (int i = 0; i < table.Length; i++)
        {
            var b = table[i];
            if (Array.IndexOf(Rebindable, b.Action) < 0) continue;
            if (Stored(settings, KeysKey(b.Action), pad: false) is { } keys) b = With(b, false, keys);
            if (Stored(settings, PadKeyName(b.Action), pad: true) is { } pads) b = With(b, true, pads);
            table[i] = b;
        }
        return table;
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

    /// <summary>Puts the stored bindings in effect (the start of a run, a replay of one).</summary>
    public static void UseStored(Preferences settings) => KeyBindings.Use(Load(settings));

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
    public static string Shown(string key, bool pad) => pad ? "gamepad " + key : KeyBindings.KeyWord(key);

    private static KeyBinding? Find(IReadOnlyList<KeyBinding> table, string action)
    {
        foreach (var b in table) if (b.Action == action) return b;
        return null;
    }

    private static KeyBinding With(KeyBinding b, bool pad, string[] keys) => new()
    {
        Action = b.Action, Keys = pad ? b.Keys : keys, Pad = pad ? keys : b.Pad, Holds = b.Holds,
        KeysShown = b.KeysShown, PadShown = b.PadShown, Does = b.Does, Where = b.Where,
    };

    private static string[]? Stored(Preferences settings, string key, bool pad)
    {
        if (!settings.HasKey(key)) return null;
        var parts = settings.GetString(key).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>();
        foreach (var part in parts)
        {
            if (pad) { int at = Array.FindIndex(InputNames.PadButtons, n => string.Equals(n, part, StringComparison.OrdinalIgnoreCase)); if (at >= 0) list.Add(InputNames.PadButtons[at]); }
            else if (InputNames.TryKey(part, out var name) && IsKeyboardKey(name) && Reserved(name, false) == null) list.Add(name);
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
