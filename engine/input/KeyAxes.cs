namespace Formshift.Engine;

/// <summary>
/// The movement keys and the axis each one pushes, as on the keyboard: the arrows always push
/// "Vertical" and "Horizontal", and the game adds the letters its bindings give forward, back, left
/// and right (<see cref="Use"/>). The keyboard mapping and scripts holding a key both read this, so
/// `hold key W` walks the robot just as the keyboard does, and stops doing so once W is rebound.
/// </summary>
public static class KeyAxes
{
    public readonly record struct Entry(string Key, string Axis, float Push);

    /// <summary>The arrows: they walk the menus' focus and move in play whatever else is bound.</summary>
    public static readonly Entry[] Arrows =
    [
        new("UpArrow", "Vertical", 1f), new("DownArrow", "Vertical", -1f),
        new("RightArrow", "Horizontal", 1f), new("LeftArrow", "Horizontal", -1f),
    ];

    // What every run starts with: the game's default movement keys, set once when the game loads.
    private static volatile Entry[] _starting = Arrows;

    private static Entry[] Current => Runtime.Current is { } rt ? rt.MovementKeys ?? _starting : _starting;

    /// <summary>Every movement key in effect for the run being stepped: the bound ones, then the arrows.</summary>
    public static IReadOnlyList<Entry> Entries => Current;

    /// <summary>Puts <paramref name="bound"/> in effect for the run being stepped, beside the arrows (an arrow given again is kept once).</summary>
    public static void Use(IEnumerable<Entry> bound)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        rt.MovementKeys = WithArrows(bound);
    }

    /// <summary>
    /// The movement keys every run starts with (the game's default bindings). The game sets them once,
    /// when it loads; a rebinding changes its own run only (<see cref="Use"/>).
    /// </summary>
    public static void UseAtStartOfEveryRun(IEnumerable<Entry> bound) => _starting = WithArrows(bound);

    private static Entry[] WithArrows(IEnumerable<Entry> bound)
    {
        var list = new List<Entry>();
        foreach (var e in bound)
            if (!IsArrow(e.Key)) list.Add(e);
        list.AddRange(Arrows);
        return list.ToArray();
    }

    /// <summary>Whether a key is one of the arrows.</summary>
    public static bool IsArrow(string key)
    {
        foreach (var e in Arrows)
            if (string.Equals(e.Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The axis a key pushes (names ignore case), if it is a movement key.</summary>
    public static bool TryGet(string key, out string axis, out float value)
    {
        foreach (var e in Current)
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
