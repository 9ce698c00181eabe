/*
 * Checks which enemy a shoulder launcher chooses and where its shots and turret point. Each test
 * builds a Rig with named enemies at given positions, then calls FindTarget or Shoot on the
 * launcher and looks up the shots by tag. The launcher sits at (0, 1, 0) facing +Z, with a range
 * of 40 and a cone of 60 degrees to either side. The rig owns the runtime, so disposing it ends
 * the simulation.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Packages;

public class WeaponLauncherTests
{
    /// <summary>A robot at the origin facing +Z with the launcher on its shoulder, and a few soldiers.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime Rt;
        public WeaponLauncher Gun = null!;
        public GameObject Robot = null!;
        public GameObject Bullet = null!;
        public readonly Dictionary<string, GameObject> Enemies = new();

        /// <summary>
        /// Builds the scene and runs one frame before a test touches the launcher. Enemy names are
        /// dictionary keys: a repeated name would leave only the later object reachable through
        /// Enemies.
        /// </summary>
        public Rig(params (string name, Vector3 at)[] enemies)
        {
            Rt = TestKit.WithScene(_ =>
            {
                Bullet = GameObject.CreateTemplate("Bullet");
                Robot = new GameObject("Robot");
                var mount = new GameObject("Launcher", Robot.Transform);
                mount.Transform.LocalPosition = new Vector3(0, 1, 0);
                Gun = mount.AddComponent<WeaponLauncher>(w =>
                {
                    w.bullet = Bullet;
                    w.range = 40f;
                    w.fieldOfView = 120f;
                    w.aimHeight = 1f;
                });
                foreach (var (name, at) in enemies)
                {
                    var e = new GameObject(name) { Tag = "Enemy" };
                    e.Transform.Position = at;
                    Enemies[name] = e;
                }
            });
            Rt.Step(TestKit.Frame);
        }

        /// <summary>
        /// Searches the scene afresh on each call. The bullet template gets no tag here, so the
        /// launcher itself has to put "fire" on what it spawns.
        /// </summary>
        public List<GameObject> Shots()
        {
            var list = new List<GameObject>();
            GameObject.FindGameObjectsWithTag("fire", list);
            return list;
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void With_sight_blockers_it_passes_over_an_enemy_hidden_behind_a_wall()
    {
        // The hidden enemy is 10 away. The open one is about 18.9 away and 32 degrees off the
        // nose, so it is a valid but second choice.
        using var rig = new Rig(("hidden", new Vector3(0, 0, 10)), ("open", new Vector3(10, 0, 16)));
        rig.Rt.Scenes.Build(() =>
        {
            var wall = new GameObject("Wall") { Layer = 11 };
            // The wall spans X from -2 to 2 and Z from 4.5 to 5.5. The line to the hidden enemy
            // crosses it at X = 0, while the line to the open one is already at X = 2.8 when Z
            // reaches 4.5.
            wall.Transform.Position = new Vector3(0, 2, 5);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 1));
        });
        rig.Rt.Step(TestKit.Frame);

        Assert.Same(rig.Enemies["hidden"], rig.Gun.FindTarget()); // no blockers set: nearest wins
        rig.Gun.sightBlockers = 1 << 11;
        Assert.Same(rig.Enemies["open"], rig.Gun.FindTarget());
        rig.Gun.sightBlockers = 1 << 12; // a layer the wall is not on
        Assert.Same(rig.Enemies["hidden"], rig.Gun.FindTarget());
    }

    [Fact]
    public void It_picks_the_nearest_live_enemy_in_front_within_range()
    {
        // Only "near" (about 20.2 away) and "second" (about 25.3) qualify: the others are behind,
        // beyond 40, outside the cone or destroyed.
        using var rig = new Rig(
            ("behind", new Vector3(0, 0, -5)),
            ("far", new Vector3(0, 0, 45)),
            ("wide", new Vector3(12, 0, 2)),     // 80 degrees off the nose: outside a 120 degree cone
            ("near", new Vector3(3, 0, 20)),
            ("nearest but dead", new Vector3(0, 0, 8)),
            ("second", new Vector3(-4, 0, 25)));
        GameObject.Destroy(rig.Enemies["nearest but dead"]);
        rig.Rt.Step(TestKit.Frame);

        Assert.Same(rig.Enemies["near"], rig.Gun.FindTarget());
        GameObject.Destroy(rig.Enemies["near"]);
        rig.Rt.Step(TestKit.Frame);
        Assert.Same(rig.Enemies["second"], rig.Gun.FindTarget());
    }

    [Fact]
    public void A_shot_is_tagged_fire_and_heads_for_the_target_and_the_turret_swings_round()
    {
        using var rig = new Rig(("soldier", new Vector3(10, 0, 10)));
        rig.Gun.Shoot();
        var shot = Assert.Single(rig.Shots());
        // The enemy stands at height 0 and aimHeight adds 1, so the line from the launcher at
        // height 1 is level, at 45 degrees.
        Vector3 aim = Vector3.Normalize(new Vector3(10, 1, 10) - new Vector3(0, 1, 0));
        // No frame runs between Shoot and this check, so the shot must point at the target from
        // the moment it appears. A dot product of 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(shot.Transform.Forward, aim) > 0.999f);

        rig.Rt.RunSeconds(0.5);
        Assert.True(Vector3.Dot(rig.Gun.Transform.Forward, aim) > 0.999f);

        // With its target gone it settles back to the robot's front.
        GameObject.Destroy(rig.Enemies["soldier"]);
        rig.Rt.RunSeconds(0.5);
        Assert.True(Vector3.Dot(rig.Gun.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void With_nothing_in_front_it_fires_straight_ahead()
    {
        // The enemy is within range but outside the cone, so it must not draw the shot backwards.
        using var rig = new Rig(("behind", new Vector3(0, 0, -10)));
        rig.Gun.Shoot();
        var shot = Assert.Single(rig.Shots());
        Assert.True(Vector3.Dot(shot.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_disabled_launcher_does_not_fire_until_enabled_again()
    {
        using var rig = new Rig(("soldier", new Vector3(0, 0, 10)));
        rig.Gun.Disable();
        rig.Gun.Shoot();
        Assert.Empty(rig.Shots());
        rig.Gun.Enable();
        rig.Gun.Shoot();
        // Exactly one shot also shows that the call made while disabled was dropped, not held back
        // until Enable.
        Assert.Single(rig.Shots());
    }
}
