using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Gameplay;

// The gameplay scene's parts that are not a component of their own, each published by the installer
// that makes it (see the Publishes line on each installer).

/// <summary>The city's map pieces under one root (<see cref="MapInstaller"/>).</summary>
public sealed record CityWorld(GameObject Root);

/// <summary>The robot's start points on the streets (<see cref="StartPointsInstaller"/>).</summary>
public sealed record RobotStartPoints(Transform[] Points);

/// <summary>Every robot's three forms, in garage order (<see cref="RobotsInstaller"/>).</summary>
public sealed record PlayerRobots(GameObject[] Robots, GameObject[] Cars, GameObject[] Drones)
{
    /// <summary>The rig every form hangs under.</summary>
    public Transform Rig => Robots[0].Transform.Parent!;
}

/// <summary>What appears beside the player after a win (<see cref="RewardsInstaller"/>).</summary>
public sealed record WinRewards(GameObject VictoryRobot, GameObject[] Cages);

/// <summary>The robot form's camera (the drone's view rides on it) and the car's chase camera (<see cref="CamerasInstaller"/>).</summary>
public sealed record GameplayCameras(GameObject Player, GameObject Car);

/// <summary>Every robot's effect for each special attack, by attack kind and then robot (<see cref="AttackEffectsInstaller"/>).</summary>
public sealed record AttackEffects(ParticleSystem[][] ByKind)
{
    public ParticleSystem[] this[AttackKind kind] => ByKind[(int)kind];
}

/// <summary>
/// The play canvas's pieces the level controller switches with the form (<see cref="HudInstaller"/>): each
/// form's on-screen controls, the countdown and level lines, and the car and drone buttons.
/// </summary>
public sealed record PlayControls(GameObject Robot, GameObject Car, GameObject Drone, Text Timing, Text LevelNo, Button CarButton, Button DroneButton);

/// <summary>The row of the chosen robot's special-attack buttons (<see cref="MagicButtonsInstaller"/>).</summary>
public sealed record AttackButtons(Button[] Buttons);

/// <summary>The level controller's panels (<see cref="PanelsInstaller"/>): the start message, the win's target line, the rating stars.</summary>
public sealed record LevelPanels(GameObject StartMessage, Text TargetLine, GameObject[] RatingStars);
