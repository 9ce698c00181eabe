using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Content;

/// <summary>
/// Explosions a player reads at a glance from across a street: a white-hot flash, a rolling
/// fireball, debris thrown up and falling back, and a column of smoke that hangs a while. Each
/// template plays when it appears and removes itself when the smoke has gone.
/// </summary>
public static class BlastEffects
{
    /// <summary>A big explosion of <paramref name="scale"/> (1 is a car going up).</summary>
    public static GameObject Big(string name, float scale = 1f)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true; // a blast per death, and soldiers die by the dozen
        Burst(root, "Flash", p =>
        {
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
        });
        Burst(root, "Fireball", p =>
        {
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
        });
        Burst(root, "Debris", p =>
        {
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
        });
        Burst(root, "Smoke", p =>
        {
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
        });
        root.AddComponent<TimedRemoval>(t => t.lifetime = 4.2f);
        return root;
    }

    /// <summary>One layer of the blast; cones spray along the object's up axis, so debris goes up.</summary>
    private static void Burst(GameObject root, string name, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Looping = false;
            p.RateOverTime = 0f;
            configure(p);
        });
    }

    /// <summary>
    /// A car blown up: the big explosion, with the burnt wreck thrown up and tumbling, which then
    /// lies smoking where it falls for a few seconds.
    /// </summary>
    public static GameObject CarBlast(string name, float scale = 1f)
    {
        var root = Big(name, scale);
        root.GetComponent<TimedRemoval>()!.lifetime = 8f;
        var wreck = new GameObject("Wreck", root.Transform);
        EnemyModels.Wreck(wreck, 1.1f * scale);
        wreck.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.5f, 0); b.Size = new Vector3(1.9f, 0.9f, 4.2f) * scale; });
        wreck.AddComponent<Rigidbody>(b => b.Mass = 900f);
        wreck.AddComponent<ThrownOnAppear>(t => { t.launch = new Vector3(0f, 7f, 0f); t.spin = new Vector3(2.5f, 0.8f, 1.5f); });
        return root;
    }

    /// <summary>A soldier's end: a smaller explosion with the body thrown up and away.</summary>
    public static GameObject BodyThrown(string name, Color uniform)
    {
        var root = Big(name, 0.55f);
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        GameModels.Soldier(body, uniform);
        body.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.35f; c.Height = 1.8f; });
        body.AddComponent<Rigidbody>(b => b.Mass = 70f);
        body.AddComponent<ThrownOnAppear>(t => { t.launch = new Vector3(0f, 6.5f, -3.5f); t.spin = new Vector3(6f, 1f, 2f); });
        return root;
    }
}
