using System.Globalization;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Content;
using Formshift.Game.Flow;

namespace Formshift.Game.Menus;

/// <summary>
/// The REPLAYS page: the levels kept on the data folder's shelf, newest first, one row each with its
/// mode, level, robot, result, date and length, and WATCH to play it in the replay viewer, which comes
/// back here when it ends or is left. A file that cannot be read or played is a row that says so.
/// The rows are read each time the page opens.
/// </summary>
public sealed class ReplaysPage : Behaviour
{
    /// <summary>Per row: its six columns' texts, its WATCH button, the line shown in their place for a file that cannot be read, and the row's object.</summary>
    public Text[][] cells = [];
    public Button[] watchButtons = [];
    public Text[] problems = [];
    public GameObject[] rows = [];
    public Text? status;
    public Text? empty;
    public GameObject? Target;

    private readonly List<ReplayCard> _cards = new();
    private WatchOutcome? _shownOutcome;

    /// <summary>The rows as read when the page last opened (tests read them).</summary>
    public IReadOnlyList<ReplayCard> Cards => _cards;

    public void Open() => Target?.SetActive(true);
    public void Close() => Target?.SetActive(false);

    protected override void OnEnable()
    {
        Refresh();
        if (status != null) status.Value = "";
    }

    /// <summary>Reads the shelf again and fills the rows.</summary>
    public void Refresh()
    {
        _cards.Clear();
        if (Runtime.Current?.DataDir is { } dir) _cards.AddRange(ReplayShelf.Cards(dir, GameBuild.Version));
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < _cards.Count;
            if (rows[i].ActiveSelf != shown) rows[i].SetActive(shown);
            if (shown) Fill(i, _cards[i]);
        }
        empty?.GameObject.SetActive(_cards.Count == 0);
    }

    private void Fill(int row, ReplayCard card)
    {
        var s = card.Summary;
        bool readable = s != null;
        foreach (var cell in cells[row]) cell.GameObject.SetActive(readable);
        problems[row].GameObject.SetActive(!readable);
        watchButtons[row].GameObject.SetActive(card.Playable);
        if (s == null)
        {
            problems[row].Show(ReplaysWords.Damaged);
            return;
        }
        string[] values =
        [
            Or(s.Mode),
            s.Level > 0 ? s.Level.ToString(CultureInfo.InvariantCulture) : ReplaysWords.NotKept,
            Or(s.Robot),
            // Another version's replay keeps its columns, so the player knows which level it was, but won't play.
            card.Playable ? Or(s.Result) : GameText.Words(ReplaysWords.OldVersion),
            s.RecordedUtc == default ? ReplaysWords.NotKept : s.RecordedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            Length(card.Seconds),
        ];
        for (int c = 0; c < values.Length && c < cells[row].Length; c++) cells[row][c].Value = values[c];
        // The words the table has for what the file stores: the mode, and how the level ended.
        string modeKey = "mode_" + s.Mode.ToLowerInvariant();
        if (s.Mode.Length > 0 && GameText.En(modeKey) != modeKey) cells[row][0].Show(modeKey);
        if (card.Playable && ReplaysWords.ResultKey(s.Result) is { } result) cells[row][3].Show(result);
    }

    /// <summary>WATCH on row <paramref name="row"/>: the viewer plays it, then this page comes back.</summary>
    public void WatchMethod(int row)
    {
        if (row < 0 || row >= _cards.Count) return;
        var card = _cards[row];
        if (!card.Playable)
        {
            status?.Show(card.Summary == null ? ReplaysWords.Damaged : ReplaysWords.OtherBuild);
            return;
        }
        var rt = Runtime.Current;
        if (rt == null || !ReplayWatch.Of(rt).Ask(card.Path)) status?.Show(ReplaysWords.WindowOnly);
    }

    protected override void Update()
    {
        if (MenuKeys.BackPressed())
        {
            MenuKeys.Take();
            Close();
            return;
        }
        // Back from the viewer: how the replay went.
        if (Runtime.Current is { } rt && ReplayWatch.Of(rt).LastOutcome is { } outcome && !ReferenceEquals(outcome, _shownOutcome))
        {
            _shownOutcome = outcome;
            status?.Show(outcome.Key, outcome.Args);
        }
    }

    private static string Or(string value) => string.IsNullOrEmpty(value) ? ReplaysWords.NotKept : value;

    /// <summary>"4:07", or "1:02:09" for a level that ran past an hour.</summary>
    public static string Length(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00}");
    }
}
