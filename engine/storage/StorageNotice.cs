using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Tells the player, in a strip at the top of the window, when saved progress was set aside or kept as a
/// copy (naming the file) and for as long as saving fails. It lives on its own canvas above the game's UI
/// and survives scene changes; the text is rebuilt only when what it says changes.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    /// <summary>Real seconds a set-aside notice stays up; a save failure stays until saving works again.</summary>
    public float ShowSeconds = 20f;
    public float RecoveredSeconds = 6f;

    private GameObject? _strip;
    private Text? _text;
    private int _noticesShown;
    private string? _failureShown;
    private int _wordsShown = -1;
    private bool _recovered;
    private float _hideAt;

    /// <summary>Reference units wide: clear of a 240-unit block in either top corner at 1280 x 720.</summary>
    public const float Width = 640f;

    public bool IsShown => _strip != null && _strip.ActiveSelf;

    /// <summary>The player put the strip away; it comes back when what it says changes.</summary>
    public void Dismiss() => _strip?.SetActive(false);
    public string Shown => _text?.Value ?? "";

    public static StorageNotice Create()
    {
        var root = UiBuilder.Plain.Canvas("Storage Notice", 1100);
        var notice = root.AddComponent<StorageNotice>();
        GameObject.DontDestroyOnLoad(root);
        return notice;
    }

    protected internal override void Awake()
    {
        var ui = UiBuilder.Plain;
        // Top centre and narrower than the screen: the corners keep the coin balance, the power bar
        // and the pause button readable. A tap puts it away until it has something new to say.
        _strip = ui.Box(GameObject, "Storage Notice Strip", UiAnchor.Top, new Vector2(0, 8), new Vector2(Width, 86),
            new Color(0.35f, 0.08f, 0.05f, 0.92f), 0.2f).GameObject;
        _strip.AddComponent<Button>().OnClick.AddListener(Dismiss);
        _text = ui.Label(_strip, "Storage Notice Text", "", UiAnchor.Center, new Vector2(0, -6), new Vector2(Width - 30, 66), 18);
        var hint = ui.Label(_strip, "Storage Notice Hint", "", UiAnchor.Bottom, new Vector2(0, -2), new Vector2(Width - 30, 18), 13);
        hint.Color = new Color(1f, 1f, 1f, 0.7f);
        hint.Show("storage_tap_to_close");
        _strip.SetActive(false);
    }

    protected internal override void Update()
    {
        var prefs = Runtime.Current?.Prefs;
        if (prefs == null || _strip == null || _text == null) return;
        float now = Time.RealtimeSinceStartup;
        var ui = UiSystem.Current;
        bool changed = prefs.NoticeWords.Count != _noticesShown || prefs.SaveFailure != _failureShown;
        // A language picked while the strip is up: the same lines, in the new words, shown no longer.
        if (!changed && ui.StringsVersion != _wordsShown)
        {
            _wordsShown = ui.StringsVersion;
            _text.Value = Compose(prefs, ui.Strings);
        }
        if (changed)
        {
            _recovered = _failureShown != null && prefs.SaveFailure == null;
            _noticesShown = prefs.NoticeWords.Count;
            _failureShown = prefs.SaveFailure;
            _wordsShown = ui.StringsVersion;
            _text.Value = Compose(prefs, ui.Strings);
            _hideAt = now + (_recovered ? RecoveredSeconds : ShowSeconds);
            _strip.SetActive(_text.Value.Length > 0);
        }
        else if (_strip.ActiveSelf && _failureShown == null && now >= _hideAt) _strip.SetActive(false);
    }

    private string Compose(Preferences prefs, ITextTable? table)
    {
        var lines = new List<string>(3);
        if (prefs.SaveFailure != null) lines.Add(new Words("storage_not_saved", prefs.SaveFailure).In(table));
        else if (_recovered) lines.Add(new Words("storage_saved_again").In(table));
        // The latest two notices: enough to name the file, short enough for one strip.
        var notices = prefs.NoticeWords;
        for (int i = Math.Max(0, notices.Count - 2); i < notices.Count; i++) lines.Add(notices[i].In(table));
        return string.Join("\n", lines);
    }
}
