/*
 * Checks how remote switches reach the manager's flags and how those flags let its gate methods
 * show ads. WriteServer supplies the configuration that a simulated fetch delivers after a short
 * delay, and the held file carries the last good configuration over to the next launch. CutScene
 * and RateUsSubmit are read from the held values when the manager wakes; the other flags follow
 * once the fetch has ended. The Keys table pairs remote keys with fields, and reflection over the
 * public bool fields lets a test look at all the flags at once. Tests spanning two launches pass
 * both runs the same root directory and delete it themselves.
 */
using System.Reflection;
using Formshift.Engine.Services;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Services;

public class RemoteConfigManagerTests
{
    // Every remote key and the field it lands in; the two read at wake-up come last.
    public static readonly TheoryData<string, string> Keys = new()
    {
        { "Rec_OnPause", "Rect_Pause" }, { "Rec_OnComplete", "Rect_Comp" }, { "Rec_OnFail", "Rect_Fail" },
        { "Rec_OnSetting", "Rect_Setting" }, { "Rec_OnLoading", "Rect_Loading" }, { "Rec_OnExit", "Rect_Exit" },
        { "Rec_OnRateUs", "Rect_RateUs" }, { "Int_Restart", "Inter_Restart" }, { "Int_Home", "Inter_Home" },
        { "Int_Next", "Inter_Next" }, { "Int_Pause", "Inter_Pause" }, { "Int_Exit", "Inter_Exit" },
        { "Int_RateUs", "Inter_RateUs" }, { "Int_MainMenu", "Inter_MainMenu" }, { "Int_ModeSelection", "Inter_ModeSel" },
        { "Int_LevelsSelection", "Inter_LevelSel" }, { "Int_BikeSelection", "Inter_BikeSel" }, { "Int_Garage", "Inter_Garage" },
        { "Int_Store", "Inter_Store" }, { "Int_PlayerSelection", "Inter_PlayerSel" }, { "Int_Setting", "Inter_Setting" },
        { "Int_Complete", "Inter_Comp" }, { "Int_Lose", "Inter_Lose" }, { "Int_MainMenu_GamePlay", "Inter_MainMenu_Gameplay" },
        { "Banner_Menu", "Banner_Menu" }, { "Banner_Gameplay", "Banner_GamePlay" }, { "Banner_Splash", "Banner_Splash" },
        { "Initialize_SmartBanner", "Initialize_SmartBanner" }, { "Initialize_RecBanner", "Initialize_RectangleBanner" },
        { "CutScene", "CutScene" }, { "RateUsSubmit", "RateUsSubmit" },
    };

    /// <summary>A server that switches every placement on (the shipped one switches a publisher's few).</summary>
    public static string AllOn() =>
        "{" + string.Join(",", Keys.Select(k => "\"" + (string)k[0] + "\": true")) + "}";

    /// <summary>
    /// Found by reflection, so a new public bool field on the manager is included automatically in
    /// the checks below.
    /// </summary>
    private static readonly FieldInfo[] Flags = typeof(RemoteConfigManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(bool)).ToArray();

    /// <summary>
    /// Reflection promises no field order, so a result with several names should be sorted before
    /// it is compared.
    /// </summary>
    private static string[] FlagsOn(RemoteConfigManager m) => Flags.Where(f => (bool)f.GetValue(m)!).Select(f => f.Name).ToArray();

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_remote_key_switches_on_exactly_its_own_flag(string key, string field)
    {
        // A root chosen here survives the first run's disposal, so the second run finds the
        // configuration the first one stored.
        string root = Path.Combine(Path.GetTempPath(), "formshift-key-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool readAtWakeUp = key is "CutScene" or "RateUsSubmit";
            using (var first = new ServiceTestRun(root: root))
            {
                // With two dollar signs only double braces are filled in and single ones stay
                // literal: the key Int_Home gives { "Int_Home": true }.
                first.WriteServer($$"""{ "{{key}}": true }""");
                var m = first.AddRemoteConfig();
                first.Rt.RunSeconds(0.5);
                // For the two wake-up keys no flag may be on yet, because the manager read them
                // before the fetch brought the value.
                Assert.Equal(readAtWakeUp ? [] : new[] { field }, FlagsOn(m));
            }
            if (!readAtWakeUp) return;
            using var second = new ServiceTestRun(root: root);   // the next launch holds the value from the start
            // No time is run after the manager is added, so the flag can only come from the held
            // configuration.
            Assert.Equal(new[] { field }, FlagsOn(second.AddRemoteConfig()));
        }
        finally { ServiceTestRun.DeleteRoot(root); }
    }

