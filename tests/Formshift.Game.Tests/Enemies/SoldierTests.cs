/*
 * Checks when soldiers run, re-target, fire, stop and die. SoldierTests drives one soldier from
 * SoldierFixture with a path length set by hand, so ranges and intervals can be tested closely.
 * SoldierOnTheGroundTests gives a trooper a NavMeshAgent among colliders and accepts wider bands.
 * Outcomes are read from shots found by tag, recorded destinations, animation state and the static
 * members of UImanager, so the tests that expect a score of exactly 0 or 50 depend on that static
 * starting at zero.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

public class SoldierTests
{
    /// <summary>
    /// The path length below which each kind fires; at exactly this length it still runs.
    /// </summary>
    public static TheoryData<SoldierKind, float> Ranges() => new()
    {
        { SoldierKind.EnemyRagdollGeneric, 25f },
        { SoldierKind.EnemyControl1, 25f },
        { SoldierKind.NewAI1, 25f },
        { SoldierKind.NewAI, 40f },
        { SoldierKind.EnemyRagdoll, 40f },
    };

    /// <summary>
    /// Two kinds play a "Run" clip on Animation and the others set a bool on Animator, so the check
    /// has to follow the kind.
    /// </summary>
    private static bool LooksRunning(SoldierFixture f, SoldierKind kind) => kind switch
    {
        SoldierKind.NewAI or SoldierKind.EnemyRagdoll => f.Soldier.GetComponent<Animation>()!.IsPlayingClip("Run"),
        _ => f.Soldier.GetComponent<Animator>()!.GetBool("IsRun"),
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_path_of_exactly_the_range_runs_and_just_under_it_shoots(SoldierKind kind, float range)
    {
        using var f = new SoldierFixture(kind);
        f.Nav.Remaining = range;
        f.Rt.RunFrames(2);
        Assert.Equal(0, f.Shots);
        Assert.True(LooksRunning(f, kind));
        // Even the soldier that only re-targets while far away still does so at exactly the range.
        Assert.NotEmpty(f.Nav.Destinations);

        f.Nav.Remaining = range - 0.01f;
        // Long enough for the soldier to notice the shorter path and fire, yet well under the 1.5
        // s between shots, so exactly one is expected.
        f.Rt.RunSeconds(0.6);
        Assert.Equal(1, f.Shots);
        Assert.False(LooksRunning(f, kind));
    }

    [Fact]
    public void The_rifleman_stops_re_targeting_once_close_but_the_others_keep_chasing()
    {
        using var generic = new SoldierFixture(SoldierKind.EnemyRagdollGeneric);
        using var trooper = new SoldierFixture(SoldierKind.EnemyControl1);
        foreach (var f in new[] { generic, trooper })
        {
            f.Nav.Remaining = 10f;
            f.Rt.RunSeconds(4);
        }
        // The path was 10 from the first step on, so this soldier was never far enough away to ask
        // for a destination.
        Assert.Empty(generic.Nav.Destinations);
        // With a step every 1.5 s, those at 0, 1.5 and 3 s give three requests within the 4
        // seconds.
        Assert.True(trooper.Nav.Destinations.Count >= 3);
        Assert.Equal(new Vector3(0, 0, 30), trooper.Nav.Destinations[^1]);
    }

    public static TheoryData<SoldierKind, int> ShotsInSixSeconds() => new()
    {
        // Shots at 0, 1.5, 3 and 4.5 s; the heavy gunner at 0 and 4 s.
        { SoldierKind.EnemyRagdollGeneric, 4 },
        { SoldierKind.EnemyControl1, 4 },
        { SoldierKind.NewAI1, 4 },
        { SoldierKind.EnemyRagdoll, 4 },
        { SoldierKind.NewAI, 2 },
    };

    [Theory]
    [MemberData(nameof(ShotsInSixSeconds))]
    public void In_range_soldiers_fire_every_one_and_a_half_seconds_and_the_heavy_gunner_every_four(SoldierKind kind, int shots)
    {
        using var f = new SoldierFixture(kind);
        f.Nav.Remaining = 5f;
        // Stops just short of 6 s, where the 1.5 s soldiers would fire a fifth time; the heavy
        // gunner's third shot would come at 8 s.
        f.Rt.RunSeconds(5.9);
        Assert.Equal(shots, f.Shots);
    }

    [Fact]
    public void A_shot_starts_one_unit_ahead_of_the_muzzle_and_the_second_muzzle_takes_over_when_the_first_is_gone()
    {
        using var f = new SoldierFixture(SoldierKind.EnemyRagdollGeneric);
        f.Nav.Remaining = 5f;
        f.Rt.RunFrames(2);
        var first = Assert.Single(f.ShotObjects());
        // The offset follows the soldier's forward, not the muzzle's. The shot does nothing by
        // itself, so it still stands where it was created.
        Vector3 expected = f.Muzzles[0].Transform.Position + f.Soldier.Transform.Forward;
        Assert.True(Vector3.Distance(expected, first.Transform.Position) < 1e-3f);

        GameObject.Destroy(f.Muzzles[0]);
        // The old shot has to go too, or Single would find two after the next one is fired.
        GameObject.Destroy(first);
        // Just past the 1.5 s gap, so one more shot has been fired and not two.
        f.Rt.RunSeconds(1.6);
        var second = Assert.Single(f.ShotObjects());
        expected = f.Muzzles[1].Transform.Position + f.Soldier.Transform.Forward;
        Assert.True(Vector3.Distance(expected, second.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// The gap is the kind's own time between steps, since a soldier notices the death only at its
    /// next one.
    /// </summary>
    [Theory]
    [InlineData(SoldierKind.EnemyControl1, 1.5)]
    [InlineData(SoldierKind.NewAI, 4.0)]
    public void After_the_player_dies_a_soldier_stops_at_its_next_step_for_good(SoldierKind kind, double stepGap)
    {
        using var f = new SoldierFixture(kind);
        f.Nav.Remaining = 5f;
        f.Rt.RunFrames(2);
        Assert.Equal(1, f.Shots);
        UImanager.PlayerDie = true;
        int asked = f.Nav.Destinations.Count;
        f.Rt.RunSeconds(stepGap + 0.1);
        // The step that sees the death still re-targets once, then nothing more happens.
        Assert.Equal(asked + 1, f.Nav.Destinations.Count);
        // Ten seconds would hold six more steps of the trooper and two of the heavy gunner, so a
        // soldier that had merely paused would show up.
        f.Rt.RunSeconds(10);
        Assert.Equal(1, f.Shots);
        Assert.Equal(asked + 1, f.Nav.Destinations.Count);
    }

    [Fact]
    public void A_soldier_killed_by_fire_during_its_scheduled_blast_death_counts_once()
    {
        using var f = new SoldierFixture(SoldierKind.EnemyRagdollGeneric);
        var bullet = new GameObject("Bullet") { Tag = "fire" };
        f.Rt.RunFrames(1);

        // This schedules the death half a second ahead; the bullets strike at 0.2 s, while it is
        // still pending.
        f.Controller.EnemyDieFunctionCall();
        f.Rt.RunSeconds(0.2);
        f.Controller.Touched(bullet);
        f.Controller.Touched(bullet); // a second bullet of the same burst
        // Runs past the moment the scheduled death was due. If it or the second bullet also
        // counted, the score would be 100 or more instead of 50.
        f.Rt.RunSeconds(1);

        Assert.False(f.Soldier.IsAlive);
        Assert.Equal(50, UImanager.targetacheved);
    }

    [Theory]
    [InlineData("fire", false, 50)]
    [InlineData("Player", true, 0)]
    public void A_fire_tagged_bullet_striking_a_soldier_kills_it_but_other_objects_do_not(string tag, bool survives, int score)
    {
        using var f = new SoldierFixture(SoldierKind.EnemyControl1);
        var bullet = new GameObject("Bullet") { Tag = tag };
        // Starts 4 units behind the soldier and flies at 20 a second without gravity. It has 4 -
        // 0.5 - 0.15 = 3.35 units to cover between the surfaces, about 0.17 s, so the contact
        // falls well within the half second and comes from the physics, not from a direct call to
        // Touched.
        bullet.Transform.Position = new Vector3(0, 1, -4);
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        bullet.AddComponent<Rigidbody>(b => b.UseGravity = false).Velocity = new Vector3(0, 0, 20);
        f.Rt.RunSeconds(0.5);
        Assert.Equal(survives, f.Soldier.IsAlive);
        Assert.Equal(score, UImanager.targetacheved);
    }

    [Fact]
    public void A_scheduled_blast_death_alone_scores_50_after_half_a_second()
    {
        using var f = new SoldierFixture(SoldierKind.EnemyRagdoll);
        f.Rt.RunFrames(1);
        f.Controller.EnemyDieFunctionCall();
        // The two waits bracket the half second: alive at 0.45 s, gone by 0.55 s.
        f.Rt.RunSeconds(0.45);
        Assert.True(f.Soldier.IsAlive);
        f.Rt.RunSeconds(0.1);
        Assert.False(f.Soldier.IsAlive);
        Assert.Equal(50, UImanager.targetacheved);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void Contacts_with_anything_but_fire_do_nothing(string tag)
    {
        using var f = new SoldierFixture(SoldierKind.NewAI1);
        var other = new GameObject("Other") { Tag = tag };
        f.Rt.RunFrames(1);
        f.Controller.Touched(other);
        f.Rt.RunFrames(2);
        Assert.True(f.Soldier.IsAlive);
        Assert.Equal(0, UImanager.targetacheved);
    }
}

public class SoldierOnTheGroundTests
{
    [Fact]
    public void A_trooper_on_real_ground_walks_round_a_building_to_the_player_and_opens_fire_once_in_range()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 2 });
        GameObject soldier = null!;
        GameObject shot = null!;
        rt.Scenes.Register("Street", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high, so its centre at -0.5 puts the walking surface at height 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 30);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 100));
            var block = new GameObject("Block");
            // The block spans x -10 to 10 and z 26 to 34, squarely across the straight line from
            // the trooper at the origin to the player at z 60.
            block.Transform.Position = new Vector3(0, 5, 30);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 10, 8));
            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.Transform.Position = new Vector3(0, 0, 60);
            shot = GameObject.CreateTemplate("Round");
            shot.Tag = "EnemyShot";
            soldier = new GameObject("Trooper") { Tag = "Enemy" };
            soldier.AddComponent<NavMeshAgent>(a => { a.Speed = 6f; a.Acceleration = 20f; a.StoppingDistance = 10f; });
            soldier.AddComponent<Animator>();
            var muzzle = new GameObject("Muzzle", soldier.Transform);
            soldier.AddComponent<EnemyControl1>(s => { s.projectile = shot; s.bulletpos = muzzle; });
        });
        rt.Scenes.LoadNow("Street");
        var shots = new List<GameObject>();

        // At speed 6 the trooper covers at most 12 units, leaving it at least 48 from the player
        // and outside its range of 25.
        rt.RunSeconds(2);
        GameObject.FindGameObjectsWithTag("EnemyShot", shots);
        Assert.Empty(shots);
        Assert.True(soldier.GetComponent<Animator>()!.GetBool("IsRun"));

        rt.RunSeconds(14);
        float gap = Vector3.Distance(soldier.Transform.Position, new Vector3(0, 0, 60));
        // The upper bound is the firing range; the lower one sits just under the agent's stopping
        // distance of 10.
        Assert.InRange(gap, 9f, 25f);
        GameObject.FindGameObjectsWithTag("EnemyShot", shots);
        Assert.NotEmpty(shots);
        Assert.False(soldier.GetComponent<Animator>()!.GetBool("IsRun"));

        // The player walks off down the street; the trooper comes after it.
        var robot = GameObject.FindWithTag("Player")!;
        // 200 steps of 0.1 move the player 20 units in about 3.3 s, roughly the trooper's own
        // speed.
        for (int i = 0; i < 200; i++)
        {
            robot.Transform.Position += new Vector3(0.1f, 0, 0);
            rt.Step(1.0 / 60);
        }
        rt.RunSeconds(8);
        gap = Vector3.Distance(soldier.Transform.Position, robot.Transform.Position);
        // A trooper still standing 10 units short of the old spot would now be about 22 away,
        // which is within firing range, so the tighter limit of 16 is what proves it followed.
        Assert.InRange(gap, 9f, 16f);
    }
}
