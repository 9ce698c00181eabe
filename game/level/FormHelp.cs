using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>The F1 help's list in the gameplay scene: the bindings of the form the player is in, from the table of bindings.</summary>
public sealed class FormHelp : Behaviour, IHelpBindings
{
    private LevelHandler? _level;
    private (string keys, string action)[]? _robot, _car, _drone;
    private int _version = -1;
    private InputDevice _device;

    public string HelpTitle => FormOf() switch
    {
        PlayerForm.Car => GameText.Words("help_car"),
        PlayerForm.Drone => GameText.Words("help_drone"),
        _ => GameText.Words("help_robot"),
    };

    public IReadOnlyList<(string keys, string action)> HelpBindings
    {
        get
        {
            // Made once per table, look setting and device: a rebinding puts a new table in effect, and the list
            // speaks of the keyboard or the gamepad, whichever the player used last.
            var device = Input.State.LastDevice;
            if (_version != KeyBindings.Version || device != _device)
            {
                _version = KeyBindings.Version;
                _device = device;
                _robot = KeyBindings.HelpFor(ControlsPlace.Robot, device);
                _car = KeyBindings.HelpFor(ControlsPlace.Car, device);
                _drone = KeyBindings.HelpFor(ControlsPlace.Drone, device);
            }
            return FormOf() switch
            {
                PlayerForm.Car => _car!,
                PlayerForm.Drone => _drone!,
                _ => _robot!,
            };
        }
    }

    public int HelpVersion => ((Level()?.FormVersion ?? 0) * 1000 + KeyBindings.Version) * 3 + (int)Input.State.LastDevice;

    private PlayerForm FormOf() => Level()?.Form ?? PlayerForm.Robot;

    private LevelHandler? Level()
    {
        if (!_level.IsLive()) _level = GetComponent<LevelHandler>() ?? LevelHandler.instance;
        return _level.IsLive() ? _level : null;
    }
}
