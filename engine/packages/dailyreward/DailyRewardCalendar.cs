using System.Globalization;
using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A daily-reward calendar: a window of days, each with its reward; today's can be claimed once, and
/// claiming on following days walks through the week. What a reward is worth to the game is up to
/// <see cref="Granted"/>; the calendar only keeps its own days.
/// </summary>
public sealed class DailyRewardCalendar : Behaviour
{
    /// <summary>The reward of each day of the cycle.</summary>
    public int[] Rewards = [100, 200, 300, 400, 500, 750, 1500];
    /// <summary>Prefix of the calendar's own preference keys.</summary>
    public string KeyPrefix = "DailyReward.";
    public string Title = "DAILY REWARD";
    /// <summary>Called with the amount when the player claims a day.</summary>
    public Action<int>? Granted;
    /// <summary>Drawing order of the calendar's window, above the menu it opens from.</summary>
    public int SortOrder = 50;

    private GameObject? _window;
    private Text[] _dayTexts = [];
    private Image[] _dayTiles = [];
    private Button? _claim;
    private Text? _status;

    public bool IsOpen => _window != null && _window.ActiveSelf;

    private DailyRewardState State => new(Runtime.Current!.Prefs, KeyPrefix, Rewards.Length);

    private static DateOnly Today => DateOnly.FromDateTime(Application.Now);

    public bool CanClaimToday => State.CanClaim(Today);

    public void OpenWindow()
    {
        _window ??= BuildWindow();
        _window.SetActive(true);
        Refresh();
    }

    public void CloseWindow()
    {
        if (!IsOpen) return;
        _window!.SetActive(false);
        ClosedOnFrame = Time.FrameCount;
    }

    /// <summary>The frame the window last closed on, so a menu behind it does not act on the same Back press.</summary>
    public long ClosedOnFrame { get; private set; } = -1;

    /// <summary>Grants today's reward once; a second claim on the same day does nothing.</summary>
    public void Claim()
    {
        int day = State.Claim(Today);
        if (day < 0) return;
        Granted?.Invoke(Rewards[day]);
        Refresh();
    }

    protected internal override void Update()
    {
        if (IsOpen && Input.GetKeyDown("Escape")) CloseWindow();
    }

    private void Refresh()
    {
        if (_window == null) return;
        var state = State;
        var today = Today;
        int claimed = state.ClaimedBefore(today);
        int current = state.DayFor(today);
        bool canClaim = state.CanClaim(today);
        for (int i = 0; i < _dayTiles.Length; i++)
        {
            bool done = i < claimed;
            bool isToday = i == current && canClaim;
            _dayTiles[i].Color = done ? new Color(0.2f, 0.55f, 0.3f) : isToday ? new Color(1f, 0.68f, 0.12f) : new Color(0.18f, 0.22f, 0.32f);
            _dayTexts[i].Value = "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture) + "\n" +
                                 Rewards[i].ToString(CultureInfo.InvariantCulture) + (done ? "\nCLAIMED" : "");
        }
        if (_claim != null) _claim.Interactable = canClaim;
        if (_status != null) _status.Value = canClaim ? "Today's reward is waiting" : "Come back tomorrow";
    }

    private GameObject BuildWindow()
    {
        var canvas = new GameObject("DailyRewardWindow", Transform);
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var dim = Element(canvas, "Backdrop", new(0.5f, 0.5f), Vector2.Zero, new(1280, 720));
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.6f));
        var card = Element(dim, "Card", new(0.5f, 0.5f), Vector2.Zero, new(1000, 460));
        card.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.16f, 0.96f); i.Roundness = 0.06f; });
        Label(card, "Title", Title, new(0, -180), new(900, 60), 44f);
        _status = Label(card, "Status", "", new(0, -125), new(900, 40), 26f);
        int n = Rewards.Length;
        _dayTiles = new Image[n];
        _dayTexts = new Text[n];
        float width = 124f, gap = 12f, start = -(n - 1) * (width + gap) / 2f;
        for (int i = 0; i < n; i++)
        {
            var tile = Element(card, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), new(0.5f, 0.5f), new(start + i * (width + gap), 0), new(width, 150));
            _dayTiles[i] = tile.AddComponent<Image>(img => img.Roundness = 0.12f);
            _dayTexts[i] = Label(tile, "Text", "", Vector2.Zero, new(width, 150), 24f);
        }
        _claim = MakeButton(card, "Claim", "CLAIM", new(-130, 160), Color.FromBytes(60, 170, 80)).Bind(this, nameof(Claim));
        MakeButton(card, "Close", "CLOSE", new(130, 160), Color.FromBytes(40, 120, 220)).Bind(this, nameof(CloseWindow));
        return canvas;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(anchor, position, size));
        return go;
    }

    private static Text Label(GameObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize)
    {
        var go = Element(parent, name, new(0.5f, 0.5f), position, size);
        return go.AddComponent<Text>(t => { t.Value = value; t.FontSize = fontSize; t.Bold = true; t.Outline = true; });
    }

    private static Button MakeButton(GameObject parent, string name, string label, Vector2 position, Color color)
    {
        var go = Element(parent, name, new(0.5f, 0.5f), position, new(220, 64));
        go.AddComponent<Image>(i => { i.Color = color; i.Roundness = 0.25f; });
        var button = go.AddComponent<Button>();
        Label(go, "Label", label, Vector2.Zero, new(220, 64), 28f);
        return button;
    }
}
