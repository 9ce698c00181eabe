using Formshift.Desktop.Tests.Window;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// The window's own focus events, made on a virtual display by putting another window in front: a level
/// pauses when the player looks away, and the app-open ad that comes back with them waits for a menu.
/// </summary>
[Collection(DesktopProcess.Name)]
public sealed class FocusWindowTests() : CommandLineRun("formshift-focus")
{
    [SkippableFact]
    public void A_level_losing_focus_pauses_and_coming_back_to_it_brings_no_ad_while_a_menu_does()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        WindowTestNeeds.SkipIf(!XPlayer.Available, "xdotool and xmessage are needed to move the focus as a player would");
        using var display = VirtualDisplay.Start(xvfb);
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        // Every ad as soon as it may: only the focus rules hold the app-open ad back.
        File.WriteAllText(Path.Combine(data, "services.json"),
            """{ "Ads": { "MinSecondsBetweenFullWindowAds": 0, "FirstRunQuietSeconds": 0, "LatencySeconds": 0.1 } }""");

        string playing = Path.Combine(Dir, "playing.png");
        var away = LookAwayOnceShot(playing);
        var (code, _, err) = Run("--data-dir", data, "--script", Script($"""
            scene MissionGamePlay
            wait 2
            tap "OK"
            wait 1
            expect Ads_Manager_Admob.instance.IsAdAvailable = true
            screenshot "{playing}"
            until text "PAUSED" within 900
            expect Time.TimeScale = 0
            expect AudioListener.Pause = true
            until AppLifecycle.HasFocus = true within 900
            frames 30
            expect text "PAUSED"
            expect Ads_Manager_Admob.instance.isShowingAd = false
            """));
        away.Wait();
        Assert.True(code == 0, err);

        string menu = Path.Combine(Dir, "menu.png");
        away = LookAwayOnceShot(menu);
        (code, _, err) = Run("--data-dir", data, "--script", Script($"""
            scene MainMenu
            wait 2
            expect Ads_Manager_Admob.instance.isShowingAd = false
            screenshot "{menu}"
            until Ads_Manager_Admob.instance.isShowingAd = true within 900
            """));
        away.Wait();
        Assert.True(code == 0, err);
    }

    /// <summary>Once the script has written <paramref name="signal"/>, puts another window in front of the game for two seconds.</summary>
    private static Task LookAwayOnceShot(string signal) => Task.Run(async () =>
    {
        for (int i = 0; i < 600 && !File.Exists(signal); i++) await Task.Delay(100);
        await XPlayer.WithAnotherWindowInFront(() => Task.Delay(2000));
    });
}