    /// <summary>
    /// Keeps table and class in step: a flag added without a row in Keys fails here instead of
    /// going untested.
    /// </summary>
    [Fact]
    public void The_manager_has_a_flag_for_each_of_the_31_keys() => Assert.Equal(Keys.Count, Flags.Length);

    [Fact]
    public void Every_placement_is_off_until_the_fetch_completes_while_the_hide_gates_still_hide()
    {
        using var run = new ServiceTestRun();
        run.WriteServer(AllOn());
        // The ad manager goes first because adding it runs its start-up time; with the remote
        // manager already there, the fetch would complete meanwhile and the flags would no longer
        // be off.
        var ads = run.AddAdManager(a => { a.bannerType = BannerType.SimpleBanner; a.RectangleBannerType = RectangleBanner.RectangleBanner; });
        var gates = run.AddRemoteConfig();

        Assert.All(Flags, f => Assert.False((bool)f.GetValue(gates)!, f.Name));
        // Start-up leaves the rectangle hidden, so it is shown first to give HideRectangle
        // something to hide. The simple banner is on screen already.
        ads.RectangleBannerShow();                          // as the splash does directly
        gates.HideTopBanner();
        gates.HideRectangle();
        Assert.False(ads.bannerView!.IsOnScreen);
        Assert.False(ads.RectanglebannerView!.IsOnScreen);
        // The server has these placements on, but the flags are still false, so the three gates
        // must do nothing.
        gates.ShowTopBanner_Splash();
        gates.ShowRectangle_Pause();
        gates.Show_Admob_Interstitial_Home();
        Assert.False(ads.bannerView.IsOnScreen);
        Assert.False(ads.RectanglebannerView.IsOnScreen);
        Assert.Null(run.Hub.Ads.Showing);

        run.Rt.RunSeconds(ServiceTestRun.FetchDelay + 0.1);
        // The manager logs this line when the fetch has ended, once per fetch.
        Assert.Equal(1, run.Logs.Count("Sub"));
        gates.ShowTopBanner_Splash();
        gates.ShowRectangle_Pause();
        Assert.True(ads.bannerView.IsOnScreen);
        Assert.True(ads.RectanglebannerView.IsOnScreen);
    }

