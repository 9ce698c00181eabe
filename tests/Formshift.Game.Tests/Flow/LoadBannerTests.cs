/*
 * Follows the rectangle banner on the splash screen of a returning player, from the held-back load
 * to the tap that opens the main menu. The server's switches and the first-run mark are written
 * before the splash is loaded, so the scene starts with both in place.
 */
using Formshift.Engine;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;
using Formshift.Game.Tests.Services;

namespace Formshift.Game.Tests.Flow;

/// <summary>The rectangle banner over a held-back load: up while the next scene loads, gone with the tap.</summary>
public sealed class LoadBannerTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_returning_player_sees_the_rectangle_banner_while_loading_whatever_the_switches_say_and_the_tap_hides_it()
    {
        using var run = new ServiceTestRun();
        // Rec_OnLoading is off here, yet the banner is expected below: the load must not depend on
        // that switch.
        run.WriteServer("""{ "Rec_OnLoading": false, "Initialize_RecBanner": true }""");
        run.Rt.Prefs.SetInt(ProgressKeys.FirstTimeInGame, 1);
        GameScenes.RegisterAll(run.Rt.Scenes);
        run.Rt.Scenes.LoadNow(SceneNames.Splash);
        var splash = GameObject.FindFirstObjectByType<SwitchScene>()!;
        for (int i = 0; i < 60 * 8 && !splash.TapToPlayText!.GameObject.ActiveSelf; i++) run.Rt.Step(Frame);

        var banner = Ads_Manager_Admob.instance!.RectanglebannerView;
        Assert.NotNull(banner);
        Assert.True(banner!.IsOnScreen);
        splash.TapToPlayButton!.Click();
        // No frame is stepped since the click, so the banner has to go inside the click itself.
        Assert.False(banner.IsOnScreen);
        run.Rt.Step(Frame);
        run.Rt.Step(Frame);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        // The service objects came with the player from the splash.
        Assert.True(Ads_Manager_Admob.instance.IsLive());
        Assert.True(RemoteConfigManager.instance.IsLive());
    }
}
