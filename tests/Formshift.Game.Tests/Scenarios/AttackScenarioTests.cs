/*
 * Plays the mission scene through the real HUD and checks what special attacks kill, where their
 * effects appear and when the buttons come back. One test runs a scenario script; the others call
 * OpenMissionLevel1, which stores the choice of level and robot, loads the scene and closes its
 * start message. They then find an attack's button by the operation bound to it, click it and let
 * time run. The harness owns the runtime and must outlive the parts taken from its scene.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Scenarios;

public class AttackScenarioTests
{
    /// <summary>MISSION level 1 with <paramref name="robot"/> chosen, past its start message, the robot on its feet.</summary>
    private static GameplayParts OpenMissionLevel1(ScenarioHarness h, int robot)
    {
        // Mode, level and robot are written to the prefs before the scene loads, because the level
        // is set up from them. The chosen robot is also marked as purchased.
        var prefs = h.Rt.Prefs;
        prefs.SetInt(ProgressKeys.ModeNo, 1);
        prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        prefs.SetInt(ProgressKeys.SelectedPlayer, robot);
        prefs.SetInt(ProgressKeys.PlayerPurchased(robot), 1);
        h.Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        h.Rt.RunSeconds(0.5);
        var parts = GameplayParts.InScene()!;
        parts.Level.messagedialogOk();
        h.Rt.RunSeconds(0.5);
        return parts;
    }

    [Fact]
    public void A_player_wades_into_the_lake_and_out_again_and_picks_up_time_on_the_shore()
    {
        using var h = new ScenarioHarness();
        var result = h.Run("lake_and_time_pickup.txt");
        Assert.True(result.Passed, result.ToString());
    }

    /// <summary>
    /// Robot index and attack go together: the button is looked up in the row of the robot chosen,
    /// so an attack that robot lacks would not be found.
    /// </summary>
    [Theory]
    [InlineData(0, nameof(LevelHandler.NewLightingAttack))]
    [InlineData(3, nameof(LevelHandler.NewMeteorAttack))]
    [InlineData(2, nameof(LevelHandler.ParticleOneFunction))]
    public void A_special_attack_fired_from_the_hud_into_a_group_of_soldiers_scores_each_of_them(int robot, string attack)
    {
        using var h = new ScenarioHarness();
        var parts = OpenMissionLevel1(h, robot);

        // A squad of troopers, riflemen and marksmen right in front of the robot.
        var form = parts.Robots[robot].Transform;
        var squad = parts.Soldiers!;
        GameObject[] kinds = [squad.Trooper, squad.Rifleman, squad.Marksman];
        var group = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var at = form.Position + form.Forward * 13f + form.Right * (i - 2) * 1.6f;
            // The kinds repeat by remainder: for i from 0 to 4 that is trooper, rifleman,
            // marksman, trooper, rifleman.
            group.Add(GameObject.Instantiate(kinds[i % kinds.Length], at, Quaternion.Identity));
        }
        h.Rt.RunFrames(2);
        int before = UImanager.targetacheved;
        var stood = form.Position;

        // Found by what it does and not by its place in the row, so reordering the buttons leaves
        // the test valid.
        var button = Array.Find(parts.Level.MagicButtons, b => b.IsBoundTo(nameof(LevelHandler), attack));
        Assert.NotNull(button);
        Assert.True(button!.IsClickable);
        button.Click();
        // A click spends the button at once. It must be clickable again by the end of the test,
        // 4.2 seconds later.
        Assert.False(button.IsClickable);
        h.Rt.RunSeconds(3.2);

        Assert.All(group, s => Assert.False(s.IsAlive));
        Assert.Equal(before + group.Count * KillScores.PerKill, UImanager.targetacheved);
        // The robot's own blast leaves it standing where it was.
        Assert.True(Vector3.Distance(stood, form.Position) < 0.5f, $"{stood} -> {form.Position}");
        h.Rt.RunSeconds(1);
        Assert.True(button.IsClickable);
    }

    [Fact]
    public void An_attack_fired_just_before_turning_into_the_car_still_plays_on_the_robots_effect_object_where_the_car_strikes()
    {
        using var h = new ScenarioHarness();
        var parts = OpenMissionLevel1(h, robot: 0);
        var level = parts.Level;

        Array.Find(level.MagicButtons, b => b.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.NewLightingAttack)))!.Click();
        // Follows the click with no frame between, so the attack is still pending when the form
        // changes.
        level.PlayerRobotTransform();
        h.Rt.RunSeconds(1.2);

        Assert.True(level.TransformingCheck);
        // The robot is inactive by now, yet its lightning plays below, so the effect must not
        // depend on the robot's object being active.
        Assert.False(parts.Robots[0].ActiveInHierarchy);
        var lightning = level.LightingAttack[0];
        Assert.True(lightning.IsPlaying);
        Assert.True(lightning.GetComponent<AudioSource>()!.IsPlaying);
        // From the car the attack plays where it strikes: on the road ahead of the car.
        var car = parts.Cars[0].Transform;
        // The effect's parent sits at ground level, so the vertical blast offset is taken off the
        // strike point before the two are compared.
        var strikes = level.StrikePoint(car) - new Vector3(0f, level.BlastOffset.Y, 0f);
        Assert.True(Vector3.Distance(strikes, lightning.Transform.Parent!.Position) < 0.05f);
        Assert.True(Vector3.Distance(car.Position, strikes) > 8f);
    }

    [Fact]
    public void On_foot_a_special_plays_where_its_blast_strikes_and_healing_stays_round_the_robot()
    {
        using var h = new ScenarioHarness();
        var parts = OpenMissionLevel1(h, robot: 0);
        var level = parts.Level;

        Array.Find(level.MagicButtons, b => b.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.NewLightingAttack)))!.Click();
        h.Rt.RunSeconds(1.2);

        var robot = parts.Robots[0].Transform;
        var lightning = level.LightingAttack[0];
        Assert.True(lightning.IsPlaying);
        var strikes = level.StrikePoint(robot) - new Vector3(0f, level.BlastOffset.Y, 0f);
        Assert.True(Vector3.Distance(strikes, lightning.Transform.Parent!.Position) < 0.05f, $"{strikes} vs {lightning.Transform.Parent!.Position}");
        // Without this distance, an effect left at the robot's feet could pass if the strike point
        // were there too.
        Assert.True(Vector3.Distance(robot.Position, strikes) > 8f);

        // Healing is not fired here; its parent should follow the robot anyway. Height is left
        // out, as only the place on the ground matters.
        var heal = level.HealingAttack[0].Transform.Parent!.Position;
        Assert.True(Vector2.Distance(new Vector2(heal.X, heal.Z), new Vector2(robot.Position.X, robot.Position.Z)) < 0.05f);
    }
}
