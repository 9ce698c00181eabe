using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>The F1 help's list in the gameplay scene: the bindings of the form the player is in.</summary>
public sealed class FormHelp : Behaviour, IHelpBindings
{
    public static readonly (string keys, string action)[] Robot =
    [
        ("W A S D  /  left stick", "walk and run"),
        ("Right mouse drag  /  right stick", "look and turn"),
        ("Left mouse button  /  touch", "press on-screen buttons (CAR, DRONE, FIRE...)"),
        ("T  /  gamepad X", "fire the hand gun"),
        ("1  2  3  4", "special attacks (the round buttons)"),
        ("Space  /  gamepad A", "jump / confirm"),
        ("C  /  F", "turn into the car / the drone"),
        ("Esc  /  gamepad Start", "pause"),
        ("F11  /  F3", "full screen  /  frame counter"),
        ("F1  /  gamepad Back", "show or hide this help"),
    ];

    public static readonly (string keys, string action)[] Car =
    [
        ("W  /  left stick up", "accelerate"),
        ("S  /  left stick down", "brake, then reverse"),
        ("A D  /  left stick", "steer"),
        ("Space  /  gamepad A", "handbrake"),
        ("C", "back to the robot"),
        ("Right mouse drag  /  right stick", "look round the car"),
        ("Left mouse button  /  touch", "pedals, arrows and the on-screen buttons"),
        ("Esc  /  gamepad Start", "pause"),
        ("F1  /  gamepad Back", "show or hide this help"),
    ];

    public static readonly (string keys, string action)[] Drone =
    [
        ("W S  /  left stick", "fly forward and back"),
        ("Space or E  /  gamepad RB", "climb (up to height 60)"),
        ("Shift or Q  /  gamepad LB", "descend"),
        ("Right mouse drag  /  right stick", "turn the drone, tilt the view"),
        ("Mouse wheel", "zoom the camera"),
        ("V", "first / third person view"),
        ("F", "back to the robot"),
        ("Left mouse button  /  touch", "UP, DOWN, the stick and the on-screen buttons"),
        ("Esc  /  gamepad Start", "pause"),
        ("F1  /  gamepad Back", "show or hide this help"),
    ];

    private LevelHandler? _level;

    public string HelpTitle => FormOf() switch
    {
        PlayerForm.Car => "CONTROLS - CAR",
        PlayerForm.Drone => "CONTROLS - DRONE",
        _ => "CONTROLS - ROBOT",
    };

    public IReadOnlyList<(string keys, string action)> HelpBindings => FormOf() switch
    {
        PlayerForm.Car => Car,
        PlayerForm.Drone => Drone,
        _ => Robot,
    };

    public int HelpVersion => Level()?.FormVersion ?? 0;

    private PlayerForm FormOf() => Level()?.Form ?? PlayerForm.Robot;

    private LevelHandler? Level()
    {
        if (!_level.IsLive()) _level = GetComponent<LevelHandler>() ?? LevelHandler.instance;
        return _level.IsLive() ? _level : null;
    }
}
