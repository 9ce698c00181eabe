/*
 * Checks that the soldier and player weapon templates still work once copied into a scene. Each
 * test hands Run a build callback, which is registered as a scene and loaded at once, so the
 * variables the callback fills are set before the test goes on. The tests then spawn copies or
 * fire weapons, step time by hand, and judge the outcome by tag, by parentage and by the runtime's
 * exception count.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Player;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Tests.Enemies;

public class TemplateTests
{
    private static Runtime Run(Action build)
    {
        // The fixed seed makes random choices repeat from run to run.
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 9 });
        rt.Scenes.Register("Templates", _ => build());
        rt.Scenes.LoadNow("Templates");
        return rt;
    }

    [Fact]
    public void Every_soldier_copy_fires_from_its_own_muzzles_and_flash()
    {
        SoldierSet set = null!;
        using var rt = Run(() => set = SoldierTemplates.Build());
        foreach (var kind in set.Kinds)
        {
            var soldier = GameObject.Instantiate(kind, new Vector3(5, 0, 5), Quaternion.Identity);
            var c = soldier.GetComponent<GroundSoldier>()!;
            Assert.Equal("Enemy", soldier.Tag);
            Assert.Same(set.Shot, c.projectile);
            Assert.Same(set.Wreck, c.deadplace);
            // A copy whose reference still pointed into the template would fail here; kind.Name
            // says which soldier it was.
            Assert.True(c.dust!.Transform.IsChildOf(soldier.Transform), kind.Name);
            // The muzzle is a single object on some soldier classes and an array on others, so
            // each class is read by its own arm. A soldier of another class gives null and fails
            // the test below.
            GameObject? muzzle = c switch
            {
                EnemyRagdollGeneric g => g.bulletpos[0],
                NewAI a => a.bulletpos[0],
                EnemyRagdoll r => r.bulletpos[0],
                EnemyControl1 e => e.bulletpos,
                NewAI1 n => n.bulletpos,
                _ => null,
            };
            Assert.True(muzzle!.Transform.IsChildOf(soldier.Transform), kind.Name);
        }
        rt.RunSeconds(1);
        Assert.Equal(0, rt.ExceptionCount);
    }

    [Fact]
    public void The_players_shots_are_tagged_fire_carry_a_damage_share_and_vanish_if_they_strike_nothing()
    {
        PlayerProjectiles shots = null!;
        using var rt = Run(() => shots = PlayerWeaponTemplates.BuildProjectiles());
        GameObject[] all = [shots.HandGunShot, shots.MachineGunBullet, shots.Pellet, shots.Missile, shots.LauncherBullet];
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal("fire", all[i].Tag);
            Assert.NotNull(all[i].GetComponent<FireDemageValue>());
            GameObject.Instantiate(all[i], new Vector3(i * 3, 50, 0), Quaternion.Identity);
        }
        rt.RunSeconds(1);
        var live = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("fire", live);
        // The templates carry the tag too, so finding exactly five shows that only the copies are
        // counted; templates and copies together would make ten.
        Assert.Equal(all.Length, live.Count);
        // With the second already run, the copies are now ShotLifetime + 2.5 s old.
        rt.RunSeconds(PlayerWeaponTemplates.ShotLifetime + 1.5);
        live.Clear();
        GameObject.FindGameObjectsWithTag("fire", live);
        Assert.Empty(live);
    }

    [Fact]
    public void A_mounted_robot_fires_every_weapon_from_its_own_body()
    {
        RobotWeapons guns = null!;
        GameObject robot = null!;
        using var rt = Run(() =>
        {
            var shots = PlayerWeaponTemplates.BuildProjectiles();
            robot = new GameObject("Robot") { Tag = "Player" };
            robot.AddComponent<Animator>();
            guns = PlayerWeaponTemplates.Mount(robot, shots);
        });
        rt.RunFrames(1);
        guns.HandGun.Fire();
        guns.MachineGun.Shoot();
        guns.ShotGun.Shoot();
        guns.Missiles.Shoot();
        guns.Launcher.Shoot();
        rt.RunSeconds(0.5);
        var live = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("fire", live);
        // One hand-gun shot, a machine-gun pair, five pellets, two missiles and one launcher bullet.
        Assert.Equal(1 + 2 + 5 + 2 + 1, live.Count);
        Assert.Equal(0, rt.ExceptionCount);
    }
}
