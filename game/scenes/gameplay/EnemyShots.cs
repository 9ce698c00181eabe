using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The enemy machines' two rounds: the homing tracer and the heavy shell.</summary>
public static class EnemyShots
{
    /// <summary>A red homing tracer (0.3 a hit) for cars, drones, brutes and emplacements.</summary>
    public static GameObject Tracer()
    {
        var root = GameObject.CreateTemplate("EnemyTracer");
        root.PoolCopies = true; // cars, drones, brutes and guns keep these coming
        root.Layer = GameplayLayers.EnemyShot;
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Sphere;
            r.SharedMaterial = Material.Glowing(Color.FromBytes(255, 70, 50));
            r.Size = new Vector3(0.24f, 0.24f, 0.6f);
        });
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.22f; c.IsTrigger = true; });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 0.05f; });
        var flare = Flare(root, Color.FromBytes(255, 90, 60), 12);
        root.AddComponent<Enemyfire>(e => e.flareparticle = flare);
        root.AddComponent<TimedRemoval>(t => t.lifetime = 4f);
        return root;
    }

    /// <summary>A heavy glowing shell (4.5 a hit) for bosses and rooftop guns; it flies on its launch alone.</summary>
    public static GameObject Shell()
    {
        var root = GameObject.CreateTemplate("EnemyShell");
        root.PoolCopies = true;
        root.Layer = GameplayLayers.EnemyShot;
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Sphere;
            r.SharedMaterial = Material.Glowing(Color.FromBytes(255, 160, 30));
            r.Size = new Vector3(0.55f);
        });
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        // Mass 1: the gun's impulse is the shell's speed in units a second.
        root.AddComponent<Rigidbody>(b => { b.Mass = 1f; b.UseGravity = false; b.ContinuousCollision = true; });
        var flare = Flare(root, Color.FromBytes(255, 140, 40), 24);
        root.AddComponent<EnemyCarfire>(e => e.flareparticle = flare);
        root.AddComponent<TimedRemoval>(t => t.lifetime = 3f);
        return root;
    }

    private static GameObject Flare(GameObject root, Color color, int count)
    {
        var flare = new GameObject("Flare", root.Transform);
        flare.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.Shape = ParticleShape.Sphere;
            p.StartLifetime = 0.35f;
            p.StartSpeed = 4f;
            p.StartSize = 0.45f;
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
            p.MaxParticles = count;
        });
        flare.SetActive(false);
        return flare;
    }
}
