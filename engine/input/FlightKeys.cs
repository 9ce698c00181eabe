namespace Formshift.Engine;

/// <summary>
/// The touch controls' named keys "A" (climb) and "D" (descend). The letters A and D steer with W
/// and S, so on a keyboard they only push "Horizontal"; climbing and descending have keys of their
/// own (the game's table of bindings names them) that hold the named keys instead.
/// </summary>
public static class FlightKeys
{
    public const string Climb = "A";
    public const string Descend = "D";

    /// <summary>Whether a keyboard key is one of the movement letters that must not also hold a flight key.</summary>
    public static bool IsShadowed(string keyboardKey) =>
        string.Equals(keyboardKey, Climb, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(keyboardKey, Descend, StringComparison.OrdinalIgnoreCase);
}
