namespace Formshift.Engine;

/// <summary>
/// What a key on the keyboard reaches in the game, the same for the window and for a script pressing
/// it: the named key of its own name (the letters A and D excepted: they steer, and the drone's touch
/// keys of those names are held by keys of their own), the named keys the game's bindings give it to
/// hold (Space and E hold the drone's climb key), and the axis it pushes (<see cref="KeyAxes"/>).
/// </summary>
public static class KeyboardKeys
{
    /// <summary>A keyboard key that also holds another named key.</summary>
    public readonly record struct Hold(string Key, string Named);

    // What every run starts with: the game's default bindings' holds, set once when the game loads.
    private static volatile Hold[] _starting = [];

    private static Hold[] Current => Runtime.Current is { } rt ? rt.KeyHolds ?? _starting : _starting;

    /// <summary>The keyboard keys that hold another named key, as the bindings in effect for the run being stepped give them.</summary>
    public static IReadOnlyList<Hold> Holds => Current;

    /// <summary>Puts the bindings' holds in effect for the run being stepped (a rebinding moves them).</summary>
    public static void Use(IEnumerable<Hold> holds)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        rt.KeyHolds = holds.ToArray();
    }

    /// <summary>The holds every run starts with (the game's default bindings), set once as the game loads.</summary>
    public static void UseAtStartOfEveryRun(IEnumerable<Hold> holds) => _starting = holds.ToArray();

    /// <summary>Adds to <paramref name="into"/> every named key that <paramref name="keyboardKey"/> holds while it is down.</summary>
    public static void NamedBy(string keyboardKey, ICollection<string> into)
    {
        if (!FlightKeys.IsShadowed(keyboardKey) && !into.Contains(keyboardKey)) into.Add(keyboardKey);
        foreach (var h in Current)
            if (string.Equals(h.Key, keyboardKey, StringComparison.OrdinalIgnoreCase) && !into.Contains(h.Named)) into.Add(h.Named);
    }
}
