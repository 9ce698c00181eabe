/*
 * Opens a mission level through MenuPlayer, pauses it and checks what the pause panel does with
 * taps and with Escape. Paused builds the starting state for both tests, and Key sends a keyboard
 * press through the shared Input.State, stepping frames so the game sees it. Both tests take
 * UImanager.instance while paused: finding the same instance later means the level was kept, and
 * finding it no longer alive means the level was left.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The pause panel asks before throwing the level away, and opens the settings' pages over itself.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for the next, so a second call with the same key
    /// counts as a new press.
    /// </summary>
    private static void Key(MenuPlayer p, string key)
    {
        Input.State.SetKey(key, true);
        p.Rt.Step(MenuPlayer.Frame);
        Input.State.SetKey(key, false);
        p.Rt.Step(MenuPlayer.Frame);
    }

    private static MenuPlayer Paused()
    {
        var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        });
        // The level opens with a message, and its OK is tapped before the pause button.
        p.TapLabel("OK");
        p.TapLabel("PauseButton");
        p.Wait(0.2);
        return p;
    }

    [Theory]
    [InlineData("HomeButton", PauseMenu.HomeQuestion, SceneNames.MainMenu)]
    [InlineData("RestartButton", PauseMenu.RestartQuestion, SceneNames.MissionGamePlay)]
    public void Home_and_restart_ask_first_and_no_or_back_keeps_the_level_paused(string button, string question, string after)
    {
        using var p = Paused();
        var hud = UImanager.instance!;
        p.TapLabel(button);
        p.Wait(0.2);
        Assert.True(p.Shows(Formshift.Game.Content.GameText.En(question)));
        Key(p, "Escape");                               // Back says no
        Assert.False(p.Shows(Formshift.Game.Content.GameText.En(question)));
        Assert.True(hud.PauseDialog!.ActiveSelf);
        // A zero time scale shows that Escape answered the question without resuming the game
        // under it.
        Assert.Equal(0f, Time.TimeScale);

        p.TapLabel(button);
        p.Wait(0.2);
        p.TapLabel("NO");
        Assert.True(hud.PauseDialog.ActiveSelf);
        Assert.Same(hud, UImanager.instance);

        p.TapLabel(button);
        p.Wait(0.2);
        p.TapLabel("YES");
        // Restart ends in the scene it began in, so the name alone would match at once; the old
        // hud being gone proves the level was really reloaded.
        p.Until(() => p.Scene == after && !hud.IsAlive, 10, "the level left");
    }

    [Theory]
    [InlineData("ControlsButton", "ControlsPanel")]
    [InlineData("DisplayButton", "DisplayPanel")]
    public void The_pause_panel_opens_the_settings_pages_and_back_closes_them_but_not_the_pause(string button, string page)
    {
        using var p = Paused();
        var hud = UImanager.instance!;
        p.TapLabel(button);
        p.Wait(0.2);
        var panel = GameObject.Find(page)!;
        Assert.True(panel.ActiveSelf);
        Key(p, "Escape");
        Assert.False(panel.ActiveSelf);
        Assert.True(hud.PauseDialog!.ActiveSelf);
        Key(p, "Escape");                               // with nothing over it, Escape resumes
        Assert.False(hud.PauseDialog.ActiveSelf);
    }
}
