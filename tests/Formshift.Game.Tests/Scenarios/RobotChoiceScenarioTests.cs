/*
 * Checks that the chosen robot is the one shown in the menu and the one played in the street. The
 * first test plays a whole purchase through a script and then looks at the menu. The second skips
 * the menus, writes the choice straight to the prefs and loads the gameplay scene. It then
 * compares the model, paint and attack buttons with the robot's RobotCatalogue entry, using one
 * index for the prefs, the catalogue and the player forms.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>The robot a player buys is the robot that plays, and the one the menu shows afterwards.</summary>
public class RobotChoiceScenarioTests
{
    [Fact]
    public void A_new_player_buys_VOLT_plays_it_and_finds_it_on_the_menu_turntable()
    {
        using var h = new ScenarioHarness();   // the shipped services: the script closes the ads itself
        var result = h.Run("buy_volt_and_play.txt");
        Assert.True(result.Passed, result.ToString());
        var shown = VehicleManger.instance!.SelectedPlayer;
        // Checks every slot, so slot 1 must be active and all the others inactive. A second robot
        // left showing would fail.
        for (int i = 0; i < shown.Length; i++) Assert.Equal(i == 1, shown[i].ActiveSelf);
        Assert.Equal("Robot_VOLT", shown[1].Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_robot_of_the_garage_plays_in_its_own_paint_and_name_with_its_own_attacks(int robot)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        // Selection and ownership are separate prefs, and both are set before the scene loads.
        rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, robot);
        rt.Prefs.SetInt(ProgressKeys.PlayerPurchased(robot), 1);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        rt.Step(1.0 / 60);

        var entry = RobotCatalogue.All[robot];
        var form = LevelHandler.instance!.Player[robot];
        Assert.True(form.ActiveSelf);
        Assert.Equal("Robot_" + entry.Name, form.Name);
        // The robot in the street and the one that celebrates the win wear the garage's paint.
        foreach (var model in new[] { form, GameplayParts.InScene()!.VictoryRobot })
        {
            // Inactive parts are searched as well, because the victory robot need not be on show
            // during play.
            var parts = new List<MeshRenderer>();
            model.GetComponentsInChildren(parts, includeInactive: true);
            Assert.Contains(parts, r => r.SharedMaterial.Name == "Armour" && r.SharedMaterial.Color == entry.Paint);
        }

        var buttons = LevelHandler.instance.MagicButtons;
        // Comparing lengths first keeps the index below in range and catches a spare or missing
        // button.
        Assert.Equal(entry.Attacks.Length, buttons.Length);
        // Order matters: button i must call the operation of attack i.
        for (int i = 0; i < buttons.Length; i++) Assert.True(buttons[i].IsBoundTo(nameof(LevelHandler), entry.Attacks[i].Operation));
    }
}
