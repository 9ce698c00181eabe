using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

public static partial class MissionGamePlayScene
{
    /// <summary>Names of the five robots, in garage order.</summary>
    public static readonly string[] RobotNames = ["Striker", "Vanguard", "Titan", "Nova", "Raptor"];

    private static GameObject BuildWorld()
    {
        var world = new GameObject("World");
        var pieces = MissionGamePlayMap.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var go = new GameObject(piece.Kind + "_" + i, world.Transform);
            go.Transform.Position = piece.Center;
            go.Transform.Rotation = MathX.Euler(0, piece.Yaw, 0);
            DressPiece(go, piece);
        }
        return world;
    }

    /// <summary>Gives a map piece its look and, when solid, its collider.</summary>
    static partial void DressPiece(GameObject go, MapPiece piece);

    /// <summary>The robots' three forms, all inactive: the level controller wakes the chosen robot.</summary>
    private static GameObject BuildRobots(out GameObject[] robots, out GameObject[] cars, out GameObject[] drones)
    {
        var rig = new GameObject("PlayerRig") { Tag = "P" };
        robots = new GameObject[MissionGamePlayData.RobotCount];
        cars = new GameObject[MissionGamePlayData.RobotCount];
        drones = new GameObject[MissionGamePlayData.RobotCount];
        for (int i = 0; i < MissionGamePlayData.RobotCount; i++)
        {
            robots[i] = BuildRobotForm(rig, i);
            cars[i] = BuildCarForm(rig, i);
            drones[i] = BuildDroneForm(rig, i);
        }
        return rig;
    }

    private static GameObject BuildRobotForm(GameObject rig, int index)
    {
        var robot = new GameObject("Robot_" + RobotNames[index], rig.Transform) { Tag = "Player" };
        robot.SetActive(false);
        // Children by position: 0 body, 1 head, 2 left arm, 3 right arm, 4 legs, 5 gun mount, 6 transform effect.
        string[] names = ["Body", "Head", "LeftArm", "RightArm", "Legs", "GunMount", "TransformEffect"];
        foreach (var n in names) new GameObject(n, robot.Transform);
        robot.Transform.GetChild(6).GameObject.SetActive(false);
        DressRobot(robot, index);
        return robot;
    }

    private static GameObject BuildCarForm(GameObject rig, int index)
    {
        var car = new GameObject("Car_" + RobotNames[index], rig.Transform) { Tag = "Player" };
        car.SetActive(false);
        // 0 chassis, 1 cabin, 2 wheels, 3 transform effect.
        string[] names = ["Chassis", "Cabin", "Wheels", "TransformEffect"];
        foreach (var n in names) new GameObject(n, car.Transform);
        car.Transform.GetChild(3).GameObject.SetActive(false);
        DressCar(car, index);
        return car;
    }

    private static GameObject BuildDroneForm(GameObject rig, int index)
    {
        var drone = new GameObject("Drone_" + RobotNames[index], rig.Transform) { Tag = "Player" };
        drone.SetActive(false);
        // 0 hull, 1 rotors, 2 camera pod, 3 transform effect.
        string[] names = ["Hull", "Rotors", "CameraPod", "TransformEffect"];
        foreach (var n in names) new GameObject(n, drone.Transform);
        drone.Transform.GetChild(3).GameObject.SetActive(false);
        drone.Transform.LocalPosition = new Vector3(0, 3f, 0);
        return drone;
    }

    static partial void DressRobot(GameObject robot, int index);
    static partial void DressCar(GameObject car, int index);

    /// <summary>The soldiers' spawner and its templates.</summary>
    private static void BuildEnemies()
    {
        var spawner = new GameObject("EnemySpawner");
        spawner.Transform.Position = Vector3.Zero;
        FillSpawner(spawner);
    }

    static partial void FillSpawner(GameObject spawner);

    /// <summary>The service controllers when the scene is opened on its own (no splash before it).</summary>
    static partial void EnsureServices();
}
