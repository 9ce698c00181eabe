namespace Formshift.Engine;

/// <summary>
/// Every key and axis name the game's input knows: the keyboard's and gamepad's named keys as the window
/// feeds them, the game's own virtual keys, and the named axes. Scripts are checked against these, so a
/// typo fails before the first frame instead of holding a key nothing reads.
/// </summary>
public static class InputNames
{
    /// <summary>The gamepad's buttons by name; each also holds the named key <see cref="PadKey"/> while down.</summary>
    public static readonly string[] PadButtons = ["A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Start", "Back"];

    /// <summary>The named key a gamepad button holds as itself ("PadX"), so a settings page can tell which was pressed.</summary>
    public static string PadKey(string button) => "Pad" + button;

    public static readonly string[] Keys = BuildKeys();

    /// <summary>Movement axes (-1..1) and look axes (per-frame deltas).</summary>
    public static readonly string[] Axes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];

    private static string[] BuildKeys()
    {
        var keys = new List<string>();
        for (char c = 'A'; c <= 'Z'; c++) keys.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        for (int i = 1; i <= 12; i++) keys.Add("F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        keys.AddRange(["Space", "Escape", "Return", "Tab", "Backspace", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt",
            "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "PageUp", "PageDown", "Walk", "Jump"]);
        foreach (var b in PadButtons) keys.Add(PadKey(b));
        return keys.ToArray();
    }

    /// <summary>The key's own spelling when <paramref name="name"/> names one (key names ignore case).</summary>
    public static bool TryKey(string name, out string key) => TryFind(Keys, name, out key);

    /// <summary>The axis's own spelling when <paramref name="name"/> names one (ignoring case).</summary>
    public static bool TryAxis(string name, out string axis) => TryFind(Axes, name, out axis);

    private static bool TryFind(string[] names, string name, out string found)
    {
        foreach (var n in names)
        {
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            found = n;
            return true;
        }
        found = "";
        return false;
    }
}
