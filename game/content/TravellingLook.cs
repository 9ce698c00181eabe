using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The second basic power's travelling wave: a wall of light in the robot's colours with a
/// spray of sparks, pushed out ahead of the robot.
/// </summary>
public static class TravellingLook
{
    public static GameObject Build(GameObject effect, int robot, Color paint)
    {
        var main = Color.Lerp(Color.FromBytes(120, 255, 230), paint, 0.4f);
        var hot = Color.Lerp(main, Color.White, 0.2f);
        var wave = new GameObject("Wave", effect.Transform);
        float width = 4f + robot % 3;
        ModelBuilder.Part(wave, "Front", PrimitiveKind.Box, new Material(main.WithAlpha(0.8f)) { Transparent = true, Unlit = true },
            Vector3.Zero, new Vector3(width, 2.4f, 0.3f));
        ModelBuilder.Part(wave, "Glow", PrimitiveKind.Sphere, new Material(hot.WithAlpha(0.3f)) { Transparent = true, Unlit = true },
            new Vector3(0, 0, -0.4f), new Vector3(width + 1.5f, 3.2f, 1.4f));
        var sparks = new GameObject("Sparks", wave.Transform);
        sparks.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // Trailing behind the wave as it goes.
            p.Looping = true; p.Duration = 1f; p.RateOverTime = 50f; p.ConeAngle = 30f; p.ShapeRadius = width * 0.5f;
            p.StartSpeed = 3f; p.StartLifetime = 0.5f; p.StartSize = 0.25f; p.StartColor = hot; p.EndColor = main.WithAlpha(0f);
            p.MaxParticles = 40; p.PlayOnAwake = true;
        });
        return wave;
    }
}
