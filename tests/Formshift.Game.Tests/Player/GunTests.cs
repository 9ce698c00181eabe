/*
 * Checks the weapons and their shots in a real Runtime: when shots appear, where they appear, how
 * fast they fly and what they leave behind on a hit. Scene builds the objects inside a scene load
 * and hands them back with the runtime, which the test holds in a using so that it is disposed at
 * the end. Tests using ShotTemplate count fired copies through its "fire" tag and Shots. Most of
 * them step a frame before firing, and they advance time only through the runtime, so the expected
 * times and speeds can be worked out by hand.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Player;

namespace Formshift.Game.Tests.Player;

public class GunTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A run with one scene; the builder returns what the test needs from it.</summary>
    private static (Runtime rt, T made) Scene<T>(Func<T> build)
    {
        // ThrowOnException turns a failure inside a component into a failure of the test, and the
        // fixed seed keeps random choices the same between runs. The returned value counts on
        // LoadNow running the builder before it returns; until then made holds only its default.
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 5 });
        T made = default!;
        rt.Scenes.Register("Guns", _ => made = build());
        rt.Scenes.LoadNow("Guns");
        return (rt, made);
    }

    /// <summary>
    /// The "fire" tag is what Shots searches for, so a shot without it would go uncounted. With
    /// gravity off and a mass of 0.1, a shot's speed comes from the gun's force alone.
    /// </summary>
    private static GameObject ShotTemplate(string name, bool kinematic = false)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = "fire";
        t.AddComponent<Rigidbody>(b => { b.Mass = 0.1f; b.UseGravity = false; b.IsKinematic = kinematic; });
        return t;
    }

    /// <summary>
    /// The template carries the same tag, yet the tests expect exact counts of fired copies, so
    /// they rely on the tag search passing templates over.
    /// </summary>
    private static List<GameObject> Shots()
    {
        var list = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("fire", list);
        return list;
    }

    /// <summary>
    /// The parents in these tests stay at the origin and unturned, so the local position given here
    /// is also the world position that the assertions compare.
    /// </summary>
    private static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var p = new GameObject(name, parent.Transform);
        p.Transform.LocalPosition = at;
        return p.Transform;
    }

    [Fact]
    public void Three_presses_of_T_within_a_tenth_of_a_second_give_three_shots_each_a_tenth_after_its_press()
    {
        var (rt, gun) = Scene(() =>
        {
            // The gun's player is read at the end of the test, so an animated object tagged
            // "Player" has to be in the scene.
            new GameObject("Robot") { Tag = "Player" }.AddComponent<Animator>();
            var go = new GameObject("HandGun");
            return go.AddComponent<GunController>(g => { g.bulletPrefab = ShotTemplate("Shot"); g.bulletSpawn = go.Transform; });
        });
        using var _ = rt;
        rt.Step(Frame);
        var presses = new List<double>();
        var shots = new List<double>();
        for (int frame = 0; frame < 20; frame++)
        {
            // Presses fall on frames 0, 2 and 4, the last about 0.067 s after the first. All three
            // are therefore in before the first shot is due at 0.1 s, which shows that a waiting
            // shot does not swallow later presses.
            bool press = frame is 0 or 2 or 4;
            Input.State.SetKey(KeyBindings.Of(KeyBindings.Fire).Reads, press);
            if (press) presses.Add(Time.GameTime);
            int before = Shots().Count;
            rt.Step(Frame);
            // Replaces the time noted before the step with the time after it, so that presses and
            // shots are read at the same point of a frame and their difference is a true delay.
            if (press) presses[^1] = Time.GameTime;
            // Logs one time per shot added during this step. Two shots in the same frame would
            // give two entries.
            for (int i = before; i < Shots().Count; i++) shots.Add(Time.GameTime);
        }
        Assert.Equal(3, shots.Count);
        // A shot can only appear on a frame boundary, so it may come up to one frame late: 0.1 +
        // 0.0167 s. The slightly low bound of 0.099 absorbs rounding.
        for (int i = 0; i < 3; i++) Assert.InRange(shots[i] - presses[i], 0.099, 0.1 + Frame + 1e-6);
        Assert.False(gun.player!.GetBool("firerobot"));
    }

    [Fact]
    public void The_machine_gun_fires_exactly_one_pair_from_its_first_two_muzzles()
    {
        var (rt, gun) = Scene(() =>
        {
            var go = new GameObject("MachineGun");
            return go.AddComponent<MachineGun>(m =>
            {
                m.Bullet = ShotTemplate("Bullet");
                m.forwardforce = 300f;
                // The third muzzle is there to be ignored: a gun that used its whole list would
                // make three shots and fail the count.
                m.spawnPoint = [Point(go, "L", new Vector3(-1, 0, 0)), Point(go, "R", new Vector3(1, 0, 0)), Point(go, "Extra", new Vector3(0, 2, 0))];
            });
        });
        using var _ = rt;
        rt.Step(Frame);
        gun.Shoot();
        var shots = Shots();
        Assert.Equal(2, shots.Count);
        // Positions can be compared exactly because no step has run since Shoot, so the bullets
        // have not moved yet.
        Assert.Equal(new Vector3(-1, 0, 0), shots[0].Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), shots[1].Transform.Position);

        // One plain force of 300 on a 0.1 body, felt for one 0.02 s physics step: 60 units a second.
        rt.Step(GameClock.FixedStep);
        foreach (var s in shots)
            Assert.True(Vector3.Distance(new Vector3(0, 0, 60), s.GetComponent<Rigidbody>()!.Velocity) < 0.01f);
    }

    [Fact]
    public void Shotgun_pellets_all_fly_along_the_guns_facing_whatever_their_barrels_point_at()
    {
        var (rt, gun) = Scene(() =>
        {
            var go = new GameObject("ShotGun");
            var left = Point(go, "Left", new Vector3(-1, 0, 0));
            // The barrels are splayed 30 degrees to either side. A pellet that followed its barrel
            // would move sideways at 60 * sin 30 = 30 units a second, far outside the 0.01 allowed
            // below.
            left.LocalRotation = MathX.Euler(0, -30, 0);
            var right = Point(go, "Right", new Vector3(1, 0, 0));
            right.LocalRotation = MathX.Euler(0, 30, 0);
            return go.AddComponent<ShotGun>(s => { s.Bullet = ShotTemplate("Pellet"); s.forwardforce = 300f; s.spawnPoint = [left, right]; });
        });
        using var _ = rt;
        rt.Step(Frame);
        gun.Shoot();
        rt.Step(GameClock.FixedStep);
        var pellets = Shots();
        Assert.Equal(2, pellets.Count);
        foreach (var p in pellets)
            Assert.True(Vector3.Distance(new Vector3(0, 0, 60), p.GetComponent<Rigidbody>()!.Velocity) < 0.01f);
    }

    [Fact]
    public void A_self_propelled_shot_fired_towards_minus_z_keeps_flying_that_way()
    {
        var (rt, shot) = Scene(() =>
        {
            var t = ShotTemplate("Shot");
            t.AddComponent<Bulletmove>(b => { b.speed = 600f; b.expolidetime = 0.1f; });
            return t;
        });
        using var _ = rt;
        // A half turn about Y points the shot's forward axis at minus Z. A shot driven along the
        // world's plus Z instead would end with a positive Z speed.
        var fired = GameObject.Instantiate(shot, Vector3.Zero, MathX.Euler(0, 180, 0));
        rt.RunSeconds(0.5);
        var v = fired.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Z < -1f, $"velocity {v}");
        // The half turn is not exact in floating point, so a tiny sideways speed is allowed.
        Assert.True(MathF.Abs(v.X) < 1e-3f);
    }

    /// <summary>
    /// Columns are the target's tag, the number of contact points and the number of bursts
    /// expected.
    /// </summary>
    public static TheoryData<string, int, int> Strikes() => new()
    {
        { "Untagged", 1, 0 },      // a wall: no burst
        { "Enemy", 3, 3 },         // one burst per contact point
        { "TrafficCar", 2, 2 },
        { "Player", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void An_exploding_shot_bursts_at_every_contact_with_an_enemy_or_traffic_car_and_always_vanishes(string tag, int contacts, int bursts)
    {
        var (rt, made) = Scene(() =>
        {
            // The burst gets a tag that neither the shot nor the targets in the table use, so a
            // tag search finds bursts only.
            var burst = GameObject.CreateTemplate("Burst");
            burst.Tag = "Respawn";
            var shot = new GameObject("Shot").AddComponent<BulletDestroy>(b => b.explosive = burst);
            return (shot, target: new GameObject("Target") { Tag = tag });
        });
        using var _ = rt;
        rt.Step(Frame);
        // Contacts are passed straight to Struck without any physics, which fixes their number and
        // places. Three contacts lie at x = 0, 1 and 2, and the bursts must be found at those
        // points in that order.
        var points = new Vector3[contacts];
        for (int i = 0; i < contacts; i++) points[i] = new Vector3(i, 1, 0);
        made.shot.Struck(made.target, points);
        rt.Step(Frame);
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("Respawn", found);
        Assert.Equal(bursts, found.Count);
        for (int i = 0; i < bursts; i++) Assert.Equal(points[i], found[i].Transform.Position);
        Assert.False(made.shot.IsAlive);
    }

    [Fact]
    public void A_bullet_that_hits_a_wall_through_the_physics_is_gone_and_leaves_the_wall_standing()
    {
        var (rt, wall) = Scene(() =>
        {
            var w = new GameObject("Wall");
            w.Transform.Position = new Vector3(0, 0, 5);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 0.5f));
            return w;
        });
        using var _ = rt;
        var t = ShotTemplate("Bullet");
        t.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        t.AddComponent<MachineGunBulletOnCollision>();
        var bullet = GameObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        // A force of 200 on a 0.1 body for one 0.02 s step gives 40 units a second, or 0.8 a step,
        // which is more than the wall's 0.5 thickness. The near face at z = 4.75 is reached well
        // within the second run below.
        bullet.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 200f));
        rt.RunSeconds(1);
        Assert.False(bullet.IsAlive);
        Assert.True(wall.IsAlive);
    }

    [Fact]
    public void A_shotgun_without_barrels_flashes_and_fires_nothing_and_a_missile_pod_without_rails_fires_nothing()
    {
        var (rt, guns) = Scene(() =>
        {
            var sg = new GameObject("ShotGun");
            var flash = new GameObject("Flash", sg.Transform).AddComponent<ParticleSystem>(p => { p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 3)]; });
            // Neither gun is given a spawnPoint, which is the case under test.
            var shotgun = sg.AddComponent<ShotGun>(s => { s.Bullet = ShotTemplate("Pellet"); s.ShootPartical = flash; });
            var pod = new GameObject("Pod").AddComponent<MissileController>(m => m.Bullet = ShotTemplate("Missile", kinematic: true));
            return (shotgun, pod);
        });
        using var _ = rt;
        rt.Step(Frame);
        guns.shotgun.Shoot();
        guns.pod.Shoot();
        // Lets some frames pass so that a delayed shot, or an exception from one, would still show
        // up.
        rt.RunFrames(10);
        Assert.True(guns.shotgun.ShootPartical!.IsPlaying);
        Assert.Empty(Shots());
        Assert.Null(guns.pod.clone);
    }

    [Fact]
    public void A_missile_volley_leaves_one_rail_every_tenth_of_a_second_and_the_pod_remembers_the_last()
    {
        var (rt, pod) = Scene(() =>
        {
            var go = new GameObject("Pod");
            return go.AddComponent<MissileController>(m =>
            {
                m.Bullet = ShotTemplate("Missile", kinematic: true);
                m.forwardforce = 100f;
                m.spawnPoint = [Point(go, "A", new Vector3(-1, 0, 0)), Point(go, "B", new Vector3(0, 0, 0)), Point(go, "C", new Vector3(1, 0, 0))];
            });
        });
        using var _ = rt;
        rt.Step(Frame);
        pod.Shoot();
        // The first missile leaves within Shoot itself. The second is due at 0.1 s and the third
        // at 0.2 s; the one extra frame in the next run keeps both checks clear of the frame
        // boundary.
        Assert.Single(Shots());
        rt.RunSeconds(0.1 + Frame);
        Assert.Equal(2, Shots().Count);
        rt.RunSeconds(0.1);
        Assert.Equal(3, Shots().Count);
        // Only X is compared: it tells rail C at x = 1 from the others, while the missile's push
        // along Z moves it away from its rail.
        Assert.Equal(1f, pod.clone!.Transform.Position.X, 3);
        // The template is kinematic, and a kinematic body does not answer to forces, so a missile
        // has to be released when it is launched.
        Assert.All(Shots(), s => Assert.False(s.GetComponent<Rigidbody>()!.IsKinematic));
    }
}
