using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Templates;

/// <summary>The five soldier kinds of a level, ready for the spawner, with their shot and wreck.</summary>
public sealed record SoldierSet(
    GameObject Rifleman,      // EnemyRagdollGeneric
    GameObject Trooper,       // EnemyControl1
    GameObject Scout,         // NewAI1
    GameObject HeavyGunner,   // NewAI
    GameObject Marksman,      // EnemyRagdoll
    GameObject Shot,
    GameObject Wreck)
{
    /// <summary>Every kind once, in a fixed order.</summary>
    public GameObject[] Kinds => [Rifleman, Trooper, Scout, HeavyGunner, Marksman];

    /// <summary>
    /// A spawner list of <paramref name="slots"/> soldiers that cycles through the kinds, mostly the
    /// riflemen and troopers that carry a level, with the heavier kinds mixed in.
    /// </summary>
    public GameObject[] Roster(int slots) => Roster(slots, heavyKinds: true);

    /// <summary>As <see cref="Roster(int)"/>; without the heavy kinds only riflemen, troopers and scouts come (the first levels).</summary>
    public GameObject[] Roster(int slots, bool heavyKinds)
    {
        GameObject[] pattern = heavyKinds
            ? [Trooper, Rifleman, Scout, Trooper, Marksman, Rifleman, HeavyGunner]
            : [Trooper, Rifleman, Trooper, Scout];
        var list = new GameObject[slots];
        for (int i = 0; i < slots; i++) list[i] = pattern[i % pattern.Length];
        return list;
    }
}

/// <summary>Builds the soldier templates: model, collider, agent, animation, muzzles, flash, controller.</summary>
public static class SoldierTemplates
{
    /// <summary>How close a soldier walks up to the player before it stands and fires.</summary>
    public const float StoppingDistance = 14f;

    /// <param name="speedScale">Running speed against the kinds' own (the level tuning's; slower on the first levels).</param>
    public static SoldierSet Build(float speedScale = 1f)
    {
        var shot = Shot();
        // A soldier goes up in a burst of fire and smoke, a charred body thrown out of it.
        var wreck = EffectTemplates.BodyThrown("SoldierWreck", Color.FromBytes(48, 46, 42));
        // The soldier's silhouette flashes white for a moment where the shot struck it.
        var flash = new GameObject("HitFlash", wreck.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Capsule;
            r.SharedMaterial = Material.Glowing(Color.FromBytes(255, 250, 235));
            r.Size = new Vector3(0.8f, 1.9f, 0.8f);
        });
        flash.AddComponent<TimedRemoval>(t => t.lifetime = 0.09f);
        float k = speedScale;
        return new SoldierSet(
            Soldier<EnemyRagdollGeneric>("Rifleman", Color.FromBytes(85, 100, 60), shot, wreck, 3.6f * k, twoMuzzles: true, clips: false),
            Soldier<EnemyControl1>("Trooper", Color.FromBytes(110, 95, 70), shot, wreck, 3.4f * k, twoMuzzles: false, clips: false),
            Soldier<NewAI1>("Scout", Color.FromBytes(70, 80, 95), shot, wreck, 4.2f * k, twoMuzzles: false, clips: false),
            Soldier<NewAI>("HeavyGunner", Color.FromBytes(60, 60, 62), shot, wreck, 2.6f * k, twoMuzzles: true, clips: true),
            Soldier<EnemyRagdoll>("Marksman", Color.FromBytes(120, 60, 50), shot, wreck, 3.2f * k, twoMuzzles: true, clips: true),
            shot, wreck);
    }

    private static GameObject Soldier<T>(string name, Color uniform, GameObject shot, GameObject wreck, float speed,
        bool twoMuzzles, bool clips) where T : GroundSoldier, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = "Enemy";
        GameModels.Soldier(root, uniform);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.95f, 0f);
            c.Radius = 0.5f;
            c.Height = 1.9f;
        });
        // Kinematic: the agent moves the soldier; the body is there so blasts can find and push it.
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 70f; });
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = speed;
            a.Acceleration = 10f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = StoppingDistance;
            // The soldier turns itself to the player; the agent only carries it along its path.
            a.UpdateRotation = false;
        });
        if (clips) root.AddComponent<Animation>();
        else root.AddComponent<Animator>(a => a.Controller = GameLocomotion.Controller());

        var m0 = ModelBuilder.Pivot(root, "Muzzle0", new Vector3(0.36f, 1.3f, 0.65f));
        var m1 = ModelBuilder.Pivot(root, "Muzzle1", new Vector3(-0.36f, 1.3f, 0.65f));
        var dust = EffectTemplates.MuzzleFlash(root, new Vector3(0.36f, 1.3f, 0.7f), Color.FromBytes(255, 210, 120));

        root.AddComponent<T>(s =>
        {
            s.projectile = shot;
            s.deadplace = wreck;
            s.deadPosition = new Vector3(0f, 0.8f, 0f);
            s.dust = dust;
            s.Demage = Enemyfire.HitDamage;
            switch (s)
            {
                case EnemyRagdollGeneric g: g.bulletpos = twoMuzzles ? [m0, m1] : [m0]; break;
                case NewAI a: a.bulletpos = twoMuzzles ? [m0, m1] : [m0]; break;
                case EnemyRagdoll r: r.bulletpos = twoMuzzles ? [m0, m1] : [m0]; break;
                case EnemyControl1 c: c.bulletpos = m0; break;
                case NewAI1 n: n.bulletpos = m0; break;
            }
        });
        return root;
    }

    /// <summary>The soldiers' homing round: a hot tracer that leaves a flash where it hits the player.</summary>
    private static GameObject Shot()
    {
        var root = GameObject.CreateTemplate("EnemyShot");
        root.PoolCopies = true; // soldiers fire these by the hundred a second
        // Drawn on the round itself rather than a child: soldiers fire a great many of these.
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Sphere;
            r.SharedMaterial = Material.Glowing(Color.FromBytes(255, 120, 40));
            r.Size = new Vector3(0.22f, 0.22f, 0.5f);
        });
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        // Moved by its own homing, not by the simulation; the body lets it report what it touches.
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 0.05f; });
        var flare = new GameObject("Flare", root.Transform);
        flare.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.Shape = ParticleShape.Sphere;
            p.StartLifetime = 0.3f;
            p.StartSpeed = 3f;
            p.StartSize = 0.35f;
            p.StartColor = Color.FromBytes(255, 160, 60);
            p.EndColor = Color.FromBytes(255, 60, 20, 0);
            // Exactly the burst: every hit on the player makes one of these, so no spare slots.
            p.MaxParticles = 12;
        });
        flare.SetActive(false);
        root.AddComponent<Enemyfire>(e => e.flareparticle = flare);
        // A round that never meets anything (the player gone, say) does not linger.
        root.AddComponent<TimedRemoval>(t => t.lifetime = 4f);
        return root;
    }
}
