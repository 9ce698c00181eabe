using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The robot form's camera (also used, with the drone camera, by the drone) and the car's chase
/// camera, which the level controller switches with the form. The car's and drone's control panels
/// are part of the HUD.
/// </summary>
[Publishes(typeof(GameplayCameras))]
public sealed class CamerasInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var cam = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<ThirdPersonCamera>(c => { c.Distance = 7f; c.PivotHeight = 2.4f; c.Pitch = 14f; c.CollisionMask = GameplayLayers.Solid; });

        var carCam = new GameObject("TransformCamera") { Tag = "MainCamera" };
        carCam.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.FarClip = 600f; });
        carCam.AddComponent<AudioListener>();
        carCam.SetActive(false);
        ctx.Set(new GameplayCameras(cam, carCam));
        // The drone's view shares the player camera; the car has its chase camera.
        FormSwitchDressing.DressCameras(cam, carCam);
    }
}
