/*
 * Checks the two changes of form run by TransformManager in a small hand-built scene. Open
 * registers and loads that scene, and hands back the runtime with a Rig that holds its objects.
 * The tests press a button method, run the clock to just before and just after a switch, and look
 * at which objects are active and where they stand. The vehicle test first has to go through the
 * robot's change, since the scene starts in robot form.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class TransformManagerTests
{
    /// <summary>
    /// Carries the scene's objects out of the builder callback. The fields are null until the scene
    /// has been loaded, which Open does before it returns.
    /// </summary>
    private sealed class Rig
    {
        public GameObject Robot = null!, Vehicle = null!, Model = null!, RobotButton = null!, VehicleButton = null!;
        public TransformManager Manager = null!;
    }

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it. ThrowOnException turns an error
    /// inside a component into a failed test.
    /// </summary>
    private static (Runtime rt, Rig rig) Open()
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 4 });
        var rig = new Rig();
        rt.Scenes.Register("Harbour", _ =>
        {
            new GameObject("Root") { Tag = "P" };
            rig.Robot = new GameObject("Robot") { Tag = "Player" };
            // Away from the origin, so the position checks cannot pass merely because every object
            // still stands at its default place.
            rig.Robot.Transform.Position = new Vector3(3, 0, 4);
            rig.Robot.Transform.Rotation = MathX.Euler(0, 40, 0);
            rig.Vehicle = new GameObject("Dolphin");
            rig.Vehicle.SetActive(false);
            rig.Model = new GameObject("TransformationModel");
            var anim = rig.Model.AddComponent<Animator>();
            rig.Model.SetActive(false);
            rig.RobotButton = new GameObject("RobotToVehicle");
            rig.VehicleButton = new GameObject("VehicleToRobot");
            rig.VehicleButton.SetActive(false);
            var self = new GameObject("TransformManager");
            self.AddComponent<AudioSource>();
            rig.Manager = self.AddComponent<TransformManager>(m =>
            {
                m.dolphin = rig.Vehicle;
                m.transModel = rig.Model;
                m.anim = anim;
                m.RTBtn = rig.RobotButton;
                m.DTBtn = rig.VehicleButton;
                m.transformClip = new AudioClip("transform", new float[100]);
            });
        });
        rt.Scenes.LoadNow("Harbour");
        // Lets the manager run a frame before a button is pressed.
        rt.Step(1.0 / 60);
        return (rt, rig);
    }

    [Fact]
    public void Robot_to_vehicle_shows_the_model_where_the_robot_was_and_the_vehicle_after_one_point_two_seconds()
    {
        var (rt, r) = Open();
        using var _ = rt;
        // The builder never assigns rob, so this shows that the manager found the robot on its
        // own.
        Assert.Same(r.Robot, r.Manager.rob);
        r.Manager.RobotTBtn();
        Assert.False(r.Robot.ActiveSelf);
        Assert.True(r.Model.ActiveSelf);
        Assert.False(r.RobotButton.ActiveSelf);
        Assert.Equal(r.Robot.Transform.Position, r.Model.Transform.Position);
        // 1.1 s and then 0.2 s more put the two looks on either side of the switch at 1.2 s.
        rt.RunSeconds(1.1);
        Assert.False(r.Vehicle.ActiveSelf);
        rt.RunSeconds(0.2);
        Assert.True(r.Vehicle.ActiveSelf);
        Assert.True(r.VehicleButton.ActiveSelf);
        Assert.False(r.Model.ActiveSelf);
        Assert.Equal(r.Robot.Transform.Position, r.Vehicle.Transform.Position);
    }

    [Fact]
    public void Vehicle_to_robot_follows_its_timeline_and_leaves_the_robot_where_the_vehicle_was()
    {
        var (rt, r) = Open();
        using var _ = rt;
        r.Manager.RobotTBtn();
        // Just past the 1.2 s change, so the vehicle is active before it is moved and changed
        // back.
        rt.RunSeconds(1.3);
        r.Vehicle.Transform.Position = new Vector3(20, 0, -5);   // it sailed off

        r.Manager.DolphinTBtn();
        Assert.False(r.VehicleButton.ActiveSelf);
        Assert.True(r.Vehicle.ActiveSelf);
        // Lands between the steps at 0.1 s and 0.2 s, where neither vehicle nor model is shown.
        rt.RunSeconds(0.12);
        Assert.False(r.Vehicle.ActiveSelf);                       // 0.1 s
        Assert.False(r.Model.ActiveSelf);
        rt.RunSeconds(0.1);
        Assert.True(r.Model.ActiveSelf);                          // 0.2 s, where the vehicle was
        // The vehicle is already inactive here, yet its last position still decides where the
        // model appears.
        Assert.Equal(new Vector3(20, 0, -5), r.Model.Transform.Position);
        // Total 1.47 s, just short of the robot's return at 1.5 s; the next run reaches 1.57 s.
        rt.RunSeconds(1.25);
        Assert.False(r.Robot.ActiveSelf);
        rt.RunSeconds(0.1);
        Assert.True(r.Robot.ActiveSelf);                          // 1.5 s
        Assert.True(r.RobotButton.ActiveSelf);
        Assert.False(r.Model.ActiveSelf);
        Assert.Equal(new Vector3(20, 0, -5), r.Robot.Transform.Position);
    }
}
