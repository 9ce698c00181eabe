using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Menus;

/// <summary>
/// Plays the game headless as a player would: finger taps on what is on screen, full-window ads
/// closed with their close control (a rewarded video only once it has earned its reward), and time
/// moved on at 60 frames a second. A fresh data folder per player, like a fresh install.
/// </summary>
internal sealed class MenuPlayer : IDisposable
{
    public const double Frame = 1.0 / 60;
    private const int Finger = 7;

    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "formshift-menus", Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;
    private readonly List<Button> _buttons = new();
    private readonly List<Text> _texts = new();

    /// <param name="everyPlacement">Serve every ad placement, with no frequency cap, instead of the shipped publisher's set.</param>
    /// <param name="newPlayerQuiet">Keep the shipped quiet first minutes of a new player, in which no interstitial or app-open ad shows.</param>
    public MenuPlayer(string scene, Action<Preferences>? prefs = null, bool everyPlacement = false, bool newPlayerQuiet = true)
    {
        Directory.CreateDirectory(DataDir);
        var ads = new List<string>();
        if (everyPlacement) ads.Add("\"MinSecondsBetweenFullWindowAds\": 0");
        if (everyPlacement || !newPlayerQuiet) ads.Add("\"FirstRunQuietSeconds\": 0");
        string remote = "";
        if (everyPlacement)
        {
            string server = Path.Combine(DataDir, "every_placement.json");
            File.WriteAllText(server, Services.RemoteConfigManagerTests.AllOn());
            remote = ", \"RemoteConfig\": { \"ServerFile\": " + System.Text.Json.JsonSerializer.Serialize(server) + " }";
        }
        if (ads.Count > 0)
            File.WriteAllText(Path.Combine(DataDir, "services.json"), "{ \"Ads\": { " + string.Join(", ", ads) + " }" + remote + " }");
        Rt = new Runtime(new RuntimeOptions { DataDir = DataDir, Seed = 11, ThrowOnException = true, WallClock = () => new DateTime(2026, 5, 1, 18, 0, 0) });
        GameScenes.RegisterAll(Rt.Scenes);
        prefs?.Invoke(Rt.Prefs);
        Rt.Scenes.LoadNow(scene);
        Rt.Step(Frame);
    }

    public string Scene => Rt.Scenes.ActiveScene?.Name ?? "";
    private UiSystem Ui => UiSystem.Of(Rt);

    public void Wait(double seconds)
    {
        for (int n = (int)Math.Round(seconds / Frame); n > 0; n--) Rt.Step(Frame);
    }

    /// <summary>Moves time on until <paramref name="holds"/>, closing any interstitial that gets in the way.</summary>
    public void Until(Func<bool> holds, double within, string what)
    {
        for (double t = 0; t <= within; t += Frame)
        {
            if (holds()) return;
            if (AdsSdk.Current.Showing is { IsRewarded: false }) CloseAd();
            Rt.Step(Frame);
        }
        throw new Xunit.Sdk.XunitException($"{what}: not within {within} s (scene {Scene}; texts: {string.Join(" | ", Texts())})");
    }

    /// <summary>Lets a shown full-window ad run its course and closes it. True when one was showing.</summary>
    public bool SitThroughAd()
    {
        var ad = AdsSdk.Current.Showing;
        if (ad == null) return false;
        if (ad.IsRewarded) Until(() => ad.RewardEarned, 30, "the rewarded video earns its reward");
        Until(() => { CloseAd(); return AdsSdk.Current.Showing != ad; }, 1, "the ad closes");
        Rt.Step(Frame);
        return true;
    }

    /// <summary>Closes every interstitial showing now or over the next second.</summary>
    public void CloseInterstitials()
    {
        for (int i = 0; i < 60; i++)
        {
            if (AdsSdk.Current.Showing is { IsRewarded: false }) CloseAd();
            Rt.Step(Frame);
        }
    }

    /// <summary>Waits for a rewarded video to be ready, taps <paramref name="label"/>, and watches the video to its reward.</summary>
    public void WatchVideoFor(string label)
    {
        Until(() => Ads_Manager_Admob.instance?.rewardedAd?.IsLoaded() == true, 10, "a rewarded video is loaded");
        TapLabel(label);
        Until(() => AdsSdk.Current.Showing is { IsRewarded: true }, 5, $"the video behind {label} shows");
        SitThroughAd();
    }

    /// <summary>A finger on the first clickable button with this label or object name; it must be what the finger reaches.</summary>
    public void TapLabel(string labelOrName)
    {
        var b = Find(labelOrName) ?? throw new Xunit.Sdk.XunitException($"no clickable button {labelOrName} on screen (scene {Scene})");
        var hit = TapAt(b.GameObject);
        Assert.True(ReferenceEquals(hit, b), $"the button {labelOrName} is covered");
    }

    /// <summary>Closes the full-window ad on screen with its close control (drawn from the frame after the ad opens).</summary>
    private void CloseAd()
    {
        if (TryTap("Close")) { _blindFrames = 0; return; }
        if (++_blindFrames > 3) throw new Xunit.Sdk.XunitException($"a full-window ad shows with no close control on screen (scene {Scene})");
    }

    private int _blindFrames;

    /// <summary>Taps the button if it is on screen and reachable; false otherwise.</summary>
    private bool TryTap(string labelOrName)
    {
        var b = Find(labelOrName);
        if (b == null) return false;
        var rect = Ui.ScreenRectOf(b.GameObject);
        if (rect == null || !ReferenceEquals(Ui.HitTest(rect.Value.Center).target, b)) return false;
        TapAt(b.GameObject);
        return true;
    }

    private Button? Find(string labelOrName)
    {
        _buttons.Clear();
        Ui.FindButtons(_buttons);
        // The topmost match: a dialog's button over one of the screen under it.
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.IsClickable && (b.Label == labelOrName || b.GameObject.Name == labelOrName)) return b;
        }
        return null;
    }

    /// <summary>A finger on the centre of <paramref name="go"/>; returns the control it pressed, if any.</summary>
    public IPointerTarget? TapAt(GameObject go)
    {
        var rect = Ui.ScreenRectOf(go) ?? throw new Xunit.Sdk.XunitException($"{go.Name} is not on screen");
        var target = Ui.PointerDown(rect.Center, Finger);
        Ui.PointerUp(rect.Center, Finger);
        return target;
    }

    public bool Shows(string text)
    {
        foreach (var t in Texts()) if (t == text) return true;
        return false;
    }

    private List<string> Texts()
    {
        _texts.Clear();
        Ui.FindTexts(_texts);
        var list = new List<string>(_texts.Count);
        foreach (var t in _texts) list.Add(t.Value);
        return list;
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
