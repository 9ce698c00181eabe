using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;
using Formshift.Game.Tests.Menus;

namespace Formshift.Game.Tests.Flow;

/// <summary>The top banner a level shows must leave the HUD's countdown readable.</summary>
public sealed class GameplayBannerTests
{
    [Fact]
    public void With_the_shipped_switches_a_level_shows_no_banner_though_the_menus_have_one()
    {
        using var p = new MenuPlayer(SceneNames.LevelSelection);
        // The first screen of a run asks before the switches are fetched: the next one shows the banner.
        p.Until(() => RemoteConfigManager.instance?.Banner_Menu == true, 10, "the switches fetched");
        Assert.DoesNotContain(AdsSdk.Current.Banners, b => b.IsOnScreen);
        p.Rt.Scenes.LoadNow(SceneNames.LevelSelection);
        p.Until(() => AdsSdk.Current.Banners.Any(b => b.IsOnScreen), 10, "the menu's banner");
        p.Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        p.Wait(3);
        Assert.DoesNotContain(AdsSdk.Current.Banners, b => b.IsOnScreen);
    }

    [Fact]
    public void The_level_countdown_sits_clear_of_every_banner_on_screen()
    {
        using var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        }, everyPlacement: true);   // the shipped switches give a level no banner
        // The level asks for its banner as it starts: from a start with the switches fetched.
        p.Until(() => RemoteConfigManager.instance?.Banner_GamePlay == true, 10, "the switches fetched");
        p.Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        p.Until(() => AdsSdk.Current.Banners.Any(b => b.IsOnScreen), 10, "the level's banner");
        p.TapLabel("OK");
        p.Wait(0.5);

        var timer = UiSystem.Of(p.Rt).ScreenRectOf(UImanager.instance!.TimerText!.GameObject)!.Value;
        foreach (var b in AdsSdk.Current.Banners)
        {
            if (!b.IsOnScreen) continue;
            var r = b.ScreenRect();
            // Two rectangles overlap only if their spans cross on both axes. The comparisons are
            // strict, so touching edges pass: a banner from Y 0 to 50 is clear of a timer starting
            // at Y 50.
            bool overlaps = r.X < timer.Max.X && timer.X < r.X + r.Width && r.Y < timer.Max.Y && timer.Y < r.Y + r.Height;
            Assert.False(overlaps, $"a banner at {r} covers the countdown at {timer}");
        }
    }
}
