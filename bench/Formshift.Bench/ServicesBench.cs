/*
 * Measures the cost of a runtime step in two states of the services, one after the other in the
 * same runtime: first with a banner and a rectangle shown, then after a rewarded video is started.
 * Settings are altered before ServiceHub.Install receives them, and the scene runs for four
 * seconds before anything is shown.
 */
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Services;

namespace Formshift.Bench;

/// <summary>What the ad, configuration and analytics services cost a frame once everything is loaded.</summary>
public sealed class ServicesBench : IBench
{
    public string Name => "services";
    public string Description => "service object with banners on screen, then with a rewarded video up: ms and bytes per frame";

    public void Run(string[] args)
    {
        // A new directory for each run, so no saved state carries over from an earlier one.
        string dir = Path.Combine(Path.GetTempPath(), "formshift-bench-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // its directory.
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir });
            var settings = ServiceSettings.Load(ServiceSettings.ShippedDataDirectory, null);
            settings.Ads.RewardedCountdownSeconds = 1e6;   // keep the video up for the whole measurement
            ServiceHub.Install(rt, settings);
            rt.Scenes.Register("Bench", _ => ServiceObjects.Ensure());
            rt.Scenes.LoadNow("Bench");
            rt.RunSeconds(4);
            RemoteConfigManager.instance!.ShowTopBanner_Menu();
            RemoteConfigManager.instance.ShowRectangle_Pause();
            Measure.Print("banner and rectangle on screen", Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000));

            Ads_Manager_Admob.instance!.ShowRewardedAd(8);
            Measure.Print("rewarded video counting down", Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000));
        }
        finally
        {
            // A directory that cannot be removed is left behind, so that it does not fail the
            // benchmark.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
