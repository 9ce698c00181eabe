using Formshift.Engine;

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
