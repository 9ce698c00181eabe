namespace Formshift.Engine;

/// <summary>
/// The movement keys and the axis each one pushes, as on the keyboard: W/S and the up/down arrows
/// drive "Vertical", D/A and the right/left arrows "Horizontal". Scripts holding a key use it so
/// `hold key W` walks the robot just as the keyboard does.
/// </summary>
public static class KeyAxes
{
    public static bool TryGet(string key, out string axis, out float value)
    {
        switch (key.ToUpperInvariant())
        {
            case "W": case "UPARROW": case "UP": axis = "Vertical"; value = 1f; return true;
            case "S": case "DOWNARROW": case "DOWN": axis = "Vertical"; value = -1f; return true;
            case "D": case "RIGHTARROW": case "RIGHT": axis = "Horizontal"; value = 1f; return true;
            case "A": case "LEFTARROW": case "LEFT": axis = "Horizontal"; value = -1f; return true;
            default: axis = ""; value = 0f; return false;
        }
    }
}
