using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The robot form's camera (also used, smooth-following, by the drone), the car's camera, and the
/// car's and drone's control panels the level controller switches with the form.
/// </summary>
public sealed class CamerasInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var level = ctx.Get<GameplayParts>().Level;
        var cam = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<ThirdPersonCamera>(c => { c.Distance = 7f; c.PivotHeight = 2.4f; c.Pitch = 14f; c.CollisionMask = GameplayLayers.Solid; });
        // The drone form's view; the robot form uses the third-person camera.
        cam.AddComponent<SmoothFollow>().Enabled = false;
        level.PlayerCamera = cam;

        var carCam = new GameObject("TransformCamera") { Tag = "MainCamera" };
        carCam.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.FarClip = 600f; });
        carCam.AddComponent<SmoothFollow>(f => { f.distance = 11f; f.height = 4f; f.lookHeight = 1f; });
        carCam.SetActive(false);
        level.TransformCamera = carCam;

        var carControls = new GameObject("TransformerControls");
        carControls.SetActive(false);
        level.TransformerControls = carControls;
        var dronePanel = new GameObject("DronePanel");
        dronePanel.SetActive(false);
        level.DronePanel = dronePanel;
    }
}
