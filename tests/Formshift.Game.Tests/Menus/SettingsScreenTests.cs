/*
 * Runs the registered main menu scene and checks that its settings panel reflects the current
 * state rather than what it last displayed. The constructor loads the scene and steps one frame
 * before it fetches VehicleManger, which opens the panels, and MainMenus, which holds the controls
 * dialog. xUnit creates a new instance for each test, so each one gets its own runtime, released
 * in Dispose.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The settings screen shows what is in effect: picture quality, vehicle controls, keys.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });
    private readonly VehicleManger _g;
    private readonly MainMenus _side;

    public SettingsScreenTests()
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        _g = VehicleManger.instance!;
        _side = GameObject.FindFirstObjectByType<MainMenus>()!;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Returns the index of the first active marker, skipping empty slots, or -1 when none is
    /// active. It does not notice a second active marker.
    /// </summary>
    private int Marked(GameObject?[] markers) => Array.FindIndex(markers, m => m != null && m.ActiveSelf);

    [Fact]
    public void The_quality_row_shows_the_level_in_effect_at_every_opening()
    {
        // Each level differs from the one before, so a marker or label left over from the previous
        // visit would fail the check.
        foreach (int running in new[] { 1, 0, 2 })
        {
            Time.QualityLevel = running;   // set elsewhere (the renderer's default, a change from the last visit)
            _g.OpenPanelMethod("SettingPanel");
            Assert.Equal(VehicleManger.QualityNames[running], _g.Graphictxt!.Value);
            Assert.Equal(running, Marked(_g.graphicBtn));
            // Leaving the panel makes the next round a new opening, which is when the row has to
            // be refreshed.
            _g.OpenPanelMethod("MainMenu");
        }
        _g.OpenPanelMethod("SettingPanel");
        // Here the level is picked on the screen itself, then the panel is left and reopened to
        // see that the choice holds.
        _g.GraphicMethod(0);
        _g.OpenPanelMethod("MainMenu");
        _g.OpenPanelMethod("SettingPanel");
        Assert.Equal("LOW", _g.Graphictxt!.Value);
    }

    [Fact]
    public void The_vehicle_dialog_marks_the_choice_picks_it_and_closes_on_close_or_back()
    {
        _g.OpenPanelMethod("SettingPanel");
        _side.controllbtn();
        _rt.Step(Frame);
        Assert.Equal((int)CarControls.Buttons, Marked(_side.controlMarkers));    // nothing chosen yet: today's buttons
        Assert.Same(_side.controlButtons[1], UiSystem.Current.Focused);
        // Choosing a control type both stores it and closes the dialog, with no separate
        // confirmation.
        _side.steering();
        Assert.False(_side.ControlDia!.ActiveSelf);
        Assert.Equal(CarControls.Wheel, CarControlsChoice.Stored);

        _side.controllbtn();
        _rt.Step(Frame);
        Assert.Equal((int)CarControls.Wheel, Marked(_side.controlMarkers));
        _side.CloseControls();
        Assert.False(_side.ControlDia.ActiveSelf);
        _side.controllbtn();
        // The key is held for one frame and then released, so the dialog gets a single press of
        // Back.
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Back).Reads, true);
        _rt.Step(Frame);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.Back).Reads, false);
        _rt.Step(Frame);
        Assert.False(_side.ControlDia.ActiveSelf);
        Assert.True(_g.SettingPanel!.ActiveSelf);      // Back closed the dialog only
    }
}
