using System.Globalization;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>
/// The level screen: the mode's name, the paged grid of level buttons (four to a page, one button per
/// level of the gameplay's target table), the page arrows and the skip-level button.
/// </summary>
internal sealed class LevelScreenInstaller : ISceneInstaller
{
    private static readonly Vector2 TileSize = new(230, 270);
    /// <summary>
    /// Centre to centre: leaves 25 between tiles 230 wide, enough for the current marker, which is
    /// 18 wider than its tile.
    /// </summary>
    private const float TileSpacing = 255f;

    private static readonly Color CompletedColor = Color.FromBytes(46, 140, 90);
    private static readonly Color CurrentColor = Color.FromBytes(40, 110, 210);
    private static readonly Color LockedColor = Color.FromBytes(52, 56, 70);
    /// <summary>
    /// Shared by the next-level face and the skip button, which ties the two together by colour.
    /// </summary>
    private static readonly Color NextColor = Color.FromBytes(92, 64, 150);

    public void Install(SceneContext ctx)
    {
        var selection = ctx.Get<LevelSelection>();
        var canvas = ctx.Get<LevelSelectionCanvases>().Screens;
        var screen = Fill(canvas, "LevelsScreen");
        screen.SetActive(false);
        selection.LevelsScreen = screen;

        selection.ModeNameText = Label(screen, "ModeNameText", "mode_mission", Top, new Vector2(0, 118), new Vector2(600, 56), 40f, Color.White, bold: true);

        int levels = MissionGamePlayData.LevelCount;
        int pages = (levels + LevelSelection.LevelsPerPage - 1) / LevelSelection.LevelsPerPage;
        var grid = Element(screen, "Grid", Center, new Vector2(0, 10), new Vector2(1040, 330));
        var views = new GameObject[pages];
        var buttons = new GameObject[levels];
        for (int p = 0; p < pages; p++)
        {
            var page = Fill(grid, "Page" + p.ToString(CultureInfo.InvariantCulture));
            int first = p * LevelSelection.LevelsPerPage + 1;
            int last = Math.Min(first + LevelSelection.LevelsPerPage - 1, levels);
            Label(page, "Range", "", Bottom, new Vector2(0, 66), new Vector2(400, 30), 22f, new Color(1, 1, 1, 0.6f))
                .Show("levels_range", first.ToString(CultureInfo.InvariantCulture), last.ToString(CultureInfo.InvariantCulture));
            for (int n = first; n <= last; n++)
            {
                int slot = n - first;
                buttons[n - 1] = LevelTile(page, n, new Vector2((slot - 1.5f) * TileSpacing, -10));
            }
            page.SetActive(p == 0);
            views[p] = page;
        }
        selection.Levelbutton = buttons;
        selection.levelView = views;
        // Enter plays at once: the level screen opens with the next fight picked (or the first level shown).
        screen.AddComponent<FocusOnOpen>(f => f.Choose = () => CurrentTile(buttons) ?? FirstShownTile(buttons));

        var nav = ctx.Get<MenuNavigation>();
        nav.PageBack = Button(screen, "PageLeftButton", "arrow_left", Left, new Vector2(40, 10), new Vector2(80, 120), new Color(0.2f, 0.24f, 0.34f), 52f)
            .Bind(selection, nameof(LevelSelection.LeftRightLevelPanel), "Left");
        nav.PageForward = Button(screen, "PageRightButton", "arrow_right", Right, new Vector2(-40, 10), new Vector2(80, 120), new Color(0.2f, 0.24f, 0.34f), 52f)
            .Bind(selection, nameof(LevelSelection.LeftRightLevelPanel), "Right");

        var skip = Button(screen, "SkipLevelButton", "skip_level_video", Bottom, new Vector2(0, -36), new Vector2(340, 62), NextColor, 24f)
            .Bind(selection, nameof(LevelSelection.SkipLevel));
        // It grows with the text about its middle, down into the room below it, clear of the page's range line above.
        var place = skip.GetComponent<RectTransform>()!;
        place.Pivot = new Vector2(0.5f, 0.5f);
        place.AnchoredPosition = new Vector2(0, -26 - 31);
    }

    /// <summary>
    /// One level button, its seven children in the order the grid redraw expects: frame, current
    /// marker, completed, locked and current faces (each with the number as child 0), the clickable
    /// part, and the next-level marker.
    /// </summary>
    private static GameObject LevelTile(GameObject page, int n, Vector2 position)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        var tile = Element(page, number, Center, position, TileSize);

        Box(tile, "Frame", Center, Vector2.Zero, TileSize, new Color(0, 0, 0, 0.35f), 0.12f).RaycastTarget = false;

