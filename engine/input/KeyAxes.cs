namespace Formshift.Engine;

/// <summary>
/// The movement keys and the axis each one pushes, as on the keyboard: W/S and the up/down arrows
/// drive "Vertical", D/A and the right/left arrows "Horizontal". The keyboard mapping and scripts
/// holding a key both read this table, so `hold key W` walks the robot just as the keyboard does.
/// </summary>
public static class KeyAxes
{
    public readonly record struct Entry(string Key, string Axis, float Push);

    public static readonly Entry[] Entries =
    [
        new("W", "Vertical", 1f), new("UpArrow", "Vertical", 1f),
        new("S", "Vertical", -1f), new("DownArrow", "Vertical", -1f),
        new("D", "Horizontal", 1f), new("RightArrow", "Horizontal", 1f),
        new("A", "Horizontal", -1f), new("LeftArrow", "Horizontal", -1f),
    ];

    /// <summary>The axis a key pushes (names ignore case), if it is a movement key.</summary>
    public static bool TryGet(string key, out string axis, out float value)
    {
        foreach (var e in Entries)
        {
            if (!string.Equals(e.Key, key, StringComparison.OrdinalIgnoreCase)) continue;
            axis = e.Axis;
            value = e.Push;
            return true;
        }
        axis = "";
        value = 0f;
        return false;
    }
}
