/*
 * Builds the templates for the player's shots and fits the guns that fire them to a robot.
 * BuildProjectiles comes first: it makes the impact and blast effects, then the shots that refer
 * to them, and returns the lot as one PlayerProjectiles record. Mount takes that record, hangs a
 * pivot on the robot for each gun, gives each gun component its shot, muzzles and launch settings,
 * and returns the components as RobotWeapons. Shots and guns are tied only by these references, so
 * a change to a template reaches each gun that was given it.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Templates;

/// <summary>The player's projectiles. Every one is tagged "fire" and removes itself if it strikes nothing.</summary>
public sealed record PlayerProjectiles(
    GameObject HandGunShot,
    GameObject MachineGunBullet,
    GameObject Pellet,
    GameObject Missile,
    GameObject LauncherBullet,
    GameObject PelletImpact,
    GameObject MissileBlast);

/// <summary>The guns mounted on one robot, for the HUD and the scene to reach.</summary>
public sealed record RobotWeapons(
    GunController HandGun,
    MachineGun MachineGun,
    ShotGun ShotGun,
    MissileController Missiles,
    WeaponLauncher Launcher);

public static class PlayerWeaponTemplates
{
    /// <summary>Seconds a shot that strikes nothing keeps flying.</summary>
    public const float ShotLifetime = 3f;
    /// <summary>
    /// Shared by bullets and missiles. Launch speed is force times step over mass, so 225 x 0.02 /
    /// 0.1 gives 45; doubling the mass alone would halve the speed of whatever is launched by
    /// force.
    /// </summary>
    public const float BulletMass = 0.1f;
    /// <summary>Launch force of one bullet: pushed for one physics step it leaves at about 45 units a second.</summary>
    public const float BulletForce = 225f;

    public static PlayerProjectiles BuildProjectiles()
    {
        // Both effects are made before the shots because the pellet and the missile store them as
        // their explosive. The record returns the same two objects, not second copies.
        var impact = EffectTemplates.Impact("PelletImpact", Color.FromBytes(255, 220, 120));
        var blast = EffectTemplates.Explosion("MissileBlast", 0.65f);
        // The hand gun shot carries its own speed in Bulletmove instead of relying on BulletForce.
        // The machine gun and launcher bullets share size, damage and collision behaviour, and
        // differ in glow and in the weapon recorded on them. Five pellets at 0.04 add up to 0.2,
        // the damage of one missile.
        return new PlayerProjectiles(
            HandGunShot: Projectile("HandGunShot", KillWeapon.HandGun, 0.16f, Color.FromBytes(120, 230, 255), 0.05f, root =>
                root.AddComponent<Bulletmove>(b => { b.speed = 900f; b.expolidetime = 0.05f; })),
            MachineGunBullet: Projectile("MachineGunBullet", KillWeapon.MachineGun, 0.14f, Color.FromBytes(255, 230, 120), 0.05f, root =>
                root.AddComponent<MachineGunBulletOnCollision>()),
            Pellet: Projectile("Pellet", KillWeapon.ShotGun, 0.12f, Color.FromBytes(255, 190, 90), 0.04f, root =>
                root.AddComponent<BulletDestroy>(b => b.explosive = impact)),
            Missile: Missile(blast),
            LauncherBullet: Projectile("LauncherBullet", KillWeapon.AutoGun, 0.14f, Color.FromBytes(120, 255, 160), 0.05f, root =>
                root.AddComponent<MachineGunBulletOnCollision>()),
            PelletImpact: impact,
            MissileBlast: blast);
    }

    /// <summary>
    /// Assembles what the bullet-like shots have in common, then lets the caller's behaviour add
    /// the part that decides how that shot moves or what it does on impact. It runs last, when the
    /// body, collider, damage and lifetime are already on the root.
    /// </summary>
    private static GameObject Projectile(string name, KillWeapon weapon, float radius, Color glow, float damage, Action<GameObject> behaviour)
    {
        var root = GameObject.CreateTemplate(name);
        root.PoolCopies = true; // a held machine gun fires these ten a second
        root.Tag = "fire";
        root.Layer = PlayerShotLayer.Layer;
        // A stretched glowing tracer, so a burst reads from the robot's camera.
        ModelBuilder.Part(root, "Glow", PrimitiveKind.Sphere, Material.Glowing(glow), Vector3.Zero,
            new Vector3(radius * 1.6f, radius * 1.6f, radius * 6f));
        // The collider is a sphere of the plain radius, not the length of the tracer. At radius
        // 0.14 the glow is sized 0.224 by 0.224 by 0.84, so its long tail is only for show.
        root.AddComponent<SphereCollider>(c => c.Radius = radius);
        // With gravity off the shot flies straight. Continuous collision matters at this speed: at
        // 45 units a second a bullet covers 0.9 units per 0.02 second step, far more than its own
        // width, and could otherwise pass through a thin target.
        root.AddComponent<Rigidbody>(b => { b.Mass = BulletMass; b.UseGravity = false; b.ContinuousCollision = true; });
        root.AddComponent<FireDemageValue>(d => d.demagevalue = damage);
        root.AddComponent<TimedRemoval>(t => t.lifetime = ShotLifetime);
        root.AddComponent<ShotSource>(s => s.Weapon = weapon);
        behaviour(root);
        return root;
    }

    /// <summary>
    /// Built apart from Projectile because it has a modelled body, a smoke trail and a body that
    /// starts kinematic. It needs the same tag, layer, damage and ShotSource, so a change to those
    /// shared parts must be made in both methods.
    /// </summary>
    private static GameObject Missile(GameObject blast)
    {
        var root = GameObject.CreateTemplate("Missile");
        root.Tag = "fire";
        root.Layer = PlayerShotLayer.Layer;
        ModelBuilder.Part(root, "Body", PrimitiveKind.Cylinder, Color.FromBytes(200, 200, 205), Vector3.Zero,
            new Vector3(0.22f, 0.9f, 0.22f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(root, "Nose", PrimitiveKind.Cone, Color.FromBytes(220, 60, 40), new Vector3(0f, 0f, 0.55f),
            new Vector3(0.22f, 0.25f, 0.22f), new Vector3(90f, 0f, 0f));
        var trail = new GameObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        // Particles spray along the object's up axis; turning it by -90 degrees points them
        // backwards, out of the tail.
        trail.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Looping = true;
            // 40 particles a second living 0.35 seconds leaves about 14 alive at once, well under
            // the cap of 40.
            p.RateOverTime = 40f;
            p.StartLifetime = 0.35f;
            p.StartSpeed = 2f;
            p.StartSize = 0.25f;
            p.EndSizeFactor = 2f;
            p.StartColor = Color.FromBytes(255, 170, 60);
            p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
            p.MaxParticles = 40;
        });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // Held still on its rail until launch.
        root.AddComponent<Rigidbody>(b =>
        {
            // Forces do not move a kinematic body, so the launch push takes effect only once
            // IsKinematic has been cleared.
            b.Mass = BulletMass;
            b.UseGravity = false;
            b.IsKinematic = true;
            b.ContinuousCollision = true;
        });
        root.AddComponent<FireDemageValue>(d => d.demagevalue = 0.2f);
        root.AddComponent<BulletDestroy>(b => b.explosive = blast);
        root.AddComponent<TimedRemoval>(t => t.lifetime = ShotLifetime + 1f);
        root.AddComponent<ShotSource>(s => s.Weapon = KillWeapon.Missile);
        return root;
    }

    /// <summary>
    /// Fits the robot's guns to <paramref name="robot"/> (a robot standing on its origin, facing +Z):
    /// the hand gun at the arm cannon, the twin machine gun, a five-barrel shotgun, a two-rail
    /// missile pod and the auto-aiming launcher on the shoulder.
    /// </summary>
    public static RobotWeapons Mount(GameObject robot, PlayerProjectiles shots)
    {
        var handGunObj = ModelBuilder.Pivot(robot, "HandGun", new Vector3(0.5f, 1.2f, 0.9f));
        // Made before the gun component, which keeps a reference to it.
        var handFlash = EffectTemplates.MuzzleFlash(handGunObj, Vector3.Zero, Color.FromBytes(120, 230, 255));
        var hand = handGunObj.AddComponent<GunController>(g =>
        {
            g.bulletPrefab = shots.HandGunShot;
            g.bulletSpawn = handGunObj.Transform;
            g.shootPartical = handFlash;
        });

        var mgObj = ModelBuilder.Pivot(robot, "MachineGun", new Vector3(0f, 1.45f, 0.9f));
        Transform?[] mgMuzzles =
        [
            ModelBuilder.Pivot(mgObj, "MuzzleL", new Vector3(-0.35f, 0f, 0.1f)).Transform,
            ModelBuilder.Pivot(mgObj, "MuzzleR", new Vector3(0.35f, 0f, 0.1f)).Transform,
        ];
        mgObj.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Find("machinegun"); a.Volume = 0.6f; });
        var mg = mgObj.AddComponent<MachineGun>(m =>
        {
            m.Bullet = shots.MachineGunBullet;
            m.spawnPoint = mgMuzzles;
            m.forwardforce = BulletForce;
        });

        var sgObj = ModelBuilder.Pivot(robot, "ShotGun", new Vector3(0f, 1.25f, 0.9f));
        var sgMuzzles = new Transform?[5];
        // Centres the barrels on the pivot: i from 0 to 4 gives x of -0.7, -0.35, 0, 0.35 and 0.7,
        // with barrels 1 and 3 raised by 0.2. Changing the count also means changing the 2 that
        // centres them.
        for (int i = 0; i < sgMuzzles.Length; i++)
            sgMuzzles[i] = ModelBuilder.Pivot(sgObj, "Barrel" + i, new Vector3((i - 2) * 0.35f, (i % 2) * 0.2f, 0.1f)).Transform;
        sgObj.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Find("shot"); a.Volume = 0.7f; });
        var sgFlash = EffectTemplates.MuzzleFlash(sgObj, new Vector3(0f, 0f, 0.2f), Color.FromBytes(255, 200, 100), 0.45f);
        var sg = sgObj.AddComponent<ShotGun>(s =>
        {
            s.Bullet = shots.Pellet;
            s.spawnPoint = sgMuzzles;
            s.ShootPartical = sgFlash;
            // 225 x 0.8 is a force of 180, so pellets are pushed less hard than machine gun
            // bullets.
            s.forwardforce = BulletForce * 0.8f;
        });

        var podObj = ModelBuilder.Pivot(robot, "MissilePod", new Vector3(0f, 2.1f, 0.5f));
        Transform?[] rails =
        [
            ModelBuilder.Pivot(podObj, "RailL", new Vector3(-0.4f, 0f, 0.4f)).Transform,
            ModelBuilder.Pivot(podObj, "RailR", new Vector3(0.4f, 0f, 0.4f)).Transform,
        ];
        var missiles = podObj.AddComponent<MissileController>(m =>
        {
            m.Bullet = shots.Missile;
            m.spawnPoint = rails;
            m.forwardforce = BulletForce * 0.7f;
        });

        var turret = ModelBuilder.Pivot(robot, "AimTargetLocker", new Vector3(-0.55f, 1.9f, 0f));
        ModelBuilder.Part(turret, "Barrel", PrimitiveKind.Cylinder, Color.FromBytes(50, 52, 58), new Vector3(0f, 0f, 0.35f),
            new Vector3(0.12f, 0.7f, 0.12f), new Vector3(90f, 0f, 0f));
        var turretMuzzle = ModelBuilder.Pivot(turret, "Muzzle", new Vector3(0f, 0f, 0.75f));
        turret.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Find("machinegun"); a.Volume = 0.5f; });
        // Unlike the other mounted guns it is given a muzzle speed, not a force. At 60 units a
        // second a bullet crosses the 45 unit range in 0.75 seconds, well inside ShotLifetime.
        var launcher = turret.AddComponent<WeaponLauncher>(w =>
        {
            w.bullet = shots.LauncherBullet;
            w.muzzles = [turretMuzzle.Transform];
            w.mount = robot.Transform;
            w.range = 45f;
            w.fieldOfView = 160f;
            w.muzzleSpeed = 60f;
        });
        launcher.shotSound = turret.GetComponent<AudioSource>();

        return new RobotWeapons(hand, mg, sg, missiles, launcher);
    }
}
