using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>The F1 help's list for one place, from the table of bindings, in the words of the device the player used last.</summary>
public sealed class TableHelp(ControlsPlace place, string title = "controls") : IHelpBindings
{
    private (string keys, string action)[] _rows = [];
    private int _made = -1;

    public string HelpTitle => GameText.Words(title);

    public IReadOnlyList<(string keys, string action)> HelpBindings
    {
        get
        {
            if (_made != HelpVersion)
            {
                _rows = KeyBindings.HelpFor(place, Input.State.LastDevice);
                _made = HelpVersion;
            }
            return _rows;
        }
    }

    public int HelpVersion => KeyBindings.Version * 3 + (int)Input.State.LastDevice;

    public string HelpHint
    {
        get
        {
            var device = Input.State.LastDevice;
            if (device != _hintDevice || _hint == null) { _hintDevice = device; _hint = GameText.Words("help_hint", KeyBindings.Of(KeyBindings.Help).ShownFor(device)); }
            return _hint;
        }
    }
    private string? _hint;
    private InputDevice _hintDevice;
}
