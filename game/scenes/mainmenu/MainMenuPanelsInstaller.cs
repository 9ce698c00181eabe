using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's screen and the small dialogs around it: coins, the menu buttons, not-enough-coins,
/// exit, rate-us and the loading overlay. The garage and settings panels have installers of their own.
/// </summary>
[Publishes(typeof(MenuCanvas))]
[Publishes(typeof(CashTexts))]
internal sealed class MainMenuPanelsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var g = ctx.Get<VehicleManger>();
        var menu = ctx.Set(new MenuCanvas(UiKit.Canvas("MainMenuCanvas", 0), UiKit.Canvas("MainMenuDialogs", MenuCanvas.DialogsOrder)));
        var canvas = menu.Root;
        // The dialogs live on a canvas above every panel, whichever installer builds a panel after them.
        var dialogs = menu.Dialogs;

        var main = UiKit.Fill(canvas, "MainMenuPanel");
        UiKit.Label(main, "Title", "formshift", UiKit.TopLeft, new Vector2(260, 46), new Vector2(480, 86), 72f, UiKit.Accent, bold: true);
        var cash = new List<Text> { MenuWidgets.CoinCounter(main, "Coins", new Vector2(-150, 50)) };
        // The REPLAYS slot is filled by the replays page's own installer; the rest by key, named as the scripts press them.
        string[] labels = ["garage", "daily_reward", "free_coins", "settings", "", "rate_us", "more_games", "exit"];
        string[] names = ["GARAGE", "DAILY_REWARD", "FREE_COINS", "SETTINGS", "", "RATE_US", "MORE_GAMES", "EXIT"];
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i].Length == 0) continue;
            var b = MenuButton(main, i, names[i], labels[i]);
            switch (i)
            {
                case 0: b.Bind(g, nameof(VehicleManger.OpenPanelMethod), "SelectionPanel"); break;
                case 1: b.Bind(g, nameof(VehicleManger.DailyReward)); break;
                case 2: b.Bind(g, nameof(VehicleManger.FreeCashEarn)); break;
                case 3: b.Bind(g, nameof(VehicleManger.OpenPanelMethod), "SettingPanel"); break;
                case 5: b.Bind(g, nameof(VehicleManger.OpenPanelMethod), "RateUsPanel"); break;
                case 6: b.Bind(g, nameof(VehicleManger.OpenPanelMethod), "MoreGames"); break;
                default: b.Bind(g, nameof(VehicleManger.OpenPanelMethod), "ExitPanel"); break;
            }
        }
        var play = UiKit.Button(main, "Play", "play", UiKit.BottomRight, new Vector2(-190, -90), new Vector2(300, 100), UiKit.GoodColor, 44f)
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "LevelSelection");
        // Enter or the pad's A plays at once; the dialogs open on their safe answer.
        main.AddComponent<FocusOnOpen>(f => f.First = play);
        g.MainMenuPanel = main;

        var less = UiKit.Panel(dialogs, "lessCoinPanel", new Vector2(620, 320), out var lessCard);
        UiKit.Label(lessCard, "Title", "not_enough_coins", UiKit.Top, new Vector2(0, 55), new Vector2(560, 60), 40f, UiKit.BadColor, bold: true);
        UiKit.Label(lessCard, "Body", "win_levels_or_watch_a_video_for_1000_free_coins", UiKit.Center, new Vector2(0, -10), new Vector2(560, 60), 24f);
        UiKit.Button(lessCard, "FreeCoins", "free_coins", UiKit.Bottom, new Vector2(-140, -60), new Vector2(240, 60), UiKit.GoodColor)
            .Bind(g, nameof(VehicleManger.FreeCashEarn));
        var ok = UiKit.Button(lessCard, "Ok", "ok", UiKit.Bottom, new Vector2(140, -60), new Vector2(240, 60))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "SelectionPanel");
        less.AddComponent<FocusOnOpen>(f => f.First = ok);
        g.lessCoinPanel = less;
        MenuWidgets.OpenSound(less, g.audioSource, "laser");

        var exit = UiKit.Panel(dialogs, "ExitPanel", new Vector2(560, 280), out var exitCard);
        UiKit.Label(exitCard, "Title", "quit_the_game", UiKit.Top, new Vector2(0, 70), new Vector2(500, 60), 40f, bold: true);
        UiKit.Button(exitCard, "Yes", "yes", UiKit.Bottom, new Vector2(-120, -70), new Vector2(200, 64), UiKit.BadColor)
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "Quit");
        var no = UiKit.Button(exitCard, "No", "no", UiKit.Bottom, new Vector2(120, -70), new Vector2(200, 64))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu");
        exit.AddComponent<FocusOnOpen>(f => f.First = no);
        g.ExitPanel = exit;
        MenuWidgets.OpenSound(exit, g.audioSource);

        var rate = UiKit.Panel(dialogs, "RateUsPanel", new Vector2(620, 320), out var rateCard);
        UiKit.Label(rateCard, "Title", "enjoying_formshift", UiKit.Top, new Vector2(0, 60), new Vector2(560, 60), 40f, UiKit.Accent, bold: true);
        UiKit.Label(rateCard, "Stars", "rate_stars", UiKit.Center, new Vector2(0, -15), new Vector2(560, 60), 44f, UiKit.Accent);
        UiKit.Button(rateCard, "RateNow", "rate_now", UiKit.Bottom, new Vector2(-140, -60), new Vector2(240, 60), UiKit.GoodColor)
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "RateUsNow");
        UiKit.Button(rateCard, "Later", "later", UiKit.Bottom, new Vector2(140, -60), new Vector2(240, 60))
            .Bind(g, nameof(VehicleManger.OpenPanelMethod), "MainMenu");
        g.RateUsPanel = rate;
        MenuWidgets.OpenSound(rate, g.audioSource, "pickup");

        var loading = UiKit.Fill(dialogs, "Loading", new Color(0.03f, 0.04f, 0.08f, 0.96f));
        UiKit.Label(loading, "Text", "loading_dots", UiKit.Center, Vector2.Zero, new Vector2(600, 80), 48f, bold: true);
        loading.SetActive(false);
        g.loading = loading;

        ctx.Set(new CashTexts(cash));
    }

    /// <summary>Where the replays page's button goes in the column of menu buttons.</summary>
    internal const int ReplaysSlot = 4;

    /// <summary>The menu's column of buttons down the left: slot <paramref name="slot"/> from the top.</summary>
    internal static Button MenuButton(GameObject main, int slot, string name, string key) =>
        UiKit.Button(main, name, key, UiKit.Left, new Vector2(170, -198 + slot * 60), new Vector2(280, 52), fontSize: 24f);
}

/// <summary>
/// The main menu's canvases: <see cref="Root"/> for its screens (menu, garage, settings) and
/// <see cref="Dialogs"/>, drawn above them, for what pops up over a screen and takes every press.
/// </summary>
internal sealed record MenuCanvas(GameObject Root, GameObject Dialogs)
{
    public const int DialogsOrder = 20;
}

/// <summary>Every coin display of the menu; the garage adds its own, the last installer hands them over.</summary>
internal sealed record CashTexts(List<Text> Texts);
