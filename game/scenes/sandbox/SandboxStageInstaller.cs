/*
 * Sets the yard's sky and fog, then creates the sun, camera, ground and road. Sky and fog are
 * written to the shared SceneEnvironment.Current, while the rest are new root objects whose
 * components are configured as they are added. The steps do not use one another's results; only
 * their positions have to agree.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>The yard itself: sky and fog, the sun, the camera looking down the road, the ground and the road.</summary>
public sealed class SandboxStageInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        SceneEnvironment.Current.Sky = SkyMaterial.Day();
        SceneEnvironment.Current.FogStart = 40f;
        SceneEnvironment.Current.FogEnd = 220f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 7f, -16f);
        // Aims just above (0, 0, 6), where the robot's loop begins, which tilts the view about 15
        // degrees down.
        cam.Transform.LookAt(new Vector3(0f, 1f, 6f));
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        cam.AddComponent<AudioListener>();

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(400f, 1f, 400f);
            r.SharedMaterial = new Material(Color.FromBytes(110, 160, 85), "grass") { Name = "Ground", TextureScale = new Vector2(60f, 60f) };
        });
        var road = new GameObject("Road");
        // Lifted a hair above the ground plane at y 0; at equal height the two surfaces would
        // flicker through each other.
        road.Transform.Position = new Vector3(0f, 0.01f, 0f);
        road.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(6f, 1f, 400f);
            r.SharedMaterial = new Material(Color.FromBytes(120, 120, 125), "road") { Name = "Road", TextureScale = new Vector2(1f, 40f) };
        });
    }
}
