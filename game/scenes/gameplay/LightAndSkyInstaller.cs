/*
 * Lights the scene with one directional sun under the day sky, and publishes a VehiclesHandler
 * that holds the sunset and snow skies.
 */
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The sun, the day sky, and the other skies the level's weather switches to.</summary>
[Publishes(typeof(VehiclesHandler))]
public sealed class LightAndSkyInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 35, 0);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });
        SceneEnvironment.Skybox = SkyMaterial.Day();
        var env = new GameObject("Environment");
        ctx.Set(env.AddComponent<VehiclesHandler>(v =>
        {
            // Stored only: the scene's own Skybox stays the day sky set above.
            v.sunset = SkyMaterial.Sunset();
            v.Snow = SkyMaterial.Snow();
        }));
    }
}
