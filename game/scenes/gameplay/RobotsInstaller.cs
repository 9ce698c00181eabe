using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Every robot of the garage in its three forms (robot, car, drone), all inactive under one rig:
/// the level controller wakes the chosen robot. The robot form walks and fires (<see cref="RobotFormDressing"/>),
/// the car drives (<see cref="CarFormDressing"/>) and the drone flies (<see cref="DroneFormDressing"/>).
/// </summary>
[Publishes(typeof(PlayerRobots))]
[Publishes(typeof(PlayerProjectiles))]
public sealed class RobotsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        // Projectile templates belong to no scene and are never woken; one set serves every robot.
        var shots = ctx.Set(PlayerWeaponTemplates.BuildProjectiles());
        float gunCone = ctx.Get<PlayedLevel>().Tuning.GunCone;
        var rig = new GameObject("PlayerRig") { Tag = "P" };
        int count = RobotCatalogue.Count;
        var robots = new GameObject[count];
        var cars = new GameObject[count];
        var drones = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            robots[i] = BuildRobotForm(shots, rig, i, gunCone);
            cars[i] = BuildCarForm(rig, i);
            drones[i] = BuildDroneForm(rig, i);
        }
        ctx.Set(new PlayerRobots(robots, cars, drones));
    }

    private static GameObject BuildRobotForm(PlayerProjectiles shots, GameObject rig, int index, float gunCone)
    {
        var robot = new GameObject("Robot_" + RobotCatalogue.All[index].Name, rig.Transform) { Tag = "Player", Layer = GameplayLayers.PlayerBody };
        robot.SetActive(false);
        // Children by position: 0 model, 1 gun mount, 2 camera target, 3 muzzle, 4 feet, 5 aim, 6 transform effect.
        GameModels.Robot(robot, RobotCatalogue.All[index].Look, scale: 1.1f);
        var mount = new GameObject("GunMount", robot.Transform);
        mount.Transform.LocalPosition = new Vector3(0.55f, 1.6f, 0.3f);
        new GameObject("CameraTarget", robot.Transform).Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        new GameObject("Muzzle", robot.Transform).Transform.LocalPosition = new Vector3(0.55f, 1.6f, 0.9f);
        new GameObject("Feet", robot.Transform);
        new GameObject("Aim", robot.Transform).Transform.LocalPosition = new Vector3(0, 1.5f, 10f);
        FormSwitchDressing.TransformEffect(robot, 1.4f);
        RobotFormDressing.Dress(shots, robot, gunCone);
        return robot;
    }

    private static GameObject BuildCarForm(GameObject rig, int index)
    {
        var car = new GameObject("Car_" + RobotCatalogue.All[index].Name, rig.Transform) { Tag = "Player" };
        car.SetActive(false);
        // 0 model, 1 seat, 2 exhaust, 3 transform effect.
        var model = CarFormDressing.Dress(car, index, RobotCatalogue.All[index].Paint);
        new GameObject("Seat", car.Transform).Transform.LocalPosition = new Vector3(0, 1f, 0);
        new GameObject("Exhaust", car.Transform).Transform.LocalPosition = new Vector3(0.5f, 0.4f, -2.2f);
        FormSwitchDressing.TransformEffect(car, 2.2f);
        CarFormDressing.AddBumper(car, model); // child 4, after the ones found by position
        return car;
    }

    private static GameObject BuildDroneForm(GameObject rig, int index)
    {
        var drone = new GameObject("Drone_" + RobotCatalogue.All[index].Name, rig.Transform) { Tag = "Player", Layer = GameplayLayers.PlayerBody };
        drone.SetActive(false);
        // 0 model, 1 camera pod, 2 muzzle, 3 transform effect.
        DroneFormDressing.Dress(drone, index, RobotCatalogue.All[index].Paint);
        new GameObject("CameraPod", drone.Transform).Transform.LocalPosition = new Vector3(0, 0.3f, 0.3f);
        new GameObject("Muzzle", drone.Transform).Transform.LocalPosition = new Vector3(0, 0.4f, 0.8f);
        FormSwitchDressing.TransformEffect(drone, 1.2f);
        return drone;
    }
}
