using System.Diagnostics;
using Formshift.Desktop;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Bench;

/// <summary>
/// A test interstitial left open over a level in the window, as a player who walks away would leave
/// it: every ten seconds the bytes allocated in those ten seconds, the managed heap after a full
/// collection, and the process's resident memory. Nothing should grow: the last minute is compared
/// with the first. `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" ... -- ad-open [--minutes M]` (10).
/// </summary>
public sealed class AdOpenBench : IBench
{
    public string Name => "ad-open";
    public string Description => "a test interstitial left open over a level in the window: allocation, heap and RSS every 10 s (--minutes M, 10)";

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\"");
            return;
        }
        double minutes = Math.Max(0.5, Args.Number(args, "--minutes", 10));
        string dir = Path.Combine(Path.GetTempPath(), "formshift-bench-ad-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 99, DataDir = dir });
            var settings = ServiceSettings.Load(ServiceSettings.ShippedDataDirectory, dir);
            settings.Ads.MinSecondsBetweenFullWindowAds = 0;
            settings.Ads.FirstRunQuietSeconds = 0;
            var hub = ServiceHub.Install(rt, settings);
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
            rt.Step(1.0 / 60.0);
            LevelHandler.instance?.messagedialogOk();
            var driver = new AdDriver(minutes, hub);
            var options = new WindowOptions { Audio = true, VSync = false, TargetFps = 60, WaitForAssets = true };
            GameWindow.Run(rt, options, driver);
            driver.Report();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly record struct Sample(double Minute, double AllocatedMb, double HeapMb, double RssMb, bool AdOpen);

    private sealed class AdDriver(double minutes, ServiceHub hub) : IFrameDriver
    {
        private readonly List<Sample> _samples = new();
        private readonly Stopwatch _clock = new();
        private double _nextSample = 10;
        private long _allocated0;
        private bool _shown;

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            if (!_clock.IsRunning) _clock.Start();
            double s = _clock.Elapsed.TotalSeconds;
            // The test ad loads about a second after it is asked for; it is shown once loaded, and shown
            // again should anything close it, so the whole run is spent under an open ad.
            if (hub.Ads.Showing == null && s > 2)
            {
                Ads_Manager_Admob.instance?.ShowAdmobIntersititial();
                if (hub.Ads.Showing != null && !_shown)
                {
                    _shown = true;
                    _allocated0 = GC.GetTotalAllocatedBytes();
                    _nextSample = s + 10;
                }
            }
            if (_shown && s >= _nextSample)
            {
                long now = GC.GetTotalAllocatedBytes();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long heap = GC.GetTotalMemory(true);
                using var self = Process.GetCurrentProcess();
                _samples.Add(new Sample(s / 60, (now - _allocated0) / 1e6, heap / 1e6, self.WorkingSet64 / 1e6, hub.Ads.Showing != null));
                _allocated0 = GC.GetTotalAllocatedBytes();
                _nextSample += 10;
            }
            runtime.Step(realDeltaSeconds);
            return s < minutes * 60 + 12;
        }

        public void Report()
        {
            Console.WriteLine($"   MissionGamePlay under an open test interstitial, 60 fps cap, {BenchEnv.LoadText()}");
            Console.WriteLine("    minute   MB allocated in 10 s   heap MB   RSS MB   ad open");
            foreach (var x in _samples)
                Console.WriteLine($"   {x.Minute,6:F2}   {x.AllocatedMb,20:F2}   {x.HeapMb,7:F1}   {x.RssMb,6:F0}   {(x.AdOpen ? "yes" : "NO")}");
            if (_samples.Count < 12) return;
            var first = _samples.Take(6).ToList();
            var last = _samples.TakeLast(6).ToList();
            Console.WriteLine($"   first minute against the last: {first.Average(x => x.AllocatedMb):F2} / {last.Average(x => x.AllocatedMb):F2} MB allocated a 10 s, " +
                              $"heap {first.Average(x => x.HeapMb):F1} / {last.Average(x => x.HeapMb):F1} MB, RSS {first.Average(x => x.RssMb):F0} / {last.Average(x => x.RssMb):F0} MB; " +
                              $"the ad was open in {_samples.Count(x => x.AdOpen)} of {_samples.Count} samples");
        }

        public string? PendingScreenshot => null;
        public void ScreenshotTaken() { }
        public int ExitCode => 0;
    }
}
