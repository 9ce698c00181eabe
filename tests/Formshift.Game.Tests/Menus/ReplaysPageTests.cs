/*
 * Writes replay files into a temporary folder, opens the REPLAYS page from the main menu and
 * checks its rows, its messages and its request to the window. Level makes a replay in memory,
 * ReplayShelf.Keep writes it to the folder, and OpenPage starts a runtime on that same folder and
 * clicks through to the page. Files are therefore kept before the page is opened. The window's
 * side is played by the test through ReplayWatch, which carries the picked path one way and the
 * outcome back.
 */
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The REPLAYS page lists the kept levels newest first, says which can't be read or played, and asks the window to play the one picked.</summary>
public sealed class ReplaysPageTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name and finds no
    /// replays from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises a kind of IOException too, so a test that wrote nothing still
        // ends quietly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds a replay whose frames last half a second each, so its length in seconds is half of
    /// the frame count.
    /// </summary>
    private static Replay Level(string version, ReplaySummary summary, int frames) => new()
    {
        GameVersion = version,
        Scene = SceneNames.MissionGamePlay,
        Label = $"{summary.Mode} level {summary.Level}",
        Seed = 1,
        Draws = 0,
        Clock = default,
        ScreenSize = new(1280, 720),
        Frames = Enumerable.Repeat(new ReplayFrame(0.5, 0, 0), frames).ToList(),
        Summary = summary,
    };

    /// <summary>
    /// Returns the page after it has had a frame to open. The caller owns the runtime and disposes
    /// it.
    /// </summary>
    private (Runtime Rt, ReplaysPage Page) OpenPage()
    {
        var rt = new Runtime(new RuntimeOptions { DataDir = _dir, ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(SceneNames.MainMenu);
        rt.Step(Frame);
        var open = FindButton(Formshift.Game.Content.GameText.En(ReplaysWords.MenuButton));
        open.Click();
        rt.Step(Frame);
        return (rt, GameObject.FindFirstObjectByType<ReplaysPage>()!);
    }

    /// <summary>
    /// Finds a button by the text it shows. Single throws when no button or more than one carries
    /// the label, so a failed lookup stops the test here.
    /// </summary>
    private static Button FindButton(string label)
    {
        var buttons = new List<Button>();
        GameObject.FindObjectsByType(buttons);
        return buttons.Single(b => b.GameObject.GetComponentInChildren<Text>()?.Value == label);
    }

    [Fact]
    public void The_page_lists_each_kept_level_newest_first_with_a_row_for_a_damaged_file_and_one_from_another_version()
    {
        // The first two replays share this recording time, yet the last one kept is still expected
        // first.
        var at = new DateTime(2027, 1, 3, 21, 5, 0, DateTimeKind.Utc);
        ReplayShelf.Keep(_dir, Level(GameBuild.Version, new ReplaySummary("MISSION", 1, "STRIKER", ReplaysWords.Won) { RecordedUtc = at }, 250));
        ReplayShelf.Keep(_dir, Level("0.0.1 (build 00000000)", new ReplaySummary("RESCUE", 4, "TITAN", ReplaysWords.Left) { RecordedUtc = at }, 10));
        string damaged = ReplayShelf.Keep(_dir, Level(GameBuild.Version, new ReplaySummary("SURVIVAL", 2, "STRIKER", ReplaysWords.Survived), 10));
        var bytes = File.ReadAllBytes(damaged);
        // Flipping one bit in the middle damages the content and leaves the file's length as it
        // was.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(damaged, bytes);

        var (rt, page) = OpenPage();
        using var _ = rt;
        Assert.Equal(3, page.Cards.Count);
        // The page has five rows; three are filled and the two left over are hidden.
        Assert.Equal([true, true, true, false, false], page.rows.Select(r => r.ActiveSelf));

        // Newest first: the damaged one says so and offers nothing to watch.
        Assert.True(page.problems[0].GameObject.ActiveSelf);
        Assert.Equal(Formshift.Game.Content.GameText.En(ReplaysWords.Damaged), page.problems[0].Value);
        Assert.False(page.watchButtons[0].GameObject.ActiveSelf);

        // Another version's level keeps its columns but won't play.
        Assert.Equal(["RESCUE", "4", "TITAN", Formshift.Game.Content.GameText.En(ReplaysWords.OldVersion)], page.cells[1].Take(4).Select(c => c.Value));
        Assert.False(page.watchButtons[1].GameObject.ActiveSelf);

        // The page shows local time, so the expected text is converted the same way and the test
        // holds in any time zone.
        string date = at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // 250 frames of 0.5 seconds make 125 seconds, shown as 2:05.
        Assert.Equal(["MISSION", "1", "STRIKER", "WON", date, "2:05"], page.cells[2].Select(c => c.Value));
        Assert.True(page.watchButtons[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void WATCH_asks_the_window_for_that_replay_and_says_so_when_there_is_no_window()
    {
        string kept = ReplayShelf.Keep(_dir, Level(GameBuild.Version, new ReplaySummary("MISSION", 1, "STRIKER", ReplaysWords.Won), 20));
        var (rt, page) = OpenPage();
        using var _ = rt;

        page.watchButtons[0].Click();
        // With no window available the click leaves no request behind, so nothing stale is waiting
        // if a window appears later.
        Assert.Null(ReplayWatch.Of(rt).Asked);
        Assert.Equal(Formshift.Game.Content.GameText.En(ReplaysWords.WindowOnly), page.status!.Value);

        // Availability is read at the click: the page already open starts to work without being
        // reopened.
        ReplayWatch.Of(rt).Available = true;
        page.watchButtons[0].Click();
        // Take hands over the very path that Keep returned.
        Assert.Equal(kept, ReplayWatch.Of(rt).Take());

        // Back from the viewer, the page says how it went.
        ReplayWatch.Of(rt).LastOutcome = new WatchOutcome(ReplaysWords.WentAnotherWay, "the level ended after 3 frames");
        // The page picks up the outcome while running, so it needs a frame before its status
        // changes.
        rt.Step(Frame);
        Assert.Equal("The replay went another way: the level ended after 3 frames", page.status.Value);
    }

    [Fact]
    public void With_nothing_kept_the_page_says_what_will_be_there()
    {
        var (rt, page) = OpenPage();
        using var _ = rt;
        Assert.True(page.empty!.GameObject.ActiveInHierarchy);
        Assert.All(page.rows, r => Assert.False(r.ActiveSelf));
    }
}
