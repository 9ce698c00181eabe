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

    private static Hold[] _holds = [];

    /// <summary>The keyboard keys that hold another named key, as the bindings in effect give them.</summary>
    public static IReadOnlyList<Hold> Holds => _holds;

    /// <summary>Puts the bindings' holds in effect (a rebinding moves them).</summary>
    public static void Use(IEnumerable<Hold> holds) => _holds = holds.ToArray();

    /// <summary>Adds to <paramref name="into"/> every named key that <paramref name="keyboardKey"/> holds while it is down.</summary>
    public static void NamedBy(string keyboardKey, ICollection<string> into)
    {
        if (!FlightKeys.IsShadowed(keyboardKey) && !into.Contains(keyboardKey)) into.Add(keyboardKey);
        foreach (var h in _holds)
            if (string.Equals(h.Key, keyboardKey, StringComparison.OrdinalIgnoreCase) && !into.Contains(h.Named)) into.Add(h.Named);
    }
}
