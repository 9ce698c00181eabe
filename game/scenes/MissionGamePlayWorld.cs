/*
 * Makes the contents of the gameplay scene: the map, sun and sky, the robots in three forms, two
 * cameras, the victory robot, the rescue cages and the soldiers' spawner. Build calls these
 * builders in turn and gives the robot, car and drone arrays to the LevelHandler, so that
 * controller must exist before BuildCameras writes its two cameras into it. The three arrays share
 * one index, which also picks a robot's name and paint. Forms, victory robot, cages and car camera
 * are left inactive, to be woken later. Partial methods add colliders, robot gear and spawner
 * contents.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes;

public static partial class MissionGamePlayScene
{
    /// <summary>Names of the five robots, in garage order.</summary>
    public static readonly string[] RobotNames = ["Striker", "Vanguard", "Titan", "Nova", "Raptor"];

    /// <summary>Paint of each robot, in garage order.</summary>
    public static readonly Color[] RobotColors =
    [
        Color.FromBytes(40, 110, 220), Color.FromBytes(200, 50, 45), Color.FromBytes(230, 180, 30),
        Color.FromBytes(150, 70, 200), Color.FromBytes(40, 170, 110),
    ];

    /// <summary>
    /// Picked by a building's Variant modulo the length, so variant 4 wraps round to the first
    /// colour. Adding a colour changes which one the higher variants get.
    /// </summary>
    private static readonly Color[] BuildingColors =
    [
        Color.FromBytes(170, 160, 150), Color.FromBytes(120, 130, 145), Color.FromBytes(185, 140, 110), Color.FromBytes(95, 105, 115),
    ];

    /// <summary>
    /// Turns each map piece into one object under a common root, placed at the piece's centre and
    /// turned by its yaw. Box and sphere pieces carry their own renderer; buildings and trees get a
    /// child model instead.
    /// </summary>
    private static GameObject BuildWorld()
    {
        var world = new GameObject("World");
        var pieces = MissionGamePlayMap.Pieces;
        // Materials are made once before the loop and shared by the pieces of a kind, so changing
        // one of them later changes each piece that uses it.
        var ground = new Material(Color.FromBytes(96, 128, 72)) { Name = "Grass", Texture = "grass", TextureScale = new Vector2(60, 60) };
        var road = new Material(Color.FromBytes(58, 58, 62)) { Name = "Asphalt", Texture = "road", TextureScale = new Vector2(1, 24) };
        var pavement = new Material(Color.FromBytes(150, 148, 140)) { Name = "Pavement" };
        var water = Material.Glass(Color.FromBytes(40, 110, 170), 0.85f);
        var wall = new Material(Color.FromBytes(120, 115, 105)) { Name = "Wall" };
        var rock = new Material(Color.FromBytes(115, 110, 105)) { Name = "Rock" };
        Material[] props = [new(Color.FromBytes(200, 80, 30)), new(Color.FromBytes(90, 95, 100)), new(Color.FromBytes(210, 200, 60)), new(Color.FromBytes(140, 100, 60))];

        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // The index keeps names apart when a kind repeats, as in "Road_3" and "Road_7".
            var go = new GameObject(piece.Kind + "_" + i, world.Transform);
            go.Transform.Position = piece.Center;
            go.Transform.Rotation = MathX.Euler(0, piece.Yaw, 0);
            // There is no default case: a kind not listed here would still get its object and the
            // AddCollider call, but nothing to draw.
            switch (piece.Kind)
            {
                case MapPieceKind.Ground: Shape(go, PrimitiveKind.Box, ground, piece.Size); break;
                case MapPieceKind.Road: Shape(go, PrimitiveKind.Box, road, piece.Size); break;
                case MapPieceKind.Pavement: Shape(go, PrimitiveKind.Box, pavement, piece.Size); break;
                case MapPieceKind.Water: Shape(go, PrimitiveKind.Box, water, piece.Size); break;
                case MapPieceKind.Wall: Shape(go, PrimitiveKind.Box, wall, piece.Size); break;
                case MapPieceKind.Rock: Shape(go, PrimitiveKind.Sphere, rock, piece.Size); break;
                // The remainder maps any variant from 0 up onto the four materials, so 5 gives
                // props[1]. A negative variant would give a negative index and throw.
                case MapPieceKind.Prop: Shape(go, PrimitiveKind.Box, props[piece.Variant % props.Length], piece.Size); break;
                case MapPieceKind.Building:
                    // The model stands on its origin; the piece's centre is half way up.
                    var b = new GameObject("Model", go.Transform);
                    // A building 12 high has its centre at 6 above its base; moving the model down
                    // by 6 puts its foot back on that base.
                    b.Transform.LocalPosition = new Vector3(0, -piece.Size.Y / 2, 0);
                    ModelBuilder.Building(b, piece.Size, BuildingColors[piece.Variant % BuildingColors.Length]);
                    break;
                case MapPieceKind.Tree:
                    var t = new GameObject("Model", go.Transform);
                    // The same half-height drop as for buildings. Only the height goes to the
                    // model, so a tree piece's width and depth do not shape what is drawn.
                    t.Transform.LocalPosition = new Vector3(0, -piece.Size.Y / 2, 0);
                    // Variant 0 takes the darker green and any other value the lighter one, so no
                    // remainder is needed here.
                    ModelBuilder.Tree(t, piece.Size.Y, piece.Variant == 0 ? Color.FromBytes(50, 120, 55) : Color.FromBytes(70, 140, 50));
                    break;
            }
            // Called after the switch for each piece, whatever its kind, and on the piece's own
            // object rather than the lowered model, so the collider starts from the piece's
            // centre.
            AddCollider(go, piece);
        }
        return world;
    }

    /// <summary>
    /// Passes the size to the renderer and leaves the transform's scale alone.
    /// </summary>
    private static void Shape(GameObject go, PrimitiveKind kind, Material material, Vector3 size) =>
        go.AddComponent<MeshRenderer>(r => { r.Primitive = kind; r.SharedMaterial = material; r.Size = size; });

    /// <summary>Gives a solid map piece (and the ground) its static collider.</summary>
    static partial void AddCollider(GameObject go, MapPiece piece);

    /// <summary>
    /// The scene starts under the day sky. The sunset and snow skies are made here too, but only
    /// handed to VehiclesHandler.
    /// </summary>
    private static void BuildLightAndSky()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 35, 0);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });
        SceneEnvironment.Skybox = SkyMaterial.Day();
        var env = new GameObject("Environment");
        env.AddComponent<VehiclesHandler>(v =>
        {
            v.sunset = SkyMaterial.Sunset();
            v.Snow = SkyMaterial.Snow();
        });
    }

    /// <summary>The robots' three forms, all inactive: the level controller wakes the chosen robot.</summary>
    private static GameObject BuildRobots(out GameObject[] robots, out GameObject[] cars, out GameObject[] drones)
    {
        var rig = new GameObject("PlayerRig") { Tag = "P" };
        robots = new GameObject[MissionGamePlayData.RobotCount];
        cars = new GameObject[MissionGamePlayData.RobotCount];
        drones = new GameObject[MissionGamePlayData.RobotCount];
        // One index ties the forms together: robots[2], cars[2] and drones[2] are all "Titan".
        // RobotCount must therefore not exceed the length of RobotNames or RobotColors.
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
        // Switched off before the model and the gear are added, so the form is put together on an
        // inactive object.
        robot.SetActive(false);
        // Children by position: 0 model, 1 gun mount, 2 camera target, 3 muzzle, 4 feet, 5 aim, 6 transform effect.
        ModelBuilder.Robot(robot, RobotColors[index], scale: 1.1f);
        // The order of creation gives the children their positions, so a new object put in among
        // these lines would shift the later ones. Add new children after the transform effect.
        var mount = new GameObject("GunMount", robot.Transform);
        mount.Transform.LocalPosition = new Vector3(0.55f, 1.6f, 0.3f);
        new GameObject("CameraTarget", robot.Transform).Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        // At the mount's height and side but 0.6 further forward (0.9 against 0.3), which puts it
        // at the front of the gun.
        new GameObject("Muzzle", robot.Transform).Transform.LocalPosition = new Vector3(0.55f, 1.6f, 0.9f);
        new GameObject("Feet", robot.Transform);
        new GameObject("Aim", robot.Transform).Transform.LocalPosition = new Vector3(0, 1.5f, 10f);
        PlayerFormsDressing.TransformEffect(robot, 1.4f);
        // Runs last, when the seven children are in place; a child added by it comes after them
        // and leaves their positions unchanged.
        DressRobot(robot, mount, index);
        return robot;
    }

    /// <summary>The robot form's body, controller and auto-aim gun.</summary>
    static partial void DressRobot(GameObject robot, GameObject gunMount, int index);

    /// <summary>
    /// Follows the robot form's pattern with fewer children. DressCar must come first because the
    /// model has to be child 0, ahead of the seat and the exhaust.
    /// </summary>
    private static GameObject BuildCarForm(GameObject rig, int index)
    {
        var car = new GameObject("Car_" + RobotNames[index], rig.Transform) { Tag = "Player" };
        car.SetActive(false);
        // 0 model, 1 seat, 2 exhaust, 3 transform effect.
        PlayerFormsDressing.DressCar(car, index, RobotColors[index], SolidLayers);
        new GameObject("Seat", car.Transform).Transform.LocalPosition = new Vector3(0, 1f, 0);
        new GameObject("Exhaust", car.Transform).Transform.LocalPosition = new Vector3(0.5f, 0.4f, -2.2f);
        PlayerFormsDressing.TransformEffect(car, 2.2f);
        return car;
    }

    /// <summary>
    /// Built like the car, with the model first. The muzzle is child 2 here but child 3 on the
    /// robot, so a child position is only valid for its own form.
    /// </summary>
    private static GameObject BuildDroneForm(GameObject rig, int index)
    {
        var drone = new GameObject("Drone_" + RobotNames[index], rig.Transform) { Tag = "Player" };
        drone.SetActive(false);
        // 0 model, 1 camera pod, 2 muzzle, 3 transform effect.
        PlayerFormsDressing.DressDrone(drone, index, RobotColors[index]);
        new GameObject("CameraPod", drone.Transform).Transform.LocalPosition = new Vector3(0, 0.3f, 0.3f);
        new GameObject("Muzzle", drone.Transform).Transform.LocalPosition = new Vector3(0, 0.4f, 0.8f);
        PlayerFormsDressing.TransformEffect(drone, 1.2f);
        return drone;
    }

    /// <summary>The robot form's camera (also used, smooth-following, by the drone) and the car's camera.</summary>
    private static void BuildCameras(LevelHandler level)
    {
        // Both cameras carry the MainCamera tag and an AudioListener. Only this one starts active,
        // so the scene begins with one view and one listener; switching views has to keep it that
        // way.
        var cam = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<ThirdPersonCamera>(c => { c.Distance = 7f; c.PivotHeight = 2.4f; c.Pitch = 14f; c.CollisionMask = SolidLayers; });
        level.PlayerCamera = cam;

        var carCam = new GameObject("TransformCamera") { Tag = "MainCamera" };
        carCam.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.FarClip = 600f; });
        carCam.AddComponent<AudioListener>();
        // Off until the car form needs it. The LevelHandler gets the reference directly, so it
        // need not search for an inactive object.
        carCam.SetActive(false);
        level.TransformCamera = carCam;
        // The drone's view shares the player camera; the car has its chase camera.
        PlayerFormsDressing.DressCameras(cam, carCam, SolidLayers);
    }

    /// <summary>The robot that celebrates a completed level in front of the player.</summary>
    private static GameObject BuildVictoryRobot()
    {
        // Set to appear 5 units along Z from the player, then hidden. Build passes it to BuildHud
        // together with the cages.
        var robot = new GameObject("VictoryRobot");
        ModelBuilder.Robot(robot, Color.FromBytes(255, 190, 40), Color.FromBytes(90, 60, 20), 1.3f);
        robot.AddComponent<AppearNearPlayer>(a => { a.Offset = new Vector3(0, 0, 5); a.SpinSpeed = 120; a.HopHeight = 0.8f; });
        robot.SetActive(false);
        return robot;
    }

    /// <summary>RESCUE cages: a prisoner behind bars; one appears beside the player after a RESCUE win.</summary>
    private static GameObject[] BuildCages()
    {
        var cages = new GameObject[3];
        var bars = new Material(Color.FromBytes(70, 70, 75)) { Name = "Bars" };
        // One shirt per cage, read by the cage's index: raising the number of cages needs as many
        // more colours, or the loop runs off the end.
        Color[] shirts = [Color.FromBytes(230, 230, 230), Color.FromBytes(220, 120, 60), Color.FromBytes(90, 160, 220)];
        for (int i = 0; i < cages.Length; i++)
        {
            var cage = new GameObject("RescueCage" + i);
            ModelBuilder.Soldier(cage, shirts[i], 0.9f);
            ModelBuilder.Part(cage, "Floor", PrimitiveKind.Box, bars, new Vector3(0, 0.05f, 0), new Vector3(2.2f, 0.1f, 2.2f));
            ModelBuilder.Part(cage, "Roof", PrimitiveKind.Box, bars, new Vector3(0, 2.45f, 0), new Vector3(2.2f, 0.1f, 2.2f));
            for (int k = 0; k < 12; k++)
            {
                // Spaces twelve bars 30 degrees apart: k = 3 gives a quarter turn, so that bar
                // stands at x 0, z 1.05. The 12f matters, since whole-number division would give 0
                // for each k and stack the bars in one place.
                float a = k / 12f * MathF.Tau;
                // The radius of 1.05 keeps the bars just inside the floor's half width of 1.1. A
                // bar 2.4 high centred at 1.25 reaches from 0.05 to 2.45, the middles of floor and
                // roof.
                ModelBuilder.Part(cage, "Bar", PrimitiveKind.Cylinder, bars, new Vector3(MathF.Cos(a) * 1.05f, 1.25f, MathF.Sin(a) * 1.05f), new Vector3(0.08f, 2.4f, 0.08f));
            }
            // The 3.5 sideways keeps the cage clear of the victory robot, which uses the same
            // distance of 5 with no sideways offset.
            cage.AddComponent<AppearNearPlayer>(c => c.Offset = new Vector3(3.5f, 0, 5));
            cage.SetActive(false);
            cages[i] = cage;
        }
        return cages;
    }

    /// <summary>The soldiers' spawner and its templates.</summary>
    private static void BuildEnemies()
    {
        var spawner = new GameObject("EnemySpawner");
        spawner.Transform.Position = Vector3.Zero;
        FillSpawner(spawner);
    }

    /// <summary>
    /// Receives the spawner already standing at the world's origin and adds to that object.
    /// </summary>
    static partial void FillSpawner(GameObject spawner);

    /// <summary>
    /// Places <paramref name="count"/> more soldiers on walkable ground around the map, beyond the
    /// spawner's own (load tests and tools). Returns how many were placed.
    /// </summary>
    public static int PlaceSoldiers(int count)
    {
        // Handed on by reference because a partial method of this kind must return void and cannot
        // have out parameters. Starting from 0 means the result is 0 if nothing is placed.
        int placed = 0;
        PlaceSoldiersCore(count, ref placed);
        return placed;
    }

    /// <summary>
    /// Reports through the count passed by reference, which the caller has set to 0 beforehand.
    /// </summary>
    static partial void PlaceSoldiersCore(int count, ref int placed);

    /// <summary>The service controllers when the scene is opened on its own (no splash before it).</summary>
    static partial void EnsureServices();
}