    /// <summary>
    /// Pairs a gate with the flag it must obey and the kind of ad it shows. Names do not match by
    /// rule, as with Complete and Comp, so a new gate needs its own row.
    /// </summary>
    [Theory]
    [InlineData("ShowRectangle_Pause", "Rect_Pause", "rectangle")]
    [InlineData("ShowRectangle_Complete", "Rect_Comp", "rectangle")]
    [InlineData("ShowRectangle_Fail", "Rect_Fail", "rectangle")]
    [InlineData("ShowRectangle_Setting", "Rect_Setting", "rectangle")]
    [InlineData("ShowRectangle_Loading", "Rect_Loading", "rectangle")]
    [InlineData("ShowRectangle_Exit", "Rect_Exit", "rectangle")]
    [InlineData("ShowRectangle_RateUs", "Rect_RateUs", "rectangle")]
    [InlineData("Show_Admob_Interstitial_Restart", "Inter_Restart", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Home", "Inter_Home", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Next", "Inter_Next", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Pause", "Inter_Pause", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Complete", "Inter_Comp", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Lose", "Inter_Lose", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Exit", "Inter_Exit", "interstitial")]
    [InlineData("Show_Admob_Interstitial_RateUs", "Inter_RateUs", "interstitial")]
    [InlineData("Show_Admob_Interstitial_PlayerSelection", "Inter_PlayerSel", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Store", "Inter_Store", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Setting", "Inter_Setting", "interstitial")]
    [InlineData("Show_Admob_Interstitial_ModeSelection", "Inter_ModeSel", "interstitial")]
    [InlineData("Show_Admob_Interstitial_LevelSelection", "Inter_LevelSel", "interstitial")]
    [InlineData("Show_Admob_Interstitial_MainMenu_Gameplay", "Inter_MainMenu_Gameplay", "interstitial")]
    [InlineData("Show_Admob_Interstitial_MainMenu", "Inter_MainMenu", "interstitial")]
    [InlineData("Show_Admob_Interstitial_BikeSelection", "Inter_BikeSel", "interstitial")]
    [InlineData("Show_Admob_Interstitial_Garage", "Inter_Garage", "interstitial")]
    [InlineData("ShowTopBanner_Menu", "Banner_Menu", "banner")]
    [InlineData("ShowTopBanner_GamePlay", "Banner_GamePlay", "banner")]
    [InlineData("ShowTopBanner_Splash", "Banner_Splash", "banner")]
    public void Each_gate_shows_its_ad_only_when_its_own_flag_is_on(string gate, string flag, string kind)
    {
        using var run = new ServiceTestRun();
        var ads = run.AddAdManager(a => { a.bannerType = BannerType.SimpleBanner; a.RectangleBannerType = RectangleBanner.RectangleBanner; });
        var gates = run.AddRemoteConfig();
        run.Rt.RunSeconds(0.5);                         // fetch done: every flag off
        // The banner is visible after start-up, unlike the other two kinds, so hiding it makes the
        // three start from the same state.
        ads.BannerHide();
        // Looked up by name, so a renamed gate gives null here and fails when invoked, not when
        // compiled.
        var call = typeof(RemoteConfigManager).GetMethod(gate)!;
        bool Shown() => kind switch
        {
            "rectangle" => ads.RectanglebannerView!.IsOnScreen,
            "banner" => ads.bannerView!.IsOnScreen,
            _ => run.Hub.Ads.Showing?.Format == AdFormat.Interstitial,
        };

        // Turning on the other 30 flags exposes a gate that reads the wrong one:
        // ShowRectangle_Pause must stay shut while only Rect_Pause is off.
        foreach (var other in Flags.Where(f => f.Name != flag)) other.SetValue(gates, true);
        call.Invoke(gates, null);
        Assert.False(Shown());

        typeof(RemoteConfigManager).GetField(flag)!.SetValue(gates, true);
        call.Invoke(gates, null);
        // No frame runs between the call and this check, so a gate has to show its ad at once.
        Assert.True(Shown());
    }

    [Fact]
    public void Gates_whose_flag_is_on_show_nothing_before_the_ad_manager_has_made_the_ad()
    {
        // The shorter delay gets the flags on within the 0.2 s below, before an ad manager has
        // been added.
        using var run = new ServiceTestRun(s => s.RemoteConfig.FetchDelaySeconds = 0.05);
        run.WriteServer(AllOn());
        var gates = run.AddRemoteConfig();
        run.Rt.RunSeconds(0.2);
        Assert.True(gates.Inter_Home && gates.Banner_Splash && gates.Rect_Pause);
        gates.ShowTopBanner_Splash();                   // before any ad manager exists
        gates.Show_Admob_Interstitial_Home();

        var ads = run.AddAdManager(a => { a.bannerType = BannerType.SimpleBanner; a.RectangleBannerType = RectangleBanner.RectangleBanner; }, ready: false);
        run.Rt.RunSeconds(0.6);                         // the app-open ad is asked for; nothing else yet
        gates.ShowTopBanner_Splash();
        gates.ShowRectangle_Pause();
        gates.Show_Admob_Interstitial_Home();           // no interstitial yet: this only asks for one
        Assert.Null(ads.bannerView);
        Assert.Null(ads.RectanglebannerView);
        // The gate went through to the ad manager and started a load earlier than the start-up
        // sequence would have, yet nothing may appear, since that load is unanswered.
        Assert.NotNull(ads.interstitial);
        run.Rt.RunFrames(2);
        Assert.Null(run.Hub.Ads.Showing);
        Assert.Equal(0, run.Rt.ExceptionCount);
    }

