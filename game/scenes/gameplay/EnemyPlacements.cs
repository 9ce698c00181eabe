using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Enemies that stand in the scene from the start rather than coming from the spawner: the
/// bosses, the gun drones with their patrol points, the rooftop guns and the street emplacements.
/// </summary>
public static class EnemyPlacements
{
    /// <summary>Where the bosses wait: far ends of the central avenues.</summary>
    public static readonly Vector3 BossCarStart = new(0f, 0f, 100f), BossWalkerStart = new(-100f, 0f, 0f);

    public static ArmoredEnemy BossCar(EnemyKit kit, Vector3 at, Transform parent)
    {
        var root = new GameObject("BossCar", parent) { Tag = "Enemy", Layer = GameplayLayers.Soldier };
        root.Transform.Position = at;
        var model = EnemyModels.BossTank(root);
        root.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 1.3f, 0); b.Size = new Vector3(3.6f, 2.6f, 6.6f); });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 9000f; });
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 4.5f; a.Acceleration = 5f; a.AngularSpeed = 90f; a.StoppingDistance = 9f; });
        var muzzle = model.Transform.Find("Muzzle")!.GameObject;
        var dust = EffectTemplates.MuzzleFlash(root, muzzle.Transform.LocalPosition, Color.FromBytes(255, 200, 100), 0.7f);
        var (bar, label) = OverheadBar.Add(root, 4.6f, Color.FromBytes(255, 140, 30), 180f);
        return root.AddComponent<BossCarEnemy>(c =>
        {
            c.projectile = kit.Shell;
            c.bulletImpulse = 60f;
            c.bulletpos = muzzle;
            c.dust = dust;
            c.deadplace = kit.BossBlast;
            c.HealthBar = bar;
            c.DistanceTxt = label;
        });
    }

    public static ArmoredEnemy BossWalker(EnemyKit kit, Vector3 at, Transform parent)
    {
        var root = new GameObject("BossWalker", parent) { Tag = "Enemy", Layer = GameplayLayers.Soldier };
        root.Transform.Position = at;
        EnemyModels.BossWalker(root);
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 2.1f, 0); c.Radius = 1.0f; c.Height = 4.2f; });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 900f; });
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 3f; a.Acceleration = 6f; a.AngularSpeed = 160f; a.StoppingDistance = 8f; });
        root.AddComponent<Animator>(a => a.Controller = GameLocomotion.Controller());
        var muzzle = root.Transform.Find("Muzzle")!.GameObject;
        var dust = EffectTemplates.MuzzleFlash(root, muzzle.Transform.LocalPosition, Color.FromBytes(255, 200, 100), 0.6f);
        var (bar, label) = OverheadBar.Add(root, 5f, Color.FromBytes(255, 140, 30), 180f);
        return root.AddComponent<BossEnemyControl1>(c =>
        {
            c.projectile = kit.Shell;
            c.bulletImpulse = 60f;
            c.bulletpos = muzzle;
            c.dust = dust;
            c.deadplace = kit.BossBlast;
            c.deadPosition = new Vector3(0f, 1f, 0f);
            c.HealthBar = bar;
            c.DistanceTxt = label;
        });
    }

    /// <summary>
    /// A gun drone patrolling above a street: three "AiPos" trigger points along road
    /// <paramref name="line"/> (north-south when <paramref name="alongZ"/>), 9 units up.
    /// </summary>
    public static EnemyDrone GunDrone(EnemyKit kit, float line, bool alongZ, float offset, Transform parent)
    {
        float[] along = [-80f + offset, offset, 80f - offset];
        var patrol = new Vector3[3];
        for (int i = 0; i < 3; i++) patrol[i] = alongZ ? new Vector3(line, 9f, along[i]) : new Vector3(along[i], 9f, line);
        return GunDrone(kit, patrol, parent);
    }

    /// <summary>A gun drone flying between the patrol points <paramref name="patrol"/> (the middle one is where it starts).</summary>
    public static EnemyDrone GunDrone(EnemyKit kit, Vector3[] patrol, Transform parent)
    {
        var points = new Transform[patrol.Length];
        for (int i = 0; i < patrol.Length; i++)
        {
            var p = new GameObject("AiPos", parent) { Tag = "AiPos" };
            p.Transform.Position = patrol[i];
            p.AddComponent<SphereCollider>(c => { c.Radius = 2f; c.IsTrigger = true; });
            points[i] = p.Transform;
        }
        var root = new GameObject("GunDrone", parent) { Tag = "Enemy", Layer = GameplayLayers.Soldier };
        root.Transform.Position = points[points.Length / 2].Position;
        EnemyModels.GunDrone(root);
        root.AddComponent<SphereCollider>(c => c.Radius = 1.0f);
        // Kinematic: its routine moves it; the body lets it meet patrol points, rounds and blasts.
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 20f; });
        var m0 = root.Transform.Find("MuzzleL")!.GameObject;
        var m1 = root.Transform.Find("MuzzleR")!.GameObject;
        var dust = EffectTemplates.MuzzleFlash(root, new Vector3(0f, -0.35f, 0.9f), Color.FromBytes(255, 120, 80), 0.3f);
        return root.AddComponent<EnemyDrone>(d =>
        {
            d.projectile = kit.Tracer;
            d.bulletpos = [m0, m1];
            d.positions = points;
            d.dust = dust;
            // Slow enough to be seen and shot at in flight (0.35 a frame at 60 frames a second).
            d.patrolSpeed = 21f;
        });
    }

    /// <summary>A rooftop gun on its spot: on a tall tower it stands on a concrete ledge bolted to the wall.</summary>
    public static LookAtPlayer RooftopGun(EnemyKit kit, RooftopGunSpot spot, Transform parent)
    {
        var gun = RooftopGun(kit, spot.At, parent);
        if (spot.OnLedge)
        {
            var root = gun.Transform.Parent!.Parent!.GameObject;
            var slabCentre = new Vector3(0f, -0.2f, 0f) - spot.Outward * 0.2f;
            ModelBuilder.Part(root, "Ledge", PrimitiveKind.Box, Color.FromBytes(120, 120, 116), slabCentre, new Vector3(2.9f, 0.4f, 2.9f));
            ModelBuilder.Part(root, "Strut", PrimitiveKind.Box, Color.FromBytes(90, 90, 88), slabCentre - new Vector3(0f, 0.8f, 0f) - spot.Outward * 0.9f,
                new Vector3(0.4f, 1.4f, 0.4f) + Abs(spot.Outward) * 0.9f);
        }
        return gun;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>A rooftop gun whose turning head sits at <paramref name="at"/> (the roof's edge).</summary>
    public static LookAtPlayer RooftopGun(EnemyKit kit, Vector3 at, Transform parent)
    {
        var root = new GameObject("RooftopGun", parent);
        root.Transform.Position = at;
        EnemyModels.RooftopGun(root, out var head);
        // The gun cannot be destroyed, but a round that strikes its sandbags shows it.
        root.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.5f, 0f); b.Size = new Vector3(2.2f, 1f, 2.2f); });
        root.AddComponent<DestroyBlast>(b => { b.fireFlame = kit.Sparks[1]; b.blast = kit.Sparks[0]; });
        var muzzle = ModelBuilder.Pivot(head, "Muzzle", new Vector3(0f, 0.05f, 1.9f));
        var dust = EffectTemplates.MuzzleFlash(head, new Vector3(0f, 0.05f, 1.9f), Color.FromBytes(255, 190, 90), 0.55f);
        return head.AddComponent<LookAtPlayer>(t =>
        {
            t.projectile = kit.Shell;
            t.bulletpos = muzzle;
            t.dust = dust;
        });
    }

    /// <summary>A gun emplacement on a street corner that tracks <paramref name="target"/>.</summary>
    public static AdvancedEnemyShootingAI Emplacement(EnemyKit kit, Vector3 at, Transform target, Transform parent)
    {
        var root = new GameObject("Emplacement", parent);
        root.Transform.Position = at;
        var turn = new GameObject("Turn", root.Transform);
        EnemyModels.Emplacement(turn);
        root.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.6f, 0); b.Size = new Vector3(2.4f, 1.2f, 2.4f); });
        root.AddComponent<DestroyBlast>(b => { b.fireFlame = kit.Sparks[1]; b.blast = kit.Sparks[0]; });
        turn.AddComponent<Animator>(a => a.Controller = GameLocomotion.Controller());
        var gun = turn.Transform.Find("Muzzle")!;
        return turn.AddComponent<AdvancedEnemyShootingAI>(t =>
        {
            t.player = target;
            t.shootingRange = 22f;
            t.fireRate = 0.8f;
            t.rotationSpeed = 3f;
            t.bulletPrefab = kit.Tracer;
            t.gunTransform = gun;
        });
    }
}
