using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Tests.Menus;

namespace Formshift.Game.Tests.Flow;

/// <summary>The top banner a level shows must leave the HUD's countdown readable.</summary>
public sealed class GameplayBannerTests
{
    [Fact]
    public void The_level_countdown_sits_clear_of_every_banner_on_screen()
    {
        using var p = new MenuPlayer(SceneNames.MissionGamePlay, prefs =>
        {
            prefs.SetInt(ProgressKeys.ModeNo, 1);
            prefs.SetInt(ProgressKeys.LevelNo(1), 1);
        });
        p.Until(() => AdsSdk.Current.Banners.Any(b => b.IsOnScreen), 10, "the level's banner");
        p.TapLabel("OK");
        p.Wait(0.5);

        var timer = UiSystem.Of(p.Rt).ScreenRectOf(UImanager.instance!.TimerText!.GameObject)!.Value;
        foreach (var b in AdsSdk.Current.Banners)
        {
            if (!b.IsOnScreen) continue;
            var r = b.ScreenRect();
            bool overlaps = r.X < timer.Max.X && timer.X < r.X + r.Width && r.Y < timer.Max.Y && timer.Y < r.Y + r.Height;
            Assert.False(overlaps, $"a banner at {r} covers the countdown at {timer}");
        }
    }
}
