using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>A menu opened as the first scene of a run (--scene) has the services the splash would have made.</summary>
public class MenuServicesTests
{
    [Fact]
    public void Opened_first_the_main_menu_pays_free_coins_through_a_video()
    {
        using var p = new MenuPlayer(SceneNames.MainMenu, prefs => prefs.SetInt(ProgressKeys.FirstTimeInGame, 1));
        p.Until(() => Formshift.Engine.Services.AdsSdk.Current.Showing == null && p.Shows("FREE COINS"), 10, "the menu, the app-open ad closed");
        int before = p.Rt.Prefs.GetInt(ProgressKeys.Earning);
        p.WatchVideoFor("FREE COINS");
        Assert.Equal(before + 1000, p.Rt.Prefs.GetInt(ProgressKeys.Earning));
    }
}
