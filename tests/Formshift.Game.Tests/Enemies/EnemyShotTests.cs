using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Tests.Enemies;

public class EnemyShotTests
{
    /// <summary>A solid robot 30 units up the Z axis, a HUD to take the damage, and the soldiers' round.</summary>
    private sealed class Range : IDisposable
    {
        public readonly Runtime Rt;
        public UImanager Hud = null!;
        public GameObject Shot = null!;

        public Range(bool wallInBetween, Action? beforeRobot = null)
        {
            Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 4 });
            Rt.Scenes.Register("Range", _ =>
            {
                // The HUD's own start-up (start message, countdown) is not wanted here, only its power.
                Hud = new GameObject("HUD").AddComponent<UImanager>(u => u.Enabled = false);
                beforeRobot?.Invoke();
                var robot = new GameObject("Robot") { Tag = "Player" };
                robot.Transform.Position = new Vector3(0, 0, 30);
                robot.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 1, 0); c.Radius = 0.6f; c.Height = 2f; });
                robot.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
                if (wallInBetween)
                {
                    var wall = new GameObject("Wall");
                    wall.Transform.Position = new Vector3(0, 1, 15);
                    wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 6, 4)); // a building, not a fence
                }
                Shot = SoldierTemplates.Build().Shot;
            });
            Rt.Scenes.LoadNow("Range");
            Time.TimeScale = 1f; // the HUD holds time still for its start message
            Rt.Step(1.0 / 60);
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void A_round_homes_in_at_100_a_second_costs_the_player_0_3_and_leaves_its_flash_for_a_second()
    {
        using var r = new Range(wallInBetween: false);
        var round = GameObject.Instantiate(r.Shot, new Vector3(0, 1.3f, 0), Quaternion.Identity);
        var flare = round.GetComponent<Enemyfire>()!.flareparticle!;
        r.Rt.RunSeconds(0.2);
        Assert.True(round.IsAlive);
        Assert.Equal(100f, r.Hud.power);
        r.Rt.RunSeconds(0.15);
        Assert.False(round.IsAlive);
        Assert.Equal(100f - 0.3f, r.Hud.power, 4);
        Assert.True(flare.IsAlive && flare.ActiveSelf && flare.Transform.Parent == null);
        r.Rt.RunSeconds(1.1);
        Assert.False(flare.IsAlive);
    }

    [Fact]
    public void A_round_that_meets_a_wall_first_is_spent_without_hurting_the_player()
    {
        using var r = new Range(wallInBetween: true);
        var round = GameObject.Instantiate(r.Shot, new Vector3(0, 1.3f, 0), Quaternion.Identity);
        r.Rt.RunSeconds(1);
        Assert.False(round.IsAlive);
        Assert.Equal(100f, r.Hud.power);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_that_meets_the_road_and_the_player_in_one_step_counts_the_player_once(bool roadFirst)
    {
        // The road and the robot's body both within the round's reach in its very first step, the
        // road made before or after the robot so the physics reports it first or second.
        static void Road()
        {
            var road = new GameObject("Road");
            road.Transform.Position = new Vector3(0, -0.5f, 29.2f);
            road.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 1, 2));
        }
        using var r = new Range(wallInBetween: false, roadFirst ? Road : null);
        if (!roadFirst) Road();
        var round = GameObject.Instantiate(r.Shot, new Vector3(0, 0.1f, 29.2f), Quaternion.Identity);
        r.Rt.RunFrames(3);
        Assert.False(round.IsAlive);
        Assert.Equal(100f - 0.3f, r.Hud.power, 4);
    }
}
