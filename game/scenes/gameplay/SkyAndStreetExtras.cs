using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// What moves in the city besides the fight: patrol drones drifting high over the towers (out of
/// the fight: they never shoot and cannot be hurt), and the supply run, an enemy truck that drives
/// from the edge of the city to a waypoint at a crossing and stands there, worth a point to whoever
/// wrecks it (the car form reaches it first).
/// </summary>
public static class SkyAndStreetExtras
{
    /// <summary>Height of the patrol drones: over the tallest roofs, out of every gun's reach.</summary>
    public const float PatrolHeight = 40f;

    public static void PatrolDrones(int count, Transform parent)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.1f;
            var centre = new Vector3(MathF.Cos(a) * 50f, PatrolHeight + 3f * i, MathF.Sin(a) * 50f);
            var points = new Transform[3];
            for (int k = 0; k < points.Length; k++)
            {
                var p = new GameObject("PatrolPoint", parent);
                p.Transform.Position = centre + new Vector3(MathF.Cos(a + k * 2.1f) * 30f, 0f, MathF.Sin(a + k * 2.1f) * 30f);
                points[k] = p.Transform;
            }
            var drone = new GameObject("PatrolDrone", parent);
            drone.Transform.Position = centre;
            EnemyModels.GunDrone(drone);
            drone.AddComponent<DroneAi>(d =>
            {
                d.positions = points;
                d.driftSpeed = 3.6f;
            });
        }
    }

    /// <summary>
    /// The supply truck's run: a waypoint at <paramref name="goal"/> (its marker hidden in play), the
    /// list of waypoints, and the level's vehicle handler, whose vehicle template 0 is the truck that
    /// drives there from <paramref name="start"/>.
    /// </summary>
    public static VehicleHandler SupplyRun(EnemyKit kit, Vector3 start, Vector3 goal, Transform parent)
    {
        var waypoint = new GameObject("Waypoint", parent);
        waypoint.Transform.Position = goal;
        waypoint.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Cylinder;
            r.SharedMaterial = Material.Glowing(Color.FromBytes(255, 200, 40));
            r.Size = new Vector3(1f, 0.1f, 1f);
        });
        waypoint.AddComponent<Waypoint>();
        new GameObject("Waypoints", parent).AddComponent<WaypointManager>();

        var truck = GameObject.CreateTemplate("SupplyTruck");
        truck.Layer = GameplayLayers.Soldier;
        truck.Transform.Position = start;
        GameModels.Car(truck, Color.FromBytes(70, 76, 60), 1.15f);
        truck.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.85f, 0); b.Size = new Vector3(2.1f, 1.6f, 4.6f); });
        truck.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 150f; });
        truck.AddComponent<NavMeshAgent>(a => { a.Speed = 5f; a.Acceleration = 4f; a.AngularSpeed = 90f; a.StoppingDistance = 1f; });
        truck.AddComponent<Navmovement>(m => m.goal = waypoint.Transform);
        var wreck = new GameObject("Destroyed", truck.Transform);
        wreck.SetActive(false);
        GameObject.Instantiate(kit.CarBlast, wreck.Transform);
        truck.AddComponent<carblast>(c => c.destroycar = wreck);

        return new GameObject("VehicleHandler", parent).AddComponent<VehicleHandler>(v => v.vehicle = [truck]);
    }
}
