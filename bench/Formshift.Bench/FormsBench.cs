using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Bench;

/// <summary>
/// The gameplay scene in play with 100 soldiers, once per form: the robot on foot with the machine
/// gun held, the car driving round in circles at speed, and the drone flying circles 15 units up.
/// Measures the whole frame: ms and bytes allocated per frame, side by side.
/// </summary>
public sealed class FormsBench : IBench
{
    public string Name => "forms";
    public string Description => "MissionGamePlay in play as robot, driving car and flying drone: ms and bytes per frame";

    private const int Soldiers = 100;

    public void Run(string[] args)
    {
        Alone("car alone on open ground", car: true);
        Alone("drone alone on open ground", car: false);
        Form("robot on foot", _ => { }, () => { });
        Form("car driving", level =>
        {
            level.PlayerRobotTransform();
        }, () =>
        {
            Input.State.SetAxis("Vertical", 1f);
            Input.State.SetAxis("Horizontal", 0.35f);
        });
        Form("drone flying", level =>
        {
            level.PlayerDroneTransform();
        }, () =>
        {
            var form = LevelHandler.instance?.ActiveForm;
            bool low = form != null && form.Transform.Position.Y < 15f;
            Input.State.SetKey(DroneControlC.ClimbKey, low);
            Input.State.SetAxis("Vertical", 1f);
            Input.State.SetAxis("Mouse X", 0.4f);
        });
    }

    /// <summary>Just the form, its camera and controls on a plain field: what the forms themselves cost.</summary>
    private static void Alone(string label, bool car)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        rt.Scenes.Register("Field", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(800, 1, 800));
            var form = new GameObject(car ? "Car" : "Drone") { Tag = "Player" };
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            if (car)
            {
                Formshift.Game.Scenes.Gameplay.CarFormDressing.Dress(form, 0, Color.White);
                new GameObject("Controls").AddComponent<CarUserControl>();
                cam.AddComponent<CarCamera>();
            }
            else
            {
                form.Transform.Position = new System.Numerics.Vector3(0, 15, 0);
                Formshift.Game.Scenes.Gameplay.DroneFormDressing.Dress(form, 0, Color.White);
                cam.AddComponent<DroneCamera>();
            }
        });
        rt.Scenes.LoadNow("Field");
        void Frame()
        {
            Input.State.SetAxis("Vertical", 1f);
            Input.State.SetAxis(car ? "Horizontal" : "Mouse X", car ? 0.35f : 0.4f);
            rt.Step(1.0 / 60.0);
        }
        for (int i = 0; i < 300; i++) Frame();
        Measure.Print(label, Measure.Repeat(Frame, warmup: 60, calls: 600));
    }

    private static void Form(string label, Action<LevelHandler> into, Action steer)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        var frame = SoldierScaffold.GameplayInPlay(rt, Soldiers, out string? failure);
        if (frame == null)
        {
            Console.WriteLine($"   {label}: {failure}");
            return;
        }
        into(LevelHandler.instance!);
        void Frame()
        {
            steer();
            frame();
        }
        // Through the switch and up to speed before measuring.
        for (int i = 0; i < 300; i++) Frame();
        var r = Measure.Repeat(Frame, warmup: 60, calls: 600);
        var form = LevelHandler.instance?.ActiveForm;
        Measure.Print($"{label} ({form?.Name})", r);
    }
}
