/*
 * Fires a fast shot at a soldier who is already walking and checks that it kills him.
 * FireAtWalkingSoldier builds a small yard, lets the soldier walk for a second, shoots, and runs
 * one more second before handing both objects back. The shot is either the launcher's own bullet
 * or a bare ball with just a body and a collider.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Tests.Level;

public class ShotsAndSoldiersTests
{
    /// <summary>A soldier walking up to a stand-in robot, and a shot at it from the robot's shoulder.</summary>
    private static (GameObject soldier, GameObject shot) FireAtWalkingSoldier(Runtime rt, bool plainBall)
    {
        // Filled in by the scene builder, which runs during LoadNow, so neither may be used before
        // that call.
        GameObject soldier = null!, template = null!;
        rt.Scenes.Register("Yard", _ =>
        {
            var ground = new GameObject("Ground");
            // The ground box is 1 high, so this puts its top at y = 0, where the soldier stands.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0, 1, 0));
            new GameObject("Hud").AddComponent<UImanager>();
            template = PlayerWeaponTemplates.BuildProjectiles().LauncherBullet;
            soldier = GameObject.Instantiate(SoldierTemplates.Build().Rifleman, new Vector3(0, 0, 14), Quaternion.Identity);
        });
        rt.Scenes.LoadNow("Yard");
        rt.Step(1.0 / 60);
        Time.TimeScale = 1f;
        rt.RunSeconds(1); // the soldier walks towards the robot

        var from = new Vector3(0, 1.9f, 0.8f);
        // Aimed where it stood a second ago: the shot meets it off-centre, the way shots at walking soldiers do.
        var aim = Vector3.Normalize(new Vector3(0, 1f, 14) - from);
        GameObject shot;
        if (plainBall)
        {
            shot = new GameObject("Ball") { Tag = "fire" };
            shot.Transform.Position = from;
            // Without gravity the ball keeps to its aim line. At 60 units a second it covers a
            // whole unit in a 1/60 second frame, far more than its 0.28 width, hence the
            // continuous collision.
            shot.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 0.1f; r.ContinuousCollision = true; });
            shot.AddComponent<SphereCollider>(c => c.Radius = 0.14f);
        }
        else shot = GameObject.Instantiate(template, from, MathX.LookRotation(aim));
        // VelocityChange ignores mass, so both kinds of shot gain the same 60 units a second.
        shot.GetComponent<Rigidbody>()!.AddForce(aim * 60f, ForceMode.VelocityChange);
        rt.RunSeconds(1);
        return (soldier, shot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_shot_kills_a_soldier_that_walks_towards_the_robot(bool plainBall)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        var (soldier, shot) = FireAtWalkingSoldier(rt, plainBall);
        Assert.False(soldier.IsAlive, $"the soldier at {soldier.Transform.Position} survived");
        // 50 points is exactly one kill, so a shot counted twice would fail here.
        Assert.Equal(50, UImanager.targetacheved);
        // The plain ball carries no part that would remove it, so only the launcher's bullet is
        // expected to be gone.
        if (!plainBall) Assert.False(shot.IsAlive);
    }
}
