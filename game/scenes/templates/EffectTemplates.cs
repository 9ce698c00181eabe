using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Templates;

/// <summary>Short-lived visual effects shared by the soldiers and the player's weapons.</summary>
public static class EffectTemplates
{
    /// <summary>A muzzle flash: a quick hot burst, played by its gun on every shot.</summary>
    public static ParticleSystem MuzzleFlash(GameObject parent, Vector3 localPosition, Color color, float size = 0.25f)
    {
        var go = new GameObject("MuzzleFlash", parent.Transform);
        go.Transform.LocalPosition = localPosition;
        // The flash sprays along the object's up axis; tip it forward along the barrel.
        go.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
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
        });
    }

    /// <summary>
    /// A fireball with smoke, for a soldier's death or a missile's strike. It plays when it appears
    /// and removes itself once the smoke is gone.
    /// </summary>
    public static GameObject Explosion(string name, float scale = 1f)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true;
        root.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Duration = 0.4f;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 28)];
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f * scale;
            p.StartLifetime = 0.6f;
            p.StartSpeed = 5f * scale;
            p.StartSize = 0.9f * scale;
            p.EndSizeFactor = 2.2f;
            p.Drag = 2.5f;
            p.StartColor = Color.FromBytes(255, 200, 80);
            p.EndColor = Color.FromBytes(200, 50, 10, 0);
            p.MaxParticles = 64;
        });
        var smoke = new GameObject("Smoke", root.Transform);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Duration = 0.6f;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0.05f, 14)];
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f * scale;
            p.StartLifetime = 1.4f;
            p.StartSpeed = 1.6f * scale;
            p.StartSize = 1.1f * scale;
            p.EndSizeFactor = 2.5f;
            p.GravityModifier = -0.08f;
            p.Additive = false;
            p.StartColor = new Color(0.25f, 0.24f, 0.22f, 0.8f);
            p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            p.MaxParticles = 32;
        });
        root.AddComponent<TimedRemoval>(t => t.lifetime = 2.2f);
        return root;
    }

    /// <summary>A small spark burst where a shot strikes.</summary>
    public static GameObject Impact(string name, Color color)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true; // one where every round strikes
        root.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Duration = 0.1f;
            p.Looping = false;
            p.RateOverTime = 0f;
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
        });
        root.AddComponent<TimedRemoval>(t => t.lifetime = 0.6f);
        return root;
    }
}
