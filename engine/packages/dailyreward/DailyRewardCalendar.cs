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
        var canvas = Ui.Canvas("DailyRewardWindow", SortOrder, Transform);
        var dim = Ui.Fill(canvas, "Backdrop", new Color(0, 0, 0, 0.6f));
        var card = Ui.Box(dim, "Card", UiAnchor.Center, Vector2.Zero, new(1000, 460), new Color(0.08f, 0.1f, 0.16f, 0.96f), 0.06f).GameObject;
        Label(card, "Title", Title, new(0, -180), new(900, 60), 44f);
        _status = Label(card, "Status", "", new(0, -125), new(900, 40), 26f);
        int n = Rewards.Length;
        _dayTiles = new Image[n];
        _dayTexts = new Text[n];
        float width = 124f, gap = 12f, start = -(n - 1) * (width + gap) / 2f;
        for (int i = 0; i < n; i++)
        {
            _dayTiles[i] = Ui.Box(card, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UiAnchor.Center,
                new(start + i * (width + gap), 0), new(width, 150), Color.White, 0.12f);
            _dayTexts[i] = Label(_dayTiles[i].GameObject, "Text", "", Vector2.Zero, new(width, 150), 24f);
        }
        _claim = MakeButton(card, "Claim", "CLAIM", new(-130, 160), Color.FromBytes(60, 170, 80)).Bind(this, nameof(Claim));
        var close = MakeButton(card, "Close", "CLOSE", new(130, 160), Color.FromBytes(40, 120, 220)).Bind(this, nameof(CloseWindow));
        // Enter or the pad's A claims today's reward, or closes when there is none to claim.
        canvas.AddComponent<FocusOnOpen>(f => f.Choose = () => _claim is { Interactable: true } ? _claim : close);
        return canvas;
    }

    /// <summary>The calendar's look: bold outlined text over the scene it opens on.</summary>
    private static readonly UiBuilder Ui = new(UiStyle.Plain with { Outline = true });

    private static Text Label(GameObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize) =>
        Ui.Label(parent, name, value, UiAnchor.Center, position, size, fontSize, bold: true);

    private static Button MakeButton(GameObject parent, string name, string label, Vector2 position, Color color) =>
        Ui.Button(parent, name, label, UiAnchor.Center, position, new(220, 64), color, 28f);
}
