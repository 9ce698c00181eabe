/*
 * Checks the service settings and server file that ship with the game, and that the services start
 * from them. The first test reads the files as data, the second completes a store link, and the
 * last starts a plain Runtime with no ServiceTestRun, so the shipped timings apply instead of the
 * short ones. Changing a shipped switch, key or interval means changing the expectations here too.
 */
using System.Text.Json;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Services;

public class ShippedServicesTests
{
    private static string Shipped => ServiceSettings.ShippedDataDirectory;

    [Fact]
    public void Shipped_settings_read_cleanly_and_their_server_switches_a_publishers_set_on()
    {
        var logs = new LogCapture();
        using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
        var s = ServiceSettings.Load(Shipped, null, factory.CreateLogger("Services"));

        // Load reports trouble through the logger it is given, so an empty log is the proof that
        // the file was read without complaint.
        Assert.Empty(logs.Entries);
        Assert.Equal(SampleAdIds.Rewarded, s.Ads.RewardedId);
        Assert.Equal(SampleAdIds.Banner, s.Ads.RectangleBannerId);
        Assert.Contains("{0}", s.Links.GameStorePage);
        using var server = JsonDocument.Parse(File.ReadAllText(s.Resolve(s.RemoteConfig.ServerFile)));
        // The keys come from the remote config manager's own test table; sorting both sides
        // ignores file order, while a missing or additional key fails.
        var keys = RemoteConfigManagerTests.Keys.Select(k => (string)k[0]).ToList();
        Assert.Equal(keys.Order(), server.RootElement.EnumerateObject().Select(p => p.Name).Order());
        // Interstitials at the level's ends and on to the next, the banner on menus, the rectangle on the
        // level's panels, and the store page after a good rating. Leaving (settings BACK, pause -> HOME)
        // shows none; everything else is the server's to switch on.
        string[] on = ["Rec_OnPause", "Rec_OnComplete", "Rec_OnFail", "Int_Next", "Int_Complete", "Int_Lose", "Banner_Menu", "RateUsSubmit"];
        Assert.Equal(on.Order(), server.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.True).Select(p => p.Name).Order());
        // The check above counts only real true values, so a switch written as the text "true"
        // would look like one that is off; this names the key that is not a boolean.
        Assert.All(server.RootElement.EnumerateObject(), p => Assert.True(p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False, p.Name));
        Assert.Equal((330, 300), (s.Ads.MinSecondsBetweenFullWindowAds, s.Ads.FirstRunQuietSeconds));
    }

    [Fact]
    public void Store_page_link_is_the_setting_completed_by_the_application_identifier()
    {
        using var run = new ServiceTestRun(s => s.Links.GameStorePage = "https://shop.example.com/app/{0}?from=game");
        // The {0} in the setting is where the identifier goes, and the query after it must
        // survive.
        Assert.Equal("https://shop.example.com/app/com.formshift.game?from=game", StoreLinks.GamePage);
    }

    [Fact]
    public void Service_object_is_made_once_per_run_and_brings_ads_on_with_the_shipped_settings()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "formshift-shipped-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, ThrowOnException = true });
            // Runs on every load of the scene, so the second load below calls Ensure while the
            // services already exist.
            rt.Scenes.Register("Level", _ => ServiceObjects.Ensure());
            rt.Scenes.LoadNow("Level");
            // Held across the reload: the same live object afterwards shows that it was neither
            // destroyed with the scene nor made twice.
            var services = Ads_Manager_Admob.instance!.GameObject;
            rt.Scenes.LoadNow("Level");
            // Longer than the 2.5 s used elsewhere, because ads and fetch run on the shipped
            // delays here.
            rt.RunSeconds(3.5);

            Assert.Same(services, Ads_Manager_Admob.instance.GameObject);
            Assert.True(services.IsAlive);
            Assert.Same(RemoteConfigManager.instance, services.GetComponent<RemoteConfigManager>());
            Assert.Same(FirebaseInitializer.instance, services.GetComponent<FirebaseInitializer>());
            Assert.True(RemoteConfigManager.instance!.Inter_Comp);
            RemoteConfigManager.instance!.ShowRectangle_Pause();
            Assert.True(Ads_Manager_Admob.instance.RectanglebannerView!.IsOnScreen);
            Assert.True(Ads_Manager_Admob.instance.rewardedAd!.IsLoaded());
            // The fetched switches are also kept in the data folder, where a later launch can find
            // them.
            Assert.True(File.Exists(Path.Combine(dataDir, "remote_config_held.json")));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
