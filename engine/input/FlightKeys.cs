namespace Formshift.Engine;

/// <summary>
/// The touch controls' named keys "A" (climb) and "D" (descend) on a keyboard. The letters A and D
/// steer with W and S, so on a keyboard they only push "Horizontal"; climbing and descending have
/// keys of their own that hold the named keys instead. Gamepads use the shoulder triggers (the
/// window maps those).
/// </summary>
public static class FlightKeys
{
    public const string Climb = "A";
    public const string Descend = "D";

    /// <summary>Keyboard keys that hold a flight key, as (keyboard key, named key).</summary>
    public static readonly (string Key, string Named)[] Keyboard =
    [
        ("Space", Climb), ("E", Climb),
        ("LeftShift", Descend), ("RightShift", Descend), ("Q", Descend),
    ];

    /// <summary>Whether a keyboard key is one of the movement letters that must not also hold a flight key.</summary>
    public static bool IsShadowed(string keyboardKey) =>
        string.Equals(keyboardKey, Climb, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(keyboardKey, Descend, StringComparison.OrdinalIgnoreCase);
}
