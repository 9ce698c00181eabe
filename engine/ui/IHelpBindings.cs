namespace Formshift.Engine;

/// <summary>
/// A scene's own controls list for the F1 help (the bindings of the form the player is in, say).
/// The help asks the first active one each time it is shown and whenever <see cref="HelpVersion"/> changes.
/// </summary>
public interface IHelpBindings
{
    string HelpTitle { get; }
    IReadOnlyList<(string keys, string action)> HelpBindings { get; }
    /// <summary>Changes whenever the list does.</summary>
    int HelpVersion { get; }
    /// <summary>The hint at the start of a run that says how to open the help, in the words of the device in use.</summary>
    string HelpHint => HelpOverlay.ToggleKey + "  controls";
}
