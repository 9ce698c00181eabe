using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

public class ShoulderGunTests
{
    /// <summary>On the first level the gun finds a soldier behind the robot too; from level 4 it covers the front and either side of it.</summary>
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(1, -90f)]
    [InlineData(1, 180f)]
    [InlineData(4, 70f)]
    [InlineData(4, -70f)]
    public void The_shoulder_gun_kills_a_soldier_all_round_on_the_first_level_and_beside_the_front_later(int level, float bearing)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 3 });
        rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
        rt.Prefs.SetInt(ProgressKeys.LevelNo(1), level);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        var levelHandler = LevelHandler.instance!;
        levelHandler.messagedialogOk();
        var robot = levelHandler.ActiveForm!.Transform;
        var ahead = Vector3.Normalize(MathX.Flat(robot.Forward));
        var side = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        var soldier = GameObject.Instantiate(RandomPointOnNavMesh.instance!.Enimies[0], robot.Position + side * 9f, Quaternion.Identity);

        UImanager.instance!.MachineGunFireDown();
        rt.RunFrames(60 * 3);

        Assert.False(soldier.IsAlive && soldier.CompareTag("Enemy"), $"the soldier at {bearing} degrees still stands");
    }

    /// <summary>
    /// The gun sits on the robot's left shoulder: a round sent at a soldier on the other side, while the
    /// turret is still swinging round, leaves the muzzle inside the robot's own body. It flies on.
    /// </summary>
    [Fact]
    public void A_round_leaving_the_muzzle_inside_the_robot_flies_through_it_to_the_soldier()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 3 });
        rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
        rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        var levelHandler = LevelHandler.instance!;
        levelHandler.messagedialogOk();
        var robot = levelHandler.ActiveForm!;
        var ahead = Vector3.Normalize(MathX.Flat(robot.Transform.Forward));
        var soldier = GameObject.Instantiate(RandomPointOnNavMesh.instance!.Enimies[0], robot.Transform.Position + ahead * 9f, Quaternion.Identity);
        rt.Step(1.0 / 60);

        var template = robot.GetComponentInChildren<WeaponLauncher>()!.bullet!;
        var from = robot.Transform.Position + new Vector3(0f, 1.2f, 0f);   // the middle of the robot's body
        var to = soldier.Transform.Position + new Vector3(0f, 1f, 0f);
        var round = GameObject.Instantiate(template, from, MathX.LookRotation(to - from));
        round.Tag = "fire";
        var body = round.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.AddForce(Vector3.Normalize(to - from) * 60f, ForceMode.VelocityChange);
        rt.RunFrames(30);

        Assert.False(soldier.IsAlive && soldier.CompareTag("Enemy"), "the round stopped in the robot");
    }
}
