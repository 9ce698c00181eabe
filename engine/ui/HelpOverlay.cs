using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The controls help: a panel listing the bindings the game gives it, shown and hidden with F1 (or the gamepad's
/// Back button, which the window maps to F1). It lives on its own canvas above the game's UI.
/// While it is open the game stands still, as under the pause panel: nobody fights while reading.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    public const string ToggleKey = "F1";
    /// <summary>Wide enough for a line of keys and a line of what they do at the reference 1280 x 720.</summary>
    private const float PanelWidth = 1180;

    /// <summary>The list shown where the scene has none of its own, as (what to press, what it does).</summary>
    public (string keys, string action)[] Bindings = [];
    /// <summary>The list shown where a scene has none of its own, when it changes with the game (the device in use); else <see cref="Bindings"/>.</summary>
    public IHelpBindings? Standard;

    /// <summary>Real seconds the "F1 controls" hint stays on screen at the start of a run.</summary>
    public float HintSeconds = 8f;

    private GameObject? _panel;
    private GameObject? _hint;
    private Text? _title;
    private readonly List<(Text keys, Text action)> _rows = new();
    private IHelpBindings? _source;
    private int _version = int.MinValue;
    private float _hintUntil;

    public bool IsShown => _panel != null && _panel.ActiveSelf;

    /// <summary>Creates the overlay's canvas, hidden, on an object that survives scene changes, with the list it shows by default.</summary>
    public static HelpOverlay Create((string keys, string action)[] bindings)
    {
        var root = UiBuilder.Plain.Canvas("Help Overlay", 1000);
        var help = root.AddComponent<HelpOverlay>(h => h.Bindings = bindings);
        GameObject.DontDestroyOnLoad(root);
        return help;
    }

    /// <summary>As <see cref="Create((string keys, string action)[])"/>, with a standard list that follows the game.</summary>
    public static HelpOverlay Create(IHelpBindings standard)
    {
        var help = Create([.. standard.HelpBindings]);
        help.Standard = standard;
        return help;
    }

    private static readonly Color KeysColor = new(1f, 0.85f, 0.3f);

    protected internal override void Awake()
    {
        var ui = UiBuilder.Plain;
        _panel = ui.Box(GameObject, "Help Panel", UiAnchor.Center, Vector2.Zero, new Vector2(PanelWidth, 100 + Bindings.Length * 44),
            new Color(0.05f, 0.07f, 0.1f, 1f), 0.05f).GameObject;
        _title = ui.Label(_panel, "Help Title", "", UiAnchor.Top, new Vector2(0, 20), new Vector2(PanelWidth - 40, 44), 36, bold: true);
        Fill(null, Bindings);
        _panel.SetActive(false);

        _hint = ui.Label(GameObject, "Help Hint", "", UiAnchor.Bottom, new Vector2(0, -6), new Vector2(300, 28), 20,
            new Color(1f, 1f, 1f, 0.7f), outline: true).GameObject;
        if (Standard == null) _hint.GetComponent<Text>()!.Show("help_hint", ToggleKey);
        _hintUntil = Time.RealtimeSinceStartup + HintSeconds;
    }

    /// <summary>Writes a list into the panel's rows, adding rows when it is longer than any before.</summary>
    /// <param name="title">The scene's own title; null for the engine's, in the player's language.</param>
    private void Fill(string? title, IReadOnlyList<(string keys, string action)> bindings)
    {
        if (_panel == null) return;
        if (_title != null)
        {
            if (title != null) _title.Value = title;
            else _title.Show("controls");
        }
        while (_rows.Count < bindings.Count)
        {
            int i = _rows.Count;
            float y = 80 + i * 44;
            var ui = UiBuilder.Plain;
            var keys = ui.Label(_panel, "Help Keys " + i, "", UiAnchor.TopLeft, new Vector2(40, y), new Vector2(440, 40), 24, KeysColor, TextAnchor.MiddleLeft);
            var action = ui.Label(_panel, "Help Action " + i, "", UiAnchor.TopLeft, new Vector2(500, y), new Vector2(PanelWidth - 530, 40), 24, align: TextAnchor.MiddleLeft);
            _rows.Add((keys, action));
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            bool used = i < bindings.Count;
            _rows[i].keys.GameObject.SetActive(used);
            _rows[i].action.GameObject.SetActive(used);
            if (!used) continue;
            _rows[i].keys.Value = bindings[i].keys;
            _rows[i].action.Value = bindings[i].action;
        }
        var rect = _panel.GetComponent<RectTransform>();
        if (rect != null) rect.SizeDelta = new Vector2(PanelWidth, 100 + bindings.Count * 44);
    }

    /// <summary>The scene's own list when it has one (the form in use), the standard list otherwise.</summary>
    private void Refresh()
    {
        var source = GameObject.FindFirstObjectByType<IHelpBindings>() ?? Standard;
        int version = source?.HelpVersion ?? int.MinValue;
        if (source == _source && version == _version) return;
        _source = source;
        _version = version;
        if (source != null) Fill(source.HelpTitle, source.HelpBindings);
        else Fill(null, Bindings);
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        if (IsShown) Refresh();
        if (_hint != null && _hint.ActiveSelf)
        {
            if (Time.RealtimeSinceStartup >= _hintUntil) _hint.SetActive(false);
            else if (Standard != null && _hint.GetComponent<Text>() is { } hint && hint.Value != Standard.HelpHint) hint.Value = Standard.HelpHint;
        }
    }

    /// <summary>The key that also closes the help (back), as every dialog closes.</summary>
    public const string CloseKey = "Escape";

    // After every Update: while the help was open this frame, nothing under it took the press.
    protected internal override void LateUpdate()
    {
        if (IsShown && Input.GetKeyDown(CloseKey)) Toggle();
    }

    public void Toggle()
    {
        if (_panel != null && !_panel.ActiveSelf) Refresh();
        _panel?.SetActive(!_panel.ActiveSelf);
        _hint?.SetActive(false);
        Time.HeldStill = IsShown;
    }

    protected internal override void OnDestroy()
    {
        if (IsShown) Time.HeldStill = false;
    }
}
