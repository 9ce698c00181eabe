/*
 * Measures the damage a rooftop gun does to a robot that stands still, in a scene built just for
 * this test. The robot, a block with the gun on it and a HUD are created by hand, then time is run
 * in three stretches and the HUD's power is compared after each one.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Scenarios;

public class TurretScenarioTests
{
    [Fact]
    public void A_robot_standing_under_a_rooftop_gun_loses_4_5_power_about_every_3_seconds()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 9 });
        UImanager hud = null!;
        rt.Scenes.Register("Rooftop", _ =>
        {
            hud = new GameObject("HUD").AddComponent<UImanager>(u => u.Enabled = false);
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            var block = new GameObject("Block");
            // The block spans x from -11 to -1 with its top at y = 10, so the gun at (-1.3, 10.3)
            // stands just inside the edge.
            block.Transform.Position = new Vector3(-6, 5, 0);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 10, 10));
            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.Transform.Position = new Vector3(5, 0, 0);
            robot.AddComponent<ThirdPersonController>(c => { c.CapsuleRadius = 0.4f; c.CapsuleHeight = 2.2f; });
            var kit = new EnemyKit();
            // On the roof's edge, over the robot's head: 12 units away, inside the gun's 15.
            EnemyPlacements.RooftopGun(kit, new Vector3(-1.3f, 10.3f, 0), new GameObject("Guns").Transform);
        });
        rt.Scenes.LoadNow("Rooftop");
        Time.TimeScale = 1f;

        // Stops short of the first shot at 3 s. The next stretch ends at 3.3 s, after one hit, and
        // the last at 30.9 s, after ten hits, which leaves 55.
        rt.RunSeconds(2.9);
        Assert.Equal(100f, hud.power);
        rt.RunSeconds(0.4);
        Assert.Equal(95.5f, hud.power, 3);
        rt.RunSeconds(27.6);
        // Shots at 3, 6, ... 30 s (3 s and a frame apart): ten, every one a hit.
        Assert.Equal(100f - 10 * 4.5f, hud.power, 3);
        Assert.False(UImanager.PlayerDie);
    }
}
