using System.Globalization;
using System.Numerics;

namespace Formshift.Engine.Services;

/// <summary>
/// Draws the ad network's output as UI above everything else: a full-window "Test ad" card for
/// interstitial, app-open and rewarded ads, with the rewarded countdown and a close control, and a
/// strip for each banner on screen. It only mirrors <see cref="AdsSdk"/>: the player's close goes back to
/// the ad on screen. Created the first time there is an ad to draw, and kept across scenes.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 10_000;
    /// <summary>
    /// Banners are part of the page, not over it: above every screen of the game, under the controls help
    /// and the save notice, which the player must be able to read whole.
    /// </summary>
    public const int BannerSortOrder = 900;

    internal AdsSdk Sdk = null!;
    private Canvas _canvas = null!;
    private GameObject _banners = null!, _full = null!;
    private Text _kind = null!, _status = null!, _closeLabel = null!;
    private readonly List<(GameObject Go, RectTransform Rect, Text Label)> _strips = new();
    private FullScreenAd? _shownFor;
    private int _shownCountdown = -1;
    private bool _shownEarned, _closeFocused;
    private Button? _focusBefore;

    /// <summary>The close control of the full-window ad.</summary>
    public Button CloseButton { get; private set; } = null!;
    /// <summary>The full-window card, active while an ad shows.</summary>
    public GameObject FullWindow => _full;
    /// <summary>The canvas the banner strips are drawn on, one child a strip.</summary>
    public GameObject BannerLayer => _banners;

    internal static AdOverlay Create(AdsSdk sdk)
    {
        var go = Ui.Canvas("AdOverlay", SortOrder);
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.GetComponent<Canvas>()!;
        // An ad is the network's, drawn as it comes: the game's text size is not its.
        canvas.FollowsTextScale = false;
        var overlay = go.AddComponent<AdOverlay>(o => o.Sdk = sdk);
        overlay._canvas = canvas;
        overlay._banners = Ui.Canvas("AdBanners", BannerSortOrder);
        overlay._banners.GetComponent<Canvas>()!.FollowsTextScale = false;
        GameObject.DontDestroyOnLoad(overlay._banners);
        overlay.Build();
        return overlay;
    }

    /// <summary>The player closes the full-window ad (a rewarded video before its countdown ends earns nothing).</summary>
    public void CloseAd() => Sdk.Showing?.Close();

    protected internal override void OnDestroy()
    {
        if (_banners != null && _banners.IsAlive) GameObject.Destroy(_banners);
    }

    private void Build()
    {
        // The dark backdrop swallows every press under it.
        _full = Ui.Fill(GameObject, "TestAd", new Color(0.04f, 0.05f, 0.08f));

        var card = Ui.Box(_full, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(640, 360), new Color(0.16f, 0.18f, 0.26f), 0.06f).GameObject;
        Line(card, "Title", FullScreenAd.Title, -100, 60, bold: true);
        _kind = Line(card, "Kind", "", -20, 30, bold: false);
        _status = Line(card, "Status", "", 60, 34, bold: true);

        CloseButton = Ui.Button(_full, "Close", "Close", UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(260, 64),
            new Color(0.9f, 0.9f, 0.92f), 26, labelColor: new Color(0.1f, 0.1f, 0.12f)).Bind(this, nameof(CloseAd));
        _closeLabel = CloseButton.GameObject.GetComponentInChildren<Text>()!;

        _full.SetActive(false);
    }

    private static readonly UiBuilder Ui = new(UiStyle.Plain with { ButtonRoundness = 0.3f });

    /// <summary>A line of the card, centred at <paramref name="y"/> from the card's middle.</summary>
    private static Text Line(GameObject card, string name, string value, float y, float fontSize, bool bold) =>
        Ui.Label(card, name, value, UiAnchor.Center, new Vector2(0, y), new Vector2(600, 70), fontSize, bold: bold);

    private static string KindText(AdFormat f) => f switch
    {
        AdFormat.AppOpen => "App-open ad",
        AdFormat.Rewarded => "Rewarded video",
        _ => "Interstitial",
    };

    /// <summary>Brings the UI in line with what the network has on screen. Allocates only when that changes.</summary>
    internal void Sync()
    {
        var screen = UiSystem.Current.ScreenSize;
        Sdk.ScreenWidth = (int)screen.X;
        Sdk.ScreenHeight = (int)screen.Y;

        var showing = Sdk.Showing;
        if (showing != _shownFor)
        {
            var ui = UiSystem.Current;
            // Read before the card comes or goes: under the card nothing is reachable, so nothing has the focus.
            bool closeHadFocus = _shownFor != null && ui.Focused == CloseButton;
            if (_shownFor == null) _focusBefore = ui.Focused;
            _shownFor = showing;
            _shownCountdown = -1;
            _closeFocused = false;
            _full.SetActive(showing != null);
            if (showing != null) _kind.Value = KindText(showing.Format);
            else
            {
                // Closed from the keyboard or pad: the pick goes back to what had it before the ad.
                if (closeHadFocus && _focusBefore is { IsAlive: true } before) ui.Focus(before);
                _focusBefore = null;
            }
        }
        if (showing != null)
        {
            int countdown = (int)Math.Ceiling(showing.CountdownRemaining);
            if (countdown != _shownCountdown || showing.RewardEarned != _shownEarned)
            {
                _shownCountdown = countdown;
                _shownEarned = showing.RewardEarned;
                _status.Value = showing.StatusText;
                _closeLabel.Value = showing.CloseLabel;
            }
            FocusClose(showing);
        }

        float scale = _canvas.ScaleFor(screen);
        int used = 0;
        var banners = Sdk.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (!b.IsOnScreen) continue;
            var r = b.ScreenRect();
            // A banner never lies over a control the player can use: it waits until that control is gone.
            if (CoversLiveControl(r)) continue;
            if (used == _strips.Count) _strips.Add(NewStrip());
            var strip = _strips[used++];
            strip.Rect.AnchoredPosition = new Vector2(r.X, r.Y) / scale;
            strip.Rect.SizeDelta = new Vector2(r.Width, r.Height) / scale;
            strip.Label.FontSize = MathF.Min(28f, r.Height / scale * 0.45f);
            if (!strip.Go.ActiveSelf) strip.Go.SetActive(true);
        }
        for (int i = used; i < _strips.Count; i++)
            if (_strips[i].Go.ActiveSelf) _strips[i].Go.SetActive(false);
    }

    private readonly List<Behaviour> _controls = new();
    private readonly List<Text> _texts = new();

    /// <summary>
    /// Whether something of the game's (not the ads' own) that the player uses or reads lies under
    /// <paramref name="r"/>: a control a finger on its centre would press, or that only a banner strip keeps
    /// from being pressed, or a line of text in sight (a dialog's caption: MUSIC beside its switch).
    /// </summary>
    private bool CoversLiveControl(PixelRect r)
    {
        var ui = UiSystem.Current;
        _controls.Clear();
        ui.FindControls(_controls);
        foreach (var control in _controls)
        {
            if (control.Transform.IsChildOf(Transform)) continue;
            if (!Overlaps(ui, control.GameObject, r, out var centre)) continue;
            var (hit, target, _) = ui.HitTest(centre);
            if (ReferenceEquals(target, control) || (hit != null && hit.Transform.IsChildOf(_banners.Transform))) return true;
        }
        _texts.Clear();
        ui.FindTexts(_texts);
        foreach (var text in _texts)
        {
            if (text.Value.Length == 0 || text.Transform.IsChildOf(Transform) || text.Transform.IsChildOf(_banners.Transform)) continue;
            if (!Overlaps(ui, text.GameObject, r, out var centre)) continue;
            // In sight: nothing lies over it but what it is written on (its card, its button) or a banner.
            var hit = ui.HitTest(centre).hit;
            if (hit == null || text.Transform.IsChildOf(hit.Transform) || hit.Transform.IsChildOf(_banners.Transform)) return true;
        }
        return false;
    }

    private static bool Overlaps(UiSystem ui, GameObject go, PixelRect r, out System.Numerics.Vector2 centre)
    {
        centre = default;
        if (ui.ScreenRectOf(go) is not { } br || br.Width <= 0 || br.Height <= 0) return false;
        if (br.X >= r.X + r.Width || br.X + br.Width <= r.X || br.Y >= r.Y + r.Height || br.Y + br.Height <= r.Y) return false;
        centre = br.Center;
        return true;
    }

    /// <summary>
    /// A keyboard or gamepad player closes the ad with Enter or A: the close control takes the focus once
    /// it closes for good (a rewarded video's only after its reward, so a stray press never forfeits it).
    /// </summary>
    private void FocusClose(FullScreenAd showing)
    {
        if (_closeFocused || (showing.IsRewarded && !showing.RewardEarned)) return;
        var ui = UiSystem.Current;
        // Whatever had the focus is under the ad now: the close control takes it.
        _closeFocused = ui.Focused == CloseButton || ui.Focus(CloseButton);
    }

    private (GameObject, RectTransform, Text) NewStrip()
    {
        // Placed from the top left in reference units; Sync sets its place and size from the banner's.
        var go = Ui.Element(_banners, "Banner" + _strips.Count.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, Vector2.Zero, Vector2.Zero);
        go.AddComponent<Image>(i => i.Color = new Color(0.96f, 0.95f, 0.86f));
        var label = Ui.Fill(go, "Label").AddComponent<Text>(t => { t.Value = FullScreenAd.Title; t.Color = new Color(0.2f, 0.2f, 0.25f); });
        return (go, go.GetComponent<RectTransform>()!, label);
    }
}
