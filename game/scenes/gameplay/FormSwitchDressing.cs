using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// What switching forms needs around the forms: each form's transform effect, the cameras the
/// switch hands over to, the car's and the drone's on-screen controls, and the live car and drone buttons.
/// </summary>
public static class FormSwitchDressing
{
    private static readonly Color PadColor = new(0.15f, 0.15f, 0.2f, 0.7f);

    /// <summary>The transform effect of a form: a burst of blue sparks in a glassy shell, inactive until a switch.</summary>
    public static GameObject TransformEffect(GameObject form, float radius)
    {
        var effect = new GameObject("TransformEffect", form.Transform);
        effect.Transform.LocalPosition = new Vector3(0, 1f, 0);
        effect.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.StartColor = new Color(0.45f, 0.85f, 1f);
            p.RateOverTime = 140;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = radius;
            p.StartSpeed = 3;
            p.StartSize = 0.25f;
            p.StartLifetime = 0.6f;
            p.PlayOnAwake = true;
        });
        var flash = new GameObject("Flash", effect.Transform);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Sphere;
            r.SharedMaterial = Material.Glass(new Color(0.5f, 0.9f, 1f), 0.35f);
            r.Size = new Vector3(radius * 2.2f);
        });
        effect.SetActive(false);
        return effect;
    }

    /// <summary>The drone's view on the player camera (off until the drone flies) and the car's chase camera.</summary>
    public static void DressCameras(GameObject playerCamera, GameObject carCamera)
    {
        playerCamera.AddComponent<DroneCamera>(c => c.ViewKey = KeyBindings.Of(KeyBindings.View).Reads).Enabled = false;
        carCamera.AddComponent<CarCamera>(c => c.CollisionMask = GameplayLayers.Solid);
    }

    /// <summary>
    /// The car's pedals and arrows and the drone's stick, climb and descend buttons and look area,
    /// each on its own stretched panel under the HUD canvas, inactive until its form is in use.
    /// Built before the HUD's buttons so those stay on top and keep their presses.
    /// </summary>
    public static (GameObject Car, GameObject Drone) BuildFormControls(GameObject canvas, UImanager hud)
    {
        var carControls = Stretched(canvas, "TransformerControls");
        // The look area goes first so the pedals drawn after it keep their presses.
        var carLook = UiKit.Element(carControls, "CarLookArea", UiKit.Top, new Vector2(0, 120), new Vector2(700, 360));
        carLook.AddComponent<TouchLookArea>();
        // The pedals take the bottom right corner: the robot's weapon buttons are gone while it drives.
        DrivingControls.Build(carControls.Transform, PadColor);
        carControls.AddComponent<CarUserControl>();
        ChooseSteering(carControls);
        carControls.SetActive(false);

        var dronePanel = Stretched(canvas, "DronePanel");
        var look = UiKit.Element(dronePanel, "DroneLookArea", UiKit.Right, Vector2.Zero, new Vector2(640, 720));
        look.AddComponent<TouchLookArea>();
        var stick = UiKit.Element(dronePanel, "DroneStick", UiKit.BottomLeft, new Vector2(60, -50), new Vector2(220, 220));
        stick.AddComponent<TouchJoystick>();
        var up = UiKit.Button(dronePanel, "DroneUpButton", "up", UiKit.Left, new Vector2(40, -170), new Vector2(110, 90), PadColor, 24f)
            .BindDown(hud, nameof(UImanager.DroneMoveUpPressDown)).BindUp(hud, nameof(UImanager.DroneMoveUpPressUp));
        up.GameObject.AddComponent<TouchKey>(k => k.Key = DroneControlC.ClimbKey);
        var down = UiKit.Button(dronePanel, "DroneDownButton", "down", UiKit.Left, new Vector2(40, -60), new Vector2(110, 90), PadColor, 24f)
            .BindDown(hud, nameof(UImanager.DroneMoveDownPressDown)).BindUp(hud, nameof(UImanager.DroneMoveDownPressUp));
        down.GameObject.AddComponent<TouchKey>(k => k.Key = DroneControlC.DescendKey);
        dronePanel.SetActive(false);
        return (carControls, dronePanel);
    }

    /// <summary>
    /// The three ways to steer the car on screen, one shown by the settings' choice: the arrows the
    /// driving controls built, a wheel to drag in their corner, or the pointer's place across the screen.
    /// </summary>
    private static void ChooseSteering(GameObject carControls)
    {
        var wheel = UiKit.Element(carControls, "SteeringWheel", UiKit.BottomLeft, new Vector2(30, -30), new Vector2(210, 210));
        wheel.AddComponent<Image>(i => { i.Sprite = Sprites.Ring; i.Color = new Color(0.85f, 0.9f, 1f, 0.75f); });
        var knob = UiKit.Element(wheel, "WheelMark", UiKit.Center, new Vector2(0, -80), new Vector2(44, 44));
        knob.AddComponent<Image>(i => { i.Sprite = Sprites.Circle; i.Color = UiKit.Accent; i.RaycastTarget = false; });
        wheel.AddComponent<TouchWheel>(w => { w.Knob = knob.GetComponent<RectTransform>(); w.KnobRadius = 80f; });
        var tilt = carControls.AddComponent<PointerSteer>();
        tilt.Enabled = false;
        var arrows = new List<GameObject>();
        foreach (var name in new[] { DrivingControls.Left, DrivingControls.Right })
            if (carControls.Transform.Find(name) is { } arrow) arrows.Add(arrow.GameObject);
        carControls.AddComponent<CarControlsChoice>(c => { c.Wheel = wheel; c.Arrows = arrows.ToArray(); c.Tilt = tilt; });
    }

    /// <summary>The pictures the form buttons show: the form each offers to switch to.</summary>
    public const string RobotSprite = "Robot", CarSprite = "Car", DroneSprite = "Drone";

    /// <summary>The car and drone buttons, live: each shows the form it offers (their keys are the level's, <see cref="LevelKeys"/>).</summary>
    public static void WireFormButtons(LevelHandler level, Button car, Button drone)
    {
        car.Bind(level, nameof(LevelHandler.PlayerRobotTransform));
        Live(car);
        drone.Bind(level, nameof(LevelHandler.PlayerDroneTransform));
        Live(drone);
        car.GetComponent<Image>()!.Sprite = CarSprite;
        drone.GetComponent<Image>()!.Sprite = DroneSprite;
    }

    private static void Live(Button b)
    {
        b.Interactable = true;
        b.GameObject.SetActive(true);
    }

    private static GameObject Stretched(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Stretch());
        return go;
    }
}
