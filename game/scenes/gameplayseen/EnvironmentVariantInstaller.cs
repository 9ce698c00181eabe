/*
 * Builds three pieces of scenery, sunset lamps, snow cover and snowfall, and hands them to the
 * scene's VehiclesHandler, which must already be in the context when Install runs. The two
 * dressings are templates, while the snowfall is an ordinary scene object left switched off.
 * Nothing here chooses a look; the builders share no state and take the city's extent from
 * MissionGamePlayMap.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.GameplaySeen;

/// <summary>
/// "GamePlayseen": the gameplay city in the look chosen in free drive. Sunset lines the streets with
/// glowing lamps under an orange sky; snow lays white over the ground, with snow falling round the player.
/// </summary>
internal sealed class EnvironmentVariantInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var handler = ctx.Get<VehiclesHandler>();
        handler.sunsetenviroment = SunsetDressing();
        handler.Snowenviroment = SnowDressing();
        handler.snowfalling = Snowfall();
    }

    private static GameObject SunsetDressing()
    {
        var root = GameObject.CreateTemplate("SunsetEnvironment");
        var glow = Material.Glowing(Color.FromBytes(255, 170, 70));
        var post = new Material(Color.FromBytes(50, 50, 55)) { Name = "LampPost" };
        float half = MissionGamePlayMap.HalfSize - 10f;
        // Starts exactly at -half and steps by 24, so the last pair can fall short of +half: with
        // a half of 110 the lamps run from -110 to 106.
        for (float z = -half; z <= half; z += 24f)
        {
            // The step of 2 skips 0, giving one lamp at x -7 and one at x 7.
            for (int side = -1; side <= 1; side += 2)
            {
                var lamp = new GameObject("Lamp", root.Transform);
                lamp.Transform.LocalPosition = new Vector3(side * 7f, 0f, z);
                // Centred at half its height of 5, the post stands on the ground; the light at 5.2
                // overlaps its top.
                ModelBuilder.Part(lamp, "Post", PrimitiveKind.Cylinder, post, new Vector3(0f, 2.5f, 0f), new Vector3(0.25f, 5f, 0.25f));
                ModelBuilder.Part(lamp, "Light", PrimitiveKind.Sphere, glow, new Vector3(0f, 5.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            }
        }
        return root;
    }

    private static GameObject SnowDressing()
    {
        var root = GameObject.CreateTemplate("SnowEnvironment");
        var snow = new Material(Color.FromBytes(235, 240, 248)) { Name = "SnowCover" };
        float size = MissionGamePlayMap.HalfSize * 2f;
        // Raised 0.03 so the sheet does not share a plane with ground at height 0, where the two
        // would flicker.
        ModelBuilder.Part(root, "SnowCover", PrimitiveKind.Plane, snow, new Vector3(0f, 0.03f, 0f), new Vector3(size, 1f, size));
        var drift = new Material(Color.FromBytes(220, 228, 240)) { Name = "Drift" };
        for (int i = 0; i < 24; i++)
        {
            // The drifts spiral outward, 0.9 radians and 3.5 units a step, from radius 20 to 100.5
            // for the last (20 + 23 * 3.5). Their centres lie at height 0, so half of each is
            // buried.
            float a = i * 0.9f, r = 20f + i * 3.5f;
            ModelBuilder.Part(root, "Drift" + i, PrimitiveKind.Sphere, drift,
                new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), new Vector3(5f, 1.2f, 3f));
        }
        return root;
    }

    private static GameObject Snowfall()
    {
        var flakes = new GameObject("SnowFalling");
        flakes.Transform.Position = new Vector3(0f, 30f, 0f);
        flakes.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true; p.PlayOnAwake = true; p.Shape = ParticleShape.Box; p.BoxSize = new Vector3(160f, 0f, 160f);
            // 400 flakes a second living 9 seconds makes about 3600 at once, under the cap of
            // 4000; raise the cap along with either number. The start speed is 0, so gravity alone
            // brings them down from the flat box at height 30.
            p.RateOverTime = 400f; p.MaxParticles = 4000; p.StartSpeed = 0f; p.GravityModifier = 0.08f; p.StartLifetime = 9f;
            p.StartSize = 0.18f; p.StartColor = Color.White; p.EndColor = new Color(1f, 1f, 1f, 0.6f); p.Additive = false;
        });
        flakes.SetActive(false);
        return flakes;
    }
}
