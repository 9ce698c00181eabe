/*
 * Makes kills with each of the robot's weapons, with the car and with no weapon at all, and checks
 * who is credited. A kill is staged in a CombatRange, stepped until the log reports it, and then
 * its credit is read from the event and, for the weapon and unknown cases, from the running
 * session's tally. The log holds a kill for one step only, so the loops collect after every single
 * frame.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Player;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

/// <summary>Each kill on the real level carries the weapon and the form that made it, in its event and in the level's tally.</summary>
public class KillCreditTests
{
    [Theory]
    [InlineData(KillWeapon.HandGun)]
    [InlineData(KillWeapon.ShotGun)]
    [InlineData(KillWeapon.Missile)]
    [InlineData(KillWeapon.MachineGun)]
    [InlineData(KillWeapon.Special)]
    public void An_enemy_killed_by_the_robot_is_credited_to_the_weapon_and_the_robot(KillWeapon weapon)
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var robot = range.Player;
        var level = LevelHandler.instance!;
        // The special strikes a point of its own, so its target stands there, brought down to
        // ground height; the other weapons get a target 9 units ahead.
        var at = weapon == KillWeapon.Special ? level.StrikePoint(robot.Transform) with { Y = 0f } : CombatRange.Ahead(9f);
        // The missiles leave the pod over a soldier's head: a brute stands tall enough.
        var target = weapon == KillWeapon.Missile ? Formshift.Game.Scenes.Gameplay.EnemyTemplates.Brute(range.Kit) : range.Parts.Soldiers!.Rifleman;
        GameObject.Instantiate(target, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        range.Rt.RunFrames(2);

        var kills = new List<KillEvent>();
        switch (weapon)
        {
            case KillWeapon.HandGun: robot.GetComponentInChildren<GunController>()!.Fire(); break;
            case KillWeapon.ShotGun: robot.GetComponentInChildren<ShotGun>()!.Shoot(); break;
            case KillWeapon.Missile: range.Hud.MissileFire(); break;
            case KillWeapon.MachineGun: range.Hud.MachineGunFireDown(); break;
            case KillWeapon.Special: level.ParticleOneFunction(); break;
        }
        // Stops at the first frame with a kill, or after 240 frames, when the empty list fails the
        // Single check below.
        for (int i = 0; i < 240 && kills.Count == 0; i++)
        {
            range.Rt.RunFrames(1);
            kills.AddRange(CombatLog.Current!.Kills);
        }
        // Releases the trigger held down by the machine gun case; the other cases never pressed
        // it.
        range.Hud.MachineGunFireUp();

        var kill = Assert.Single(kills);
        // Fire held works the twin gun and the launcher that aims itself; either may land first.
        if (weapon == KillWeapon.MachineGun) Assert.Contains(kill.By.Weapon, new[] { KillWeapon.MachineGun, KillWeapon.AutoGun });
        else Assert.Equal(weapon, kill.By.Weapon);
        Assert.Equal(PlayerForm.Robot, kill.By.Form);
        var tally = LevelSession.Running.KillsBy;
        // Looks up the weapon actually credited, so the count also holds when the AutoGun landed
        // first.
        Assert.Equal(1, tally.ByWeapon(kill.By.Weapon));
        Assert.Equal(1, tally.ByForm(PlayerForm.Robot));
    }

    [Fact]
    public void A_soldier_run_down_by_the_car_is_the_cars_ram()
    {
        using var range = new CombatRange(PlayerForm.Car);
        // The 35 units give the car a run-up before it reaches the soldier.
        GameObject.Instantiate(range.Parts.Soldiers!.Rifleman, CombatRange.Ahead(35f), Quaternion.Identity);
        var kills = new List<KillEvent>();
        Input.State.SetAxis("Vertical", 1f);
        for (int i = 0; i < 360 && kills.Count == 0; i++)
        {
            range.Rt.RunFrames(1);
            kills.AddRange(CombatLog.Current!.Kills);
        }
        Input.State.SetAxis("Vertical", 0f);
        var kill = Assert.Single(kills);
        Assert.Equal(new KillCredit(KillWeapon.Ram, PlayerForm.Car), kill.By);
    }

    [Fact]
    public void A_kill_with_nothing_of_the_players_seen_to_strike_is_unknown_not_guessed()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        // Scores directly, with no shot or ram before it, so there is no strike to take a credit
        // from.
        UImanager.ScoreKill(KillKind.Soldier, Vector3.Zero);
        range.Rt.RunFrames(1);
        Assert.Equal(KillCredit.Unknown, Assert.Single(CombatLog.Current!.Kills).By);
        Assert.Equal(1, LevelSession.Running.KillsBy.ByWeapon(KillWeapon.Unknown));
    }
}