        var marker = Element(tile, "CurrentMarker", Center, Vector2.Zero, TileSize + new Vector2(18, 18));
        // White, so the gold outline of the keyboard's focus still shows on the current level.
        marker.AddComponent<Image>(i => { i.Color = new Color(0.92f, 0.95f, 1f); i.Roundness = 0.14f; i.RaycastTarget = false; });
        // The PLAY pill hangs below the tile and presses it: it looks like a button, so it is one.
        var badge = Box(marker, "Badge", Bottom, new Vector2(0, 46), new Vector2(150, 44), Accent, 0.5f);
        Label(badge.GameObject, "Play", "play", Center, Vector2.Zero, new Vector2(150, 44), 28f, Color.FromBytes(30, 30, 40), bold: true);
        var relay = badge.GameObject.AddComponent<ButtonRelay>();
        badge.GameObject.AddComponent<Button>().Bind(relay, nameof(ButtonRelay.Press));
        marker.SetActive(false);

        var completed = Face(tile, "Completed", number, CompletedColor);
        Label(completed, "Caption", "completed", Bottom, new Vector2(0, -18), new Vector2(210, 34), 22f, bold: true);
        Stars(completed);
        completed.SetActive(false);

        var locked = Face(tile, "Locked", number, LockedColor, numberAlpha: 0.45f);
        ModeScreenInstaller.LockIcon(locked, new Vector2(0, 44), 0.55f);
        Label(locked, "Caption", "locked", Bottom, new Vector2(0, -18), new Vector2(210, 34), 22f, new Color(1, 1, 1, 0.55f), bold: true);

        var current = Face(tile, "Current", number, CurrentColor);
        Label(current, "Caption", "your_next_fight", Bottom, new Vector2(0, -18), new Vector2(210, 34), 20f, new Color(1, 1, 1, 0.85f), bold: true);
        current.SetActive(false);

        var click = Element(tile, number, Center, Vector2.Zero, TileSize);
        click.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        var getName = click.AddComponent<GetButtonName>();
        relay.Target = click.AddComponent<Button>().Bind(getName, nameof(GetButtonName.LevelSelectionMethod));
        click.SetActive(false);

        var next = Face(tile, "NextMarker", number, NextColor, numberAlpha: 0.7f);
        Label(next, "Caption", "next", Bottom, new Vector2(0, -52), new Vector2(210, 30), 22f, Accent, bold: true);
        Label(next, "Hint", "skip_to_unlock", Bottom, new Vector2(0, -18), new Vector2(210, 30), 19f, new Color(1, 1, 1, 0.8f));
        next.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Finds the tile whose current marker is switched on, provided its page is showing, and
    /// returns its clickable button. Gives null when the current level is on a hidden page or no
    /// marker is on, and the caller then falls back to FirstShownTile.
    /// </summary>
    private static Button? CurrentTile(GameObject[] tiles)
    {
        foreach (var tile in tiles)
            if (tile.ActiveInHierarchy && tile.Transform.GetChild(LevelButtonParts.CurrentMarker).GameObject.ActiveSelf)
                return tile.Transform.GetChild(LevelButtonParts.Clickable).GameObject.GetComponent<Button>();
        return null;
    }

    /// <summary>
    /// Goes through the tiles in level order and returns the first whose clickable part is really
    /// showing, which takes an open page as well as an enabled part. If 5 to 8 are on show and 5
    /// cannot be pressed but 6 can, the result is 6; with none, null.
    /// </summary>
    private static Button? FirstShownTile(GameObject[] tiles)
    {
        foreach (var tile in tiles)
        {
            var click = tile.Transform.GetChild(LevelButtonParts.Clickable).GameObject;
            if (click.ActiveInHierarchy) return click.GetComponent<Button>();
        }
        return null;
    }

    /// <summary>A face of the tile: its colour and the level number as its first child.</summary>
    private static GameObject Face(GameObject tile, string name, string number, Color color, float numberAlpha = 1f)
    {
        var face = Element(tile, name, Center, Vector2.Zero, TileSize);
        face.AddComponent<Image>(i => { i.Color = color; i.Roundness = 0.12f; i.RaycastTarget = false; });
        Label(face, "Number", "", Center, new Vector2(0, -40), new Vector2(200, 110), 92f, new Color(1, 1, 1, numberAlpha), bold: true).Value = number;
        return face;
    }

    /// <summary>
    /// Draws a fixed row of three, at x -44, 0 and 44, without reading any score. At 62 up from the
    /// bottom they clear the caption, which ends at 52.
    /// </summary>
    private static void Stars(GameObject face)
    {
        for (int s = 0; s < 3; s++)
        {
            var star = Element(face, "Star" + s.ToString(CultureInfo.InvariantCulture), Bottom, new Vector2((s - 1) * 44, -62), new Vector2(34, 34));
            star.AddComponent<Image>(i => { i.Sprite = Sprites.Coin; i.Color = Accent; i.RaycastTarget = false; });
        }
    }
}