    [Fact]
    public void RateUsSubmit_keeps_the_held_value_when_this_runs_fetch_brings_a_new_one()
    {
        // heldJson stands for what an earlier launch stored. The server file reverses both wake-up
        // values, so reading them from the fetch would flip both assertions.
        using var again = new ServiceTestRun(heldJson: """{ "RateUsSubmit": false, "CutScene": true }""");
        again.WriteServer("""{ "RateUsSubmit": true, "CutScene": false, "Int_Next": true }""");
        var m = again.AddRemoteConfig();
        again.Rt.RunSeconds(0.5);

        Assert.False(m.RateUsSubmit);
        Assert.True(m.CutScene);
        // Shows that the fetch did arrive and was applied, so the two unchanged values above are
        // not just the result of a missing fetch.
        Assert.True(m.Inter_Next);
    }

    [Fact]
    public void Malformed_server_file_on_a_fresh_install_leaves_all_placements_off_with_one_log_line()
    {
        using var run = new ServiceTestRun();
        // Cut off in the middle of the word true, so it cannot be parsed as JSON.
        run.WriteServer("{ \"Int_Home\": tru");
        var m = run.AddRemoteConfig();
        run.Rt.RunSeconds(0.5);

        Assert.Empty(FlagsOn(m));
        Assert.Single(run.Logs.Entries, e => e.Level >= LogLevel.Warning);
        // The completion line is logged even though the content was unusable, so it reports the
        // end of the fetch and not its success.
        Assert.Equal(1, run.Logs.Count("Sub"));
        Assert.Equal(0, run.Rt.ExceptionCount);
        // Unreadable content must not be stored, or the next launch would start from it.
        Assert.False(File.Exists(run.HeldFile));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_held_configuration_in_force()
    {
        string root = Path.Combine(Path.GetTempPath(), "formshift-held-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ServiceTestRun(root: root))
            {
                first.WriteServer("""{ "Int_Home": true, "RateUsSubmit": true }""");
                first.AddRemoteConfig();
                first.Rt.RunSeconds(0.5);
            }
            using var offline = new ServiceTestRun(root: root);
            // Must happen before the manager is added; otherwise the fetch could still find the
            // first run's file, and the test would no longer show that the values were held.
            File.Delete(offline.ServerFile);             // no network this time
            var m = offline.AddRemoteConfig();
            offline.Rt.RunSeconds(0.5);
            // Inter_Home is not read at wake-up, so its being on shows that the held values are
            // applied after a failed fetch too. Sorting makes the comparison independent of field
            // order.
            Assert.Equal(new[] { "Inter_Home", "RateUsSubmit" }, FlagsOn(m).Order());
        }
        finally { ServiceTestRun.DeleteRoot(root); }
    }

    [Fact]
    public void Corrupt_held_configuration_is_treated_as_none()
    {
        using var again = new ServiceTestRun(heldJson: "\u0000\u0001 not json");
        again.WriteServer("""{ "RateUsSubmit": true, "Banner_Menu": true }""");
        var m = again.AddRemoteConfig();
        // The server says true, but this flag is taken from the held values at wake-up, and
        // unreadable ones count as absent.
        Assert.False(m.RateUsSubmit);
        // Checked before time runs, so the warning comes from reading the held file and not from
        // the fetch.
        Assert.Single(again.Logs.Entries, e => e.Level >= LogLevel.Warning);

        again.Rt.RunSeconds(0.5);
        Assert.True(m.Banner_Menu);
        Assert.Contains("Banner_Menu", File.ReadAllText(again.HeldFile));   // replaced by the good fetch
    }

    [Fact]
    public void Destroyed_manager_no_longer_hears_the_fetch()
    {
        using var run = new ServiceTestRun();
        run.WriteServer("""{ "Int_Home": true }""");
        var m = run.AddRemoteConfig();
        // Destroyed while the fetch is still under way. The C# object stays readable, so the test
        // can confirm below that the late result neither wrote the log line nor set the flag.
        Formshift.Engine.GameObject.Destroy(m.GameObject);
        run.Rt.RunSeconds(0.5);
        Assert.Equal(0, run.Logs.Count("Sub"));
        Assert.False(m.Inter_Home);
    }
}
