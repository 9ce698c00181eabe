using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Enemies;

/// <summary>
/// The real gameplay scene (MISSION level 1) with its own enemies cleared away: the map, the physics,
/// the robot's three forms and the HUD as a player meets them, so one enemy at a time can be set
/// against one form at a known distance.
/// </summary>
internal sealed class CombatRange : IDisposable
{
    /// <summary>Where the player stands: the middle of the north-south avenue, facing north.</summary>
    public static readonly Vector3 PlayerSpot = new(0f, 0f, -30f);
    /// <summary>How high the drone hovers over the street.</summary>
    public const float DroneHeight = 5f;

    public readonly Runtime Rt;
    public readonly EnemyKit Kit = new();
    public readonly GameplayParts Parts;
    public readonly Transform Group;

    public CombatRange(PlayerForm form, int seed = 7)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        Rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
        Rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        LevelSelection.SetModeFlag(1);
        GameScenes.RegisterAll(Rt.Scenes);
        Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        Rt.RunFrames(2);
        Parts = GameplayParts.InScene()!;
        LevelHandler.instance!.messagedialogOk();
        ClearEnemies();
        Group = new GameObject("RangeEnemies").Transform;
        var level = LevelHandler.instance!;
        PlaceRobot();
        if (form == PlayerForm.Car) level.PlayerRobotTransform();
        if (form == PlayerForm.Drone) level.PlayerDroneTransform();
        Rt.RunSeconds(1.5);
        Assert.Equal(form, level.Form);
        Form = form;
        MovePlayer(PlayerSpot, Vector3.UnitZ);
    }

    public readonly PlayerForm Form;

    public UImanager Hud => UImanager.instance!;

    public GameObject Player => LevelHandler.instance!.ActiveForm!;

    /// <summary>A point <paramref name="distance"/> units up the avenue from the player, at <paramref name="height"/>.</summary>
    public static Vector3 Ahead(float distance, float height = 0f) => PlayerSpot + new Vector3(0f, height, distance);

    private void PlaceRobot()
    {
        var robot = LevelHandler.instance!.ActiveForm!;
        robot.Transform.Position = PlayerSpot;
        robot.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Puts the form at rest on <paramref name="ground"/> facing <paramref name="facing"/>, the drone hovering over it, at full power.</summary>
    public void MovePlayer(Vector3 ground, Vector3 facing)
    {
        var go = Player;
        go.Transform.Position = Form == PlayerForm.Drone ? ground + new Vector3(0f, DroneHeight, 0f) : ground + new Vector3(0f, 0.05f, 0f);
        go.Transform.Rotation = MathX.LookRotation(facing);
        var body = go.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Rt.RunSeconds(0.3);
        Hud.power = 100f;
    }

    /// <summary>Every enemy the level brought, the spawner, the traffic and the parked cars go.</summary>
    private void ClearEnemies()
    {
        Kill<RandomPointOnNavMesh>();
        Kill<GroundSoldier>();
        Kill<ArmoredEnemy>();
        Kill<EnemyDrone>();
        Kill<LookAtPlayer>();
        Kill<AdvancedEnemyShootingAI>();
        Kill<AiAgent>();
        Kill<TrafficSystem>();
        Kill<TrafficCar>();
        Kill<carblast>();
        Rt.RunFrames(1);
    }

    private static void Kill<T>() where T : Component
    {
        var list = new List<T>();
        GameObject.FindObjectsByType(list, includeInactive: true);
        foreach (var c in list) GameObject.Destroy(c.GameObject);
    }

    public void Dispose() => Rt.Dispose();
}
