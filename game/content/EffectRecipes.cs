using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// How the game's short effects look, layer by layer: each recipe sets up one particle system (its
/// bursts, sizes, speeds and colours). The effect templates stack them into objects: an explosion
/// is a flash, a fireball, debris and smoke. Cones spray along the object's up axis.
/// </summary>
public static class EffectRecipes
{
    /// <summary>The white-hot flash at the heart of an explosion of <paramref name="scale"/> (1 is a car going up).</summary>
    public static void Flash(ParticleSystem p, float scale)
    {
        OneShot(p);
        p.Duration = 0.1f;
        p.Bursts = [new ParticleBurst(0f, 3)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.1f;
        p.StartLifetime = 0.16f;
        p.LifetimeVariation = 0f;
        p.StartSpeed = 0f;
        p.StartSize = 7f * scale;
        p.EndSizeFactor = 1.6f;
        p.StartColor = Color.FromBytes(255, 255, 235);
        p.EndColor = Color.FromBytes(255, 200, 120, 0);
        p.MaxParticles = 3;
    }

    /// <summary>The rolling fireball.</summary>
    public static void Fireball(ParticleSystem p, float scale)
    {
        OneShot(p);
        p.Duration = 0.3f;
        p.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.08f, 20)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.6f * scale;
        p.StartLifetime = 0.8f;
        p.StartSpeed = 7f * scale;
        p.StartSize = 1.8f * scale;
        p.EndSizeFactor = 2.4f;
        p.Drag = 3f;
        p.GravityModifier = -0.15f;
        p.StartColor = Color.FromBytes(255, 190, 70);
        p.EndColor = Color.FromBytes(190, 40, 10, 0);
        p.MaxParticles = 64;
    }

    /// <summary>Dark debris thrown up and falling back.</summary>
    public static void Debris(ParticleSystem p, float scale)
    {
        OneShot(p);
        p.Duration = 0.1f;
        p.Bursts = [new ParticleBurst(0f, 26)];
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 55f;
        p.StartLifetime = 1.6f;
        p.StartSpeed = 13f * scale;
        p.SpeedVariation = 0.5f;
        p.StartSize = 0.35f * scale;
        p.EndSizeFactor = 0.8f;
        p.GravityModifier = 1.6f;
        p.Additive = false;
        p.StartColor = Color.FromBytes(40, 36, 32);
        p.EndColor = Color.FromBytes(30, 28, 26, 200);
        p.MaxParticles = 32;
    }

    /// <summary>The column of smoke that hangs a while after the fire.</summary>
    public static void Smoke(ParticleSystem p, float scale)
    {
        OneShot(p);
        p.Duration = 1.2f;
        p.RateOverTime = 22f;
        p.Bursts = [new ParticleBurst(0.1f, 16)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.8f * scale;
        p.StartLifetime = 2.6f;
        p.StartSpeed = 1.5f * scale;
        p.StartSize = 2.2f * scale;
        p.EndSizeFactor = 3f;
        p.GravityModifier = -0.12f;
        p.Drag = 0.6f;
        p.Additive = false;
        p.StartColor = new Color(0.18f, 0.17f, 0.16f, 0.85f);
        p.EndColor = new Color(0.42f, 0.42f, 0.42f, 0f);
        p.MaxParticles = 64;
    }

    /// <summary>Seconds until the last of an explosion's smoke has gone.</summary>
    public const float ExplosionSeconds = 4.2f;

    /// <summary>A small burst of sparks in <paramref name="color"/> where a shot strikes.</summary>
    public static void Sparks(ParticleSystem p, Color color)
    {
        OneShot(p);
        p.Duration = 0.1f;
        p.Bursts = [new ParticleBurst(0f, 10)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.05f;
        p.StartLifetime = 0.25f;
        p.StartSpeed = 6f;
        p.StartSize = 0.18f;
        p.EndSizeFactor = 0.2f;
        p.GravityModifier = 0.6f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.MaxParticles = 16;
    }

    /// <summary>Seconds until a shot's sparks have gone.</summary>
    public const float SparksSeconds = 0.6f;

    /// <summary>A gun's muzzle flash of <paramref name="size"/>: a quick hot spray, played on every shot (not on waking).</summary>
    public static void MuzzleFlash(ParticleSystem p, Color color, float size)
    {
        p.Duration = 0.1f;
        p.Looping = false;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 6)];
        p.StartLifetime = 0.08f;
        p.StartSpeed = 4f;
        p.StartSize = size;
        p.EndSizeFactor = 0.3f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.ConeAngle = 12f;
        p.MaxParticles = 24;
    }

    /// <summary>Plays once, as soon as its object appears.</summary>
    private static void OneShot(ParticleSystem p)
    {
        p.PlayOnAwake = true;
        p.Looping = false;
        p.RateOverTime = 0f;
    }
}
