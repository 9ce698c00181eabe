using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The main menu's free drive, entered before and after the player has chosen a level.</summary>
public class FreeDriveTests
{
    [Theory]
    [InlineData(null, null, "MISSION - LEVEL 1")]   // never chosen: the open mode's first level, not a locked RESCUE "LEVEL 0"
    [InlineData(2, 4, "SURVIVAL - LEVEL 4")]        // the last choice stands
    public void Free_drive_plays_the_last_chosen_level_or_the_first_open_one(int? mode, int? levelNo, string startMessage)
    {
        using var p = new MenuPlayer(SceneNames.MainMenu, prefs =>
        {
            prefs.SetInt(ProgressKeys.FirstTimeInGame, 1);
            if (mode is { } m) prefs.SetInt(ProgressKeys.ModeNo, m);
            if (levelNo is { } n) prefs.SetInt(ProgressKeys.LevelNo(mode!.Value), n);
        });
        p.CloseInterstitials();
        p.TapLabel("CITY LOOK");
        p.TapLabel("SNOW");
        p.Until(() => p.Scene == SceneNames.GamePlayseen, 5, "the drive");
        p.Until(() => p.Shows(startMessage), 3, "the start message");
        Assert.Equal(mode ?? 1, p.Rt.Prefs.GetInt(ProgressKeys.ModeNo));
        Assert.Equal(mode == 2, LevelSelection.SurvivalGamePlay);
        Assert.Equal(mode == null, LevelSelection.MissionGamePlay);
        Assert.False(LevelSelection.RescueGamePlay);
    }
}
