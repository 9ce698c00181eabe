/*
 * Checks blasts, exploding cars, scenery and enemy damage one by one in a bare EnemyArena instead
 * of the real level. Each test builds its objects in the arena's setup callback, runs a frame,
 * then sets off a blast or hands a contact straight to a component, and lets time run to see the
 * delayed effects. Blasts are left at the origin, so the positions of the bodies are also their
 * offsets from the blast. Scores are compared with a value read beforehand, because the counter is
 * static. Delays are pinned by looking shortly before and shortly after the moment they should
 * end.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

public class BlastTests
{
    /// <summary>A body with a box collider, free to be thrown, at <paramref name="at"/>.</summary>
    private static GameObject Body(string name, Vector3 at, int layer = 0, string tag = "Untagged")
    {
        // Gravity is off, so a body that moves was pushed by something in the test; the upward
        // throw and the exact resting position checked below rely on that.
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Mass = 1f; });
        return go;
    }

    /// <summary>An enemy of the AI package: tagged "Enemy", with its agent and damage relay.</summary>
    private static AiAgent PackageEnemy(string name, Vector3 at, bool secondCollider = false)
    {
        var go = Body(name, at, tag: "Enemy");
        // The second collider sits 1 unit up on the same object, so one blast meets the same enemy
        // twice.
        if (secondCollider) go.AddComponent<SphereCollider>(c => c.Center = new Vector3(0, 1, 0));
        go.AddComponent<EnemyDamageManager>();
        // Ten seconds is longer than the test that blasts the bodies again, so they are still
        // lying there for the second blast.
        return go.AddComponent<AiAgent>(a => a.CorpseSeconds = 10f);
    }

    /// <summary>A spawner whose only slot's enemy is gone, so every refill shows as one new copy.</summary>
    private static RandomPointOnNavMesh EmptySlotSpawner()
    {
        var s = new GameObject("Spawner").AddComponent<RandomPointOnNavMesh>();
        return s;
    }

    /// <summary>
    /// Fills the spawner's one slot with a null enemy, which counts as gone, and a marker to copy.
    /// The callers do this after the arena's first frame and before the first kill. The slot's
    /// position is far from the blast at the origin.
    /// </summary>
    private static void ArmSlot(RandomPointOnNavMesh s)
    {
        s.Enimies = [EnemyArena.Marker("Replacement")];
        s.EnemiesAdd = [null];
        s.EnimiesPositions = [new Vector3(50, 0, 50)];
        s.index = 1;
    }

    [Fact]
    public void A_blast_scores_each_package_enemy_once_and_asks_for_one_merged_refill()
    {
        AiAgent[] enemies = [];
        ExpolisionParticle blast = null!;
        RandomPointOnNavMesh spawner = null!;
        using var a = new EnemyArena(x =>
        {
            // The player stands 100 units off, away from the blast and the enemies around it.
            x.Player.Transform.Position = new Vector3(100, 0, 0);
            enemies = [PackageEnemy("A", new Vector3(1, 0, 0), secondCollider: true), PackageEnemy("B", new Vector3(-1, 0, 1)), PackageEnemy("C", new Vector3(0, 0, -2))];
            blast = new GameObject("Blast").AddComponent<ExpolisionParticle>();
            spawner = EmptySlotSpawner();
        });
        a.Frames(1);
        ArmSlot(spawner);
        int before = UImanager.targetacheved;
        Assert.Same(blast, ExpolisionParticle.instance);

        blast.ExploisionFunction();
        // Three enemies at 50 each make 150. If A were scored once per collider, the sum would be
        // 200.
        Assert.Equal(before + 150, UImanager.targetacheved);
        Assert.All(enemies, e => Assert.True(e.IsDead));
        Assert.Equal(1, enemies[0].HitsTaken); // two colliders, one hit

        // A second blast over the bodies scores nothing more.
        blast.ExploisionFunction();
        Assert.Equal(before + 150, UImanager.targetacheved);
        // The refill comes with a delay, so the count is taken after 3.1 s. Three deaths must
        // leave one copy, not three.
        a.Seconds(3.1);
        Assert.Equal(1, EnemyArena.Made("Replacement"));
    }

    [Fact]
    public void A_blast_throws_bodies_away_and_up_but_leaves_layer_8_alone()
    {
        GameObject thrown = null!, spared = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.Transform.Position = new Vector3(100, 0, 0);
            thrown = Body("Crate", new Vector3(2, 0, 0));
            spared = Body("Spared", new Vector3(-2, 0, 0), layer: 8);
            new GameObject("Blast").AddComponent<ExpolisionParticle>();
        });
        a.Frames(1);
        ExpolisionParticle.instance!.ExploisionFunction();
        a.Seconds(0.3);
        // The crate starts at X = 2 and Y = 0 with the blast at the origin, so away from it means
        // a larger X. The thresholds ask only for a clear movement, not for a given strength.
        Assert.True(thrown.Transform.Position.X > 2.01f);
        Assert.True(thrown.Transform.Position.Y > 0.01f);
        // The comparison is exact: a body on layer 8 must not be moved at all, and without gravity
        // nothing else shifts it.
        Assert.Equal(new Vector3(-2, 0, 0), spared.Transform.Position);
    }

    /// <summary>
    /// Five enemy components share one blast: EnemyControl1, EnemyCarControl and EnemyDrone die of
    /// it, while NewAI1 and BossCarEnemy live on. The bodies stand one unit from the centre, so
    /// distance does not decide who is spared.
    /// </summary>
    [Fact]
    public void Soldiers_cars_and_drones_in_a_blast_die_half_a_second_later_and_the_others_only_feel_it()
    {
        GameObject trooper = null!, scout = null!, car = null!, boss = null!, drone = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.Transform.Position = new Vector3(200, 0, 0);
            trooper = Body("Trooper", new Vector3(1, 0, 0), tag: "Enemy");
            trooper.AddComponent<EnemyControl1>();
            scout = Body("Scout", new Vector3(-1, 0, 0), tag: "Enemy");
            scout.AddComponent<NewAI1>();
            car = Body("Car", new Vector3(0, 0, 1));
            car.AddComponent<EnemyCarControl>();
            boss = Body("Boss", new Vector3(0, 0, -1));
            boss.AddComponent<BossCarEnemy>();
            drone = Body("Drone", new Vector3(0, 1, 0));
            drone.AddComponent<EnemyDrone>();
            new GameObject("Blast").AddComponent<ExpolisionParticle>();
        });
        a.Frames(1);
        int before = UImanager.targetacheved;
        ExpolisionParticle.instance!.ExploisionFunction();
        // 0.45 s and then 0.1 s more put the two looks on either side of the half second: all
        // three alive at 0.45, all three gone at 0.55.
        a.Seconds(0.45);
        Assert.True(trooper.IsAlive && car.IsAlive && drone.IsAlive);
        // A round that finds the trooper first does not make it count twice.
        trooper.GetComponent<EnemyControl1>()!.Touched(new GameObject("Round") { Tag = "fire" });
        a.Seconds(0.1);
        Assert.False(trooper.IsAlive);
        Assert.False(car.IsAlive);
        Assert.False(drone.IsAlive);
        Assert.True(scout.IsAlive);
        Assert.True(boss.IsAlive);
        // The three deaths add 50 + 1 + 50 = 101. The survivors add nothing, and neither does the
        // round that touched the already doomed trooper.
        Assert.Equal(before + 50 + 1 + 50, UImanager.targetacheved);
    }

    [Fact]
    public void The_other_blast_makes_what_it_catches_non_solid_and_scores_nothing()
    {
        GameObject crate = null!;
        AiAgent enemy = null!;
        ExpolisionParticle1 blast = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.Transform.Position = new Vector3(100, 0, 0);
            crate = Body("Crate", new Vector3(1, 0, 0));
            enemy = PackageEnemy("E", new Vector3(-1, 0, 0));
            blast = new GameObject("Blast1").AddComponent<ExpolisionParticle1>();
        });
        a.Frames(1);
        int before = UImanager.targetacheved;
        blast.ExploisionFunction();
        // No frame runs between the blast and these checks, so the colliders must become triggers
        // within the call itself. The enemy carries the tag and damage relay that
        // ExpolisionParticle kills by, yet here it has to stay alive.
        Assert.True(crate.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(enemy.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(enemy.IsDead);
        Assert.Equal(before, UImanager.targetacheved);
    }

    [Fact]
    public void A_parked_car_dents_at_the_first_hit_and_blows_up_at_the_second_only()
    {
        carblast car = null!;
        GameObject wreck = null!;
        using var a = new EnemyArena(x =>
        {
            var go = new GameObject("Parked");
            wreck = new GameObject("Wreck", go.Transform);
            // The wreck waits as an inactive child of the car until the second hit brings it out.
            wreck.SetActive(false);
            car = go.AddComponent<carblast>(c => c.destroycar = wreck);
        });
        a.Frames(1);
        int before = UImanager.targetacheved;
        // The bump from the player must not count as a hit. If it did, the round after it would be
        // the second one and the car would already be gone.
        car.Touched(new GameObject("Bump") { Tag = "Player" });
        car.Touched(new GameObject("Round") { Tag = "fire" });
        // Five seconds pass to show that a dented car does not blow up by itself and that the dent
        // scores nothing.
        a.Seconds(5);
        Assert.True(car.IsAlive && car.healthDown && !wreck.ActiveSelf);
        Assert.Equal(before, UImanager.targetacheved);

        car.Touched(new GameObject("Round") { Tag = "fire" });
        a.Frames(1);
        Assert.False(car.IsAlive);
        // The wreck has to leave its parent before the car is destroyed, since destroying an
        // object takes its children with it.
        Assert.True(wreck.IsAlive && wreck.ActiveSelf && wreck.Transform.Parent == null);
        Assert.Equal(before + 1, UImanager.targetacheved);
    }

    [Fact]
    public void A_traffic_car_blows_up_at_the_first_hit_and_is_back_5_s_later_to_be_blown_up_again()
    {
        GameObject car = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.Transform.Position = new Vector3(100, 0, 0);
            car = Body("TrafficCar", new Vector3(5, 0, 5), tag: "TrafficCar");
            // A kinematic body is not pushed about by forces, so the car can be expected back at
            // exactly (5, 0, 5).
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
            car.AddComponent<TrafficeCarBlast>(t =>
            {
                t.deadplace = EnemyArena.Marker("Wreck");
                t.paritcle = [EnemyArena.Marker("SparkA"), EnemyArena.Marker("SparkB")];
            });
        }, seed: 11);
        a.Frames(1);
        var self = car.GetComponent<BoxCollider>()!;
        var round = new GameObject("Round") { Tag = "fire" }.AddComponent<SphereCollider>();
        round.Transform.Position = new Vector3(0, 0, 40); // delivered by hand, not by touching
        int before = UImanager.targetacheved;

        // The second pass shows that the car, once back, can be hit, scored and wrecked afresh.
        // Expected totals therefore grow with the pass: 20 points and one wreck after the first,
        // 40 and two after the second.
        for (int time = 1; time <= 2; time++)
        {
            var hit = EnemyArena.Contact(self, round, new Vector3(5, 0.5f, 4.5f), new Vector3(5.3f, 0.6f, 4.5f));
            ((Component)car.GetComponent<TrafficeCarBlast>()!).OnCollisionEnter(hit);
            // A second round in the same step finds the car already gone.
            ((Component)car.GetComponent<TrafficeCarBlast>()!).OnCollisionEnter(hit);
            // The car is switched off, not destroyed, which lets the same object come back later.
            Assert.False(car.ActiveSelf);
            Assert.Equal(before + 20 * time, UImanager.targetacheved);
            Assert.Equal(time, EnemyArena.Made("Wreck"));
            // Two contact points, two sparks of one kind.
            Assert.Equal(2 * time, EnemyArena.Made("SparkA") + EnemyArena.Made("SparkB"));
            // A mixed pair would make both counts odd, such as 1 and 1. Pairs of one kind keep
            // them even whichever kind is drawn: after two passes 4 and 0, 2 and 2, or 0 and 4.
            Assert.True(EnemyArena.Made("SparkA") % 2 == 0 && EnemyArena.Made("SparkB") % 2 == 0);

            // 4.9 s and 0.15 s more bracket the 5 s return: still off at 4.9, back on at 5.05.
            a.Seconds(4.9);
            Assert.False(car.ActiveSelf);
            a.Seconds(0.15);
            Assert.True(car.ActiveSelf);
            Assert.Equal(new Vector3(5, 0, 5), car.Transform.Position);
        }
    }

    [Fact]
    public void Scenery_flares_where_a_round_strikes_it_and_takes_no_harm()
    {
        GameObject wall = null!;
        using var a = new EnemyArena(x =>
        {
            wall = new GameObject("Wall");
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 1));
            wall.AddComponent<DestroyBlast>(d => { d.fireFlame = EnemyArena.Marker("Flame"); d.blast = EnemyArena.Marker("Burst"); });
        });
        a.Frames(1);
        var round = new GameObject("Round") { Tag = "fire" }.AddComponent<SphereCollider>();
        round.Transform.Position = new Vector3(1, 2, -0.5f);
        // The stone has no "fire" tag and strikes first; the single flame and burst counted below
        // show that it was ignored.
        var other = new GameObject("Stone").AddComponent<SphereCollider>();
        var self = wall.GetComponent<BoxCollider>()!;
        ((Component)wall.GetComponent<DestroyBlast>()!).OnCollisionEnter(EnemyArena.Contact(self, other, Vector3.Zero));
        ((Component)wall.GetComponent<DestroyBlast>()!).OnCollisionEnter(EnemyArena.Contact(self, round, Vector3.Zero));
        a.Frames(1);
        Assert.Equal(1, EnemyArena.Made("Flame"));
        Assert.Equal(1, EnemyArena.Made("Burst"));
        var flames = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("Flame", flames);
        // The contact point handed over is the origin, so a flame at (1, 2, -0.5) shows that the
        // position comes from the round and not from the contact.
        Assert.Equal(new Vector3(1, 2, -0.5f), flames[0].Transform.Position);
        Assert.True(wall.IsAlive);
    }

    [Fact]
    public void A_package_enemy_scores_once_for_the_hit_that_kills_it_and_a_killing_round_removes_it_3_s_later_with_a_refill()
    {
        AiAgent enemy = null!;
        RandomPointOnNavMesh spawner = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.Transform.Position = new Vector3(100, 0, 0);
            enemy = PackageEnemy("E", new Vector3(0, 0, 0));
            // Health for exactly three hits: the first two must neither kill nor score, and the
            // third does both.
            enemy.MaxHealth = 3 * EnemyDamageManager.HitDamage;
            enemy.CorpseSeconds = -1f;
            spawner = EmptySlotSpawner();
        });
        a.Frames(1);
        ArmSlot(spawner);
        int before = UImanager.targetacheved;
        var relay = (Component)enemy.GetComponent<EnemyDamageManager>()!;
        var self = enemy.GetComponent<BoxCollider>()!;
        var round = new GameObject("Round") { Tag = "fire" }.AddComponent<SphereCollider>();
        round.Transform.Position = new Vector3(0, 0, 40); // delivered by hand, not by touching
        for (int i = 0; i < 2; i++) relay.OnCollisionEnter(EnemyArena.Contact(self, round, Vector3.Zero));
        Assert.Equal(before, UImanager.targetacheved);
        Assert.False(enemy.IsDead);

        // The killing hit arrives as a trigger, the earlier ones as collisions, so the relay has
        // to count both ways towards the same health.
        relay.OnTriggerEnter(round);
        Assert.True(enemy.IsDead);
        Assert.Equal(before + 50, UImanager.targetacheved);
        // Rounds meeting the body score nothing and remove nothing more.
        for (int i = 0; i < 3; i++) relay.OnCollisionEnter(EnemyArena.Contact(self, round, Vector3.Zero));
        relay.OnTriggerEnter(round);
        // 2.9 s and 0.2 s more bracket the removal at 3 s. The four rounds that met the body must
        // neither bring it forward nor ask for a second replacement.
        a.Seconds(2.9);
        Assert.True(enemy.IsAlive);
        a.Seconds(0.2);
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, EnemyArena.Made("Replacement"));
        Assert.Equal(before + 50, UImanager.targetacheved);
    }

    [Fact]
    public void Root_motion_is_off_while_its_state_plays()
    {
        using var a = new EnemyArena();
        var controller = GameLocomotion.Controller();
        // The state lasts 0.5 s and does not loop, so one second after it was seen playing the
        // animator has gone back to the default state.
        var attack = controller.AddState("Attack", 0.5f, loop: false);
        controller.AddTransition(null, "Attack", null, new AnimatorCondition("Attack", ConditionMode.If));
        controller.AddTransition("Attack", controller.DefaultState, 1f);
        // The behaviour is attached to this one state. Root motion starts on, must be off while
        // the state plays and must be on again once it is left.
        RootMotionOff.Attach(attack);
        var anim = new GameObject("Brute").AddComponent<Animator>(x => { x.Controller = controller; x.ApplyRootMotion = true; });
        a.Frames(1);
        anim.SetTrigger("Attack");
        a.Frames(2);
        Assert.Equal("Attack", anim.CurrentState);
        Assert.False(anim.ApplyRootMotion);
        a.Seconds(1);
        Assert.NotEqual("Attack", anim.CurrentState);
        Assert.True(anim.ApplyRootMotion);
    }
}
