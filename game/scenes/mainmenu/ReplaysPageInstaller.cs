/*
 * Builds the replays panel once, when the scene is installed, and hands its pieces to a
 * ReplaysPage component that works them afterwards. Install makes a fixed set of hidden rows with
 * blank cells, stores them in the page's arrays by row number, and binds the buttons to the page's
 * methods by name. No replay is read here. The main menu's own button is bound last, to the page's
 * Open.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The REPLAYS page and its button in the main menu's column: a card listing the kept levels, one row
/// each (mode, level, robot, result, date, length and WATCH), a line for what happened, and CLOSE.
/// </summary>
internal sealed class ReplaysPageInstaller : ISceneInstaller
{
    /// <summary>The shelf keeps five levels; the page has a row for each.</summary>
    private const int Rows = Engine.Replays.ReplayShelf.Kept;
    /// <summary>
    /// Rows are 62 apart and 52 tall, which leaves a gap of 10; row 2 starts at 146 + 2 * 62 = 270.
    /// </summary>
    private const float HeaderY = 96, RowsTop = 146, RowStep = 62, RowHeight = 52;
    /// <summary>
    /// Each pair is a column's centre, measured from the card's middle, and its width. Headers and
    /// cells both read it, so they stay lined up, and ReplaysWords.Columns needs a word for each
    /// entry in the same order. The last column ends at 320 + 45 = 365, just short of WATCH, which
    /// starts at 435 - 65 = 370.
    /// </summary>
    private static readonly (float X, float Width)[] Columns = [(-405, 150), (-290, 70), (-175, 140), (-10, 170), (175, 180), (320, 90)];
    private static readonly Vector2 WatchAt = new(435, 0), WatchSize = new(130, 44);
    private static readonly Color Dim = new(1, 1, 1, 0.7f);

    /// <summary>
    /// Needs VehicleManger and MenuCanvas in the context, and MainMenuPanel already set, since the
    /// button at the end goes into it.
    /// </summary>
    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var menu = ctx.Get<MenuCanvas>();
        var panel = UiKit.Panel(menu.Root, "ReplaysPanel", new Vector2(1040, 640), out var card);
        SettingsPanelInstaller.Opaque(card);
        var page = panel.AddComponent<ReplaysPage>(p => p.Target = panel);
        UiKit.Label(card, "Title", ReplaysWords.Title, UiKit.Top, new Vector2(0, 40), new Vector2(600, 54), 42f, UiKit.Accent, bold: true);
        for (int c = 0; c < Columns.Length; c++)
            UiKit.Label(card, "Header" + c, ReplaysWords.Columns[c], UiKit.Top, new Vector2(Columns[c].X, HeaderY), new Vector2(Columns[c].Width, 28), 17f, Dim, bold: true);

        page.rows = new GameObject[Rows];
        page.cells = new Text[Rows][];
        page.problems = new Text[Rows];
        page.watchButtons = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = UiKit.Element(card, "Row" + i, UiKit.Top, new Vector2(0, RowsTop + i * RowStep), new Vector2(1000, RowHeight));
            UiKit.Box(row, "Band", UiKit.Center, Vector2.Zero, new Vector2(1000, RowHeight), new Color(1, 1, 1, 0.06f)).RaycastTarget = false;
            page.cells[i] = new Text[Columns.Length];
            for (int c = 0; c < Columns.Length; c++)
                page.cells[i][c] = UiKit.Label(row, "Cell" + c, "", UiKit.Center, new Vector2(Columns[c].X, 0), new Vector2(Columns[c].Width, 40), 18f);
            // Lies over the same stretch as the cells, from -470 to 330, so a row has room for
            // either its cells or this message, and WATCH stays uncovered.
            page.problems[i] = UiKit.Label(row, "Problem", "", UiKit.Center, new Vector2(-70, 0), new Vector2(800, 40), 18f, UiKit.BadColor);
            // The row number travels with the click, so it must match the index used in the page's
            // arrays.
            page.watchButtons[i] = UiKit.Button(row, "Watch", ReplaysWords.Play, UiKit.Center, WatchAt, WatchSize, UiKit.GoodColor, 20f)
                .Bind(page, nameof(ReplaysPage.WatchMethod), i);
            page.rows[i] = row;
            row.SetActive(false);
        }
        page.empty = UiKit.Label(card, "Empty", ReplaysWords.Empty, UiKit.Top, new Vector2(0, 260), new Vector2(900, 40), 20f, Dim);
        page.status = UiKit.Label(card, "Status", "", UiKit.Bottom, new Vector2(0, -132), new Vector2(980, 30), 18f, UiKit.Accent);
        UiKit.Label(card, "Hint", ReplaysWords.Hint, UiKit.Bottom, new Vector2(0, -96), new Vector2(980, 26), 15f, Dim);
        var close = UiKit.Button(card, "ReplaysClose", ReplaysWords.Close, UiKit.Bottom, new Vector2(0, -40), new Vector2(200, 52), fontSize: 22f)
            .Bind(page, nameof(ReplaysPage.Close));
        // The WATCH buttons sit in rows that start hidden, so focus goes to CLOSE, which depends
        // on no row.
        panel.AddComponent<FocusOnOpen>(f => f.First = close);
        MenuWidgets.OpenSound(panel, g.audioSource);

        MainMenuPanelsInstaller.MenuButton(g.MainMenuPanel!, MainMenuPanelsInstaller.ReplaysSlot, "REPLAYS", ReplaysWords.MenuButton)
            .Bind(page, nameof(ReplaysPage.Open));
    }
}
