/*
 * Builds the garage panel and hands its changing parts to VehicleManger, which the buttons call by
 * method name. It needs the VehicleManger, the menu canvas and the coin list published by earlier
 * installers. Texts that depend on the robot start empty, and the panel is left hidden on the
 * screens' canvas, below the dialogs.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The garage panel over the turning robots: arrows, the robot's name, price tag and stat bars, and the
/// buy, unlock-by-videos and select buttons.
/// </summary>
internal sealed class GaragePanelInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var canvas = ctx.Get<MenuCanvas>().Root;
        var panel = UiKit.Fill(canvas, "SelectionPanel");
        UiKit.Label(panel, "Title", "garage", UiKit.Top, new Vector2(0, 50), new Vector2(500, 70), 54f, UiKit.Accent, bold: true);
        // The hand-over installer copies this list into an array, so the counter has to be added
        // before that step runs, or the garage is never given it.
        ctx.Get<CashTexts>().Texts.Add(MenuWidgets.CoinCounter(panel, "Coins", new Vector2(-150, 50)));
        g.playerNameTxt = UiKit.Label(panel, "RobotName", "", UiKit.Top, new Vector2(0, 115), new Vector2(500, 50), 36f, bold: true);

        UiKit.Button(panel, "LeftArrow", "arrow_left", UiKit.Center, new Vector2(-220, 0), new Vector2(90, 110), fontSize: 54f)
            .Bind(g, nameof(VehicleManger.LeftArrow));
        UiKit.Button(panel, "RightArrow", "arrow_right", UiKit.Center, new Vector2(220, 0), new Vector2(90, 110), fontSize: 54f)
            .Bind(g, nameof(VehicleManger.RightArrow));

        var stats = UiKit.Element(panel, "Stats", UiKit.Left, new Vector2(30, 20), new Vector2(340, 260));
        // Made before the bars so that it lies behind them; the bars follow at steps of 75 (30,
        // 105, 180).
        UiKit.Box(stats, "Back", UiKit.Center, Vector2.Zero, new Vector2(340, 260), new Color(0f, 0f, 0f, 0.5f), 0.08f).RaycastTarget = false;
        g.rangeBar = MenuWidgets.StatBar(stats, "rangeBar", "range", new Vector2(0, 30), Color.FromBytes(80, 200, 255));
        g.accuracyBar = MenuWidgets.StatBar(stats, "accuracyBar", "accuracy", new Vector2(0, 105), Color.FromBytes(255, 176, 32));
        g.stablityBar = MenuWidgets.StatBar(stats, "stablityBar", "stability", new Vector2(0, 180), Color.FromBytes(120, 220, 100));

        var tag = UiKit.Element(panel, "PriceTag", UiKit.Bottom, new Vector2(0, -175), new Vector2(260, 56));
        UiKit.Box(tag, "Back", UiKit.Center, Vector2.Zero, new Vector2(260, 56), new Color(0f, 0f, 0f, 0.55f), 0.5f).RaycastTarget = false;
        UiKit.Box(tag, "Coin", UiKit.Left, new Vector2(34, 0), new Vector2(40, 40), UiKit.Accent).Sprite = Sprites.Coin;
        g.playerPriceTxt = UiKit.Label(tag, "Price", "", UiKit.Center, new Vector2(20, 0), new Vector2(180, 50), 32f, bold: true);

        // Buy spans -320 to -20 and the video button 20 to 320, side by side. Select, in the same
        // row, spans -160 to 160 and overlaps both, so it is not meant to show together with them.
        // That is why all three are handed over as objects that can be switched on and off.
        g.PlayerBuyButton = UiKit.Button(panel, "Buy", "buy", UiKit.Bottom, new Vector2(-170, -85), new Vector2(300, 80), UiKit.GoodColor, 34f)
            .Bind(g, nameof(VehicleManger.PlayerBuyButtonMethod)).GameObject;
        var video = UiKit.Button(panel, "WatchVideo", "", UiKit.Bottom, new Vector2(170, -85), new Vector2(300, 80), Color.FromBytes(150, 70, 200))
            .Bind(g, nameof(VehicleManger.WatchVideoToUnlockRobotFunction));
        // The button's own text is empty because it carries two lines instead: this fixed caption
        // and, below it, the count that VehicleManger receives.
        UiKit.Label(video.GameObject, "Caption", "unlock_by_videos", UiKit.Top, new Vector2(0, 8), new Vector2(290, 30), 22f, bold: true);
        g.PlayerWVcounterText = UiKit.Label(video.GameObject, "VideosLeft", "", UiKit.Bottom, new Vector2(0, -6), new Vector2(290, 34), 28f, UiKit.Accent, bold: true);
        g.PlayerUnlock_WatchVideoButton = video.GameObject;
        g.SelectButton = UiKit.Button(panel, "Select", "select", UiKit.Bottom, new Vector2(0, -85), new Vector2(320, 80), UiKit.Accent, 34f)
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu").GameObject;
        // Makes the same call as Select, so neither button passes on which robot is shown.
        UiKit.Button(panel, "Back", "back", UiKit.TopLeft, new Vector2(100, 50), new Vector2(150, 56))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu");
        // Hidden until the menu's GARAGE button asks VehicleManger for "SelectionPanel"; the
        // reference is needed because the panel starts inactive.
        panel.SetActive(false);
        g.SelectionPanel = panel;
    }
}
