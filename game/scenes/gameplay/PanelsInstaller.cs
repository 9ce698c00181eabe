using System.Globalization;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>Every panel of the level over the HUD: start message, pause, complete, failed, rewards, rating, loading.</summary>
[Publishes(typeof(LevelPanels))]
public sealed class PanelsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        ctx.Set(BuildPanels(ctx.Get<UImanager>(), ctx.Get<LevelHandler>(), ctx.Get<LevelSession>()));
    }

    private static LevelPanels BuildPanels(UImanager hud, LevelHandler level, LevelSession session)
    {
        var canvas = Canvas("PanelCanvas", 10);

        hud.LevelStatusTxt = Label(canvas, "LevelStatusText", "", Center, new Vector2(0, -150), new Vector2(1000, 110), 76f, Accent, bold: true);
        hud.LevelStatusTxt.GameObject.SetActive(false);

        var start = BuildStartMessage(canvas, level, session);
        // The arrows and the stick walk the panels' buttons as on the menus, never the HUD's in play:
        // while time stands (start message, pause) and once the level is over, when the panels after
        // it (the reward wheel's needle swings on game time) have the keys and the robot has none.
        new GameObject("PanelNavigation").AddComponent<MenuNavigation>(n => n.WalksWhile = () => Time.TimeScale <= 0f || session.Outcome != LevelOutcome.Playing);
        BuildPausePanel(canvas, hud);
        var targetLine = BuildCompletePanel(canvas, hud);
        BuildFailPanel(canvas, hud);
        BuildDoubleCoinsPanel(canvas, hud);
        var stars = BuildRatePanel(canvas, hud, level);

        var adLoading = Panel(canvas, "AdLoadingPanel", new Vector2(420, 140), out var adCard);
        Label(adCard, "Text", "loading_ad", Center, Vector2.Zero, new Vector2(400, 60), 34f);
        hud.AdLoading = adLoading;

        var loading = Panel(canvas, "LoadingPanel", new Vector2(420, 140), out var loadCard);
        Label(loadCard, "Text", "loading_ad", Center, Vector2.Zero, new Vector2(400, 60), 34f);
        hud.Loading = loading;
        return new LevelPanels(start, targetLine, stars);
    }

    private static GameObject BuildStartMessage(GameObject canvas, LevelHandler level, LevelSession session)
    {
        var played = session.Level;
        var panel = Panel(canvas, "StartMessagePanel", new Vector2(880, 440), out var card, active: true);
        var mode = played.Mode;
        int target = session.Target;
        played.ShowTitle(Label(card, "Title", "", Top, new Vector2(0, 24), new Vector2(840, 60), 44f, Accent, bold: true));
        // The robot that plays, by the name the garage sells it under, in its own paint.
        var robot = RobotCatalogue.For(played.Robot);
        Label(card, "Robot", "", Top, new Vector2(0, 84), new Vector2(840, 40), 30f, robot.Paint, bold: true).Value = robot.Name;
        // The prisoner goes free when the target is reached: nothing more is asked of the player.
        string goal = mode switch { GameMode.SURVIVAL => "goal_survival", GameMode.RESCUE => "goal_rescue", _ => "goal_mission" };
        Label(card, "Goal", "", Center, new Vector2(0, -32), new Vector2(820, 110), 28f).Show(goal, UImanager.KillsOf(target).ToString(CultureInfo.InvariantCulture));
        var hint = Label(card, "Hint", "", Center, new Vector2(0, 80), new Vector2(820, 90), 20f, new Color(1, 1, 1, 0.8f));
        int levelNo = played.LevelNo;
        hint.GameObject.AddComponent<DevicePrompt>(p => p.Compose = device => StartTips.For(levelNo, device));
        Button(card, "OkButton", "ok", Bottom, new Vector2(0, -24), new Vector2(220, 70), GoodColor, 32f)
            .Bind(level, nameof(LevelHandler.messagedialogOk));
        return panel;
    }

    private static void BuildPausePanel(GameObject canvas, UImanager hud)
    {
        var panel = Panel(canvas, "PausePanel", new Vector2(560, 640), out var card);
        var menu = hud.GameObject.AddComponent<PauseMenu>();
        Label(card, "Title", "paused", Top, new Vector2(0, 24), new Vector2(480, 60), 48f, Accent, bold: true);
        var resume = Button(card, "ResumeButton", "resume", Top, new Vector2(0, 100), new Vector2(300, 66), GoodColor).Bind(hud, nameof(UImanager.Resume));
        // Both throw the level away: each asks first.
        Button(card, "RestartButton", "restart", Top, new Vector2(0, 180), new Vector2(300, 66)).Bind(menu, nameof(PauseMenu.AskRestart));
        Button(card, "HomeButton", "home", Top, new Vector2(0, 260), new Vector2(300, 66)).Bind(menu, nameof(PauseMenu.AskHome));
        // The settings' own pages, opened over the pause.
        Button(card, "ControlsButton", "controls", Top, new Vector2(-170, 520), new Vector2(160, 60), fontSize: 20f).Bind(menu, nameof(PauseMenu.OpenControls));
        Button(card, "DisplayButton", "display", Top, new Vector2(0, 520), new Vector2(160, 60), fontSize: 20f).Bind(menu, nameof(PauseMenu.OpenDisplay));
        Button(card, "GameplayButton", "gameplay", Top, new Vector2(170, 520), new Vector2(160, 60), fontSize: 20f).Bind(menu, nameof(PauseMenu.OpenGameplay));
        // MUSIC and SOUND as the settings show them: ON and OFF, the one in effect marked.
        hud.SoundMarkers =
        [
            .. Switch(card, hud, "Music", "music", nameof(UImanager.MusicMethod), 352),
            .. Switch(card, hud, "Sound", "sound", nameof(UImanager.SoundMethod), 432),
        ];
        panel.AddComponent<FocusOnOpen>(f => f.First = resume);
        hud.PauseDialog = panel;

        var confirm = Panel(canvas, "ConfirmPanel", new Vector2(620, 300), out var confirmCard);
        menu.ConfirmPanel = confirm;
        menu.Question = Label(confirmCard, "Question", "", Top, new Vector2(0, 40), new Vector2(580, 56), 36f, Accent, bold: true);
        Label(confirmCard, "Lost", PauseMenu.LostProgress, Top, new Vector2(0, 104), new Vector2(580, 40), 24f);
        Button(confirmCard, "YesButton", "yes", Bottom, new Vector2(-130, -36), new Vector2(220, 66), BadColor).Bind(menu, nameof(PauseMenu.Yes));
        // A stray Enter keeps the level.
        var no = Button(confirmCard, "NoButton", "no", Bottom, new Vector2(130, -36), new Vector2(220, 66), GoodColor).Bind(menu, nameof(PauseMenu.No));
        confirm.AddComponent<FocusOnOpen>(f => f.First = no);
        menu.Controls = MenuKit.SettingsPages.Controls(canvas);
        menu.Display = MenuKit.SettingsPages.Display(canvas);
        menu.Gameplay = MenuKit.SettingsPages.Gameplay(canvas);
    }

    /// <summary>A caption with ON and OFF under it, bound to one switch; returns the markers under ON and OFF.</summary>
    private static GameObject[] Switch(GameObject card, UImanager hud, string name, string caption, string operation, float y)
    {
        Label(card, name + "Caption", caption, Top, new Vector2(-190, y), new Vector2(140, 56), 26f, align: TextAnchor.MiddleLeft, bold: true);
        Button(card, name + "OnButton", "on", Top, new Vector2(0, y), new Vector2(150, 56), GoodColor, 22f).Bind(hud, operation, 1);
        Button(card, name + "OffButton", "off", Top, new Vector2(170, y), new Vector2(150, 56), BadColor, 22f).Bind(hud, operation, 0);
        return [Marker(card, name + "OnMarker", new Vector2(0, y)), Marker(card, name + "OffMarker", new Vector2(170, y))];
    }

    private static GameObject Marker(GameObject card, string name, Vector2 at)
    {
        // The marker has its button's x and width, and sits 60 below the button's top. The button
        // is 56 high, so a gap of 4 remains: for the music row at 352 the button ends at 408 and
        // the bar runs from 412 to 418, clear of the sound row at 432.
        var bar = Box(card, name, Top, at + new Vector2(0, 60), new Vector2(150, 6), Accent, 0.5f);
        bar.RaycastTarget = false;
        return bar.GameObject;
    }

    /// <summary>The win's panel; returns its target line, which the level controller fills.</summary>
    private static Text BuildCompletePanel(GameObject canvas, UImanager hud)
    {
        var panel = Panel(canvas, "LevelCompletePanel", new Vector2(760, 560), out var card);
        Label(card, "Title", "level_complete", Top, new Vector2(0, 20), new Vector2(700, 64), 52f, Accent, bold: true);
        Row(card, 0, "Target kills", "target_kills", out var target);
        Row(card, 1, "Kills", "kills", out var kills);
        Row(card, 2, "Time", "time", out var time);
        Row(card, 3, "Coins", "coins", out var coins);
        Row(card, 4, "Balance", "balance", out var balance);
        hud.LevelKill_Text = kills;
        hud.Level_Complete_Time_Text = time;
        hud.CoinText = coins;
        hud.CashText = [balance];
        // Beside the coins it multiplies, saying what it is ("+2824 BONUS").
        hud.DoubleText = Label(card, "DoubleText", "", Top, new Vector2(330, 244), new Vector2(220, 44), 26f, GoodColor, TextAnchor.MiddleLeft, bold: true);
        hud.DoubleCoinsBtn = Button(card, "DoubleCoinsButton", "x3_coins_video", Bottom, new Vector2(-165, -110), new Vector2(310, 64), Accent, 24f)
            .Bind(hud, nameof(UImanager.DoubleCoinsClick));
        // A video towards the next robot not owned yet; it names the robot and the videos left. The
        // row keeps right of the bottom-left corner, where the rectangle ad sits at 1280 x 720.
        hud.UnlockNextRobotBtn = Button(card, "UnlockNextRobotButton", "", Bottom, new Vector2(165, -110), new Vector2(310, 64), Color.FromBytes(92, 64, 150), 20f)
            .Bind(hud, nameof(UImanager.WatchVideoToUnlockNextRobot));
        hud.UnlockNextRobotTxt = Label(hud.UnlockNextRobotBtn.GameObject, "Label", "", Center, Vector2.Zero, new Vector2(300, 60), 19f, bold: true);
        // It fills its button, as a button's own label does, so the button grows with the text like the one beside it.
        hud.UnlockNextRobotTxt.GetComponent<RectTransform>()!.Stretch(5, 2, 5, 2);
        hud.UnlockNextRobotBtn.GameObject.SetActive(false);
        Button(card, "HomeButton", "home", Bottom, new Vector2(-240, -24), new Vector2(200, 66)).Bind(hud, nameof(UImanager.MainMenu));
        Button(card, "RestartButton", "restart", Bottom, new Vector2(0, -24), new Vector2(200, 66)).Bind(hud, nameof(UImanager.Reply));
        var next = Button(card, "NextButton", "next", Bottom, new Vector2(240, -24), new Vector2(200, 66), GoodColor).Bind(hud, nameof(UImanager.Next));
        // The outcome panels open with their way on picked, so Enter or the pad's A plays on.
        panel.AddComponent<FocusOnOpen>(f => f.First = next);
        hud.levelcomplete = panel;
        return target;
    }

    private static void Row(GameObject card, int row, string caption, string key, out Text value)
    {
        float y = 100 + row * 48;
        Label(card, caption + "Caption", key, Top, new Vector2(-140, y), new Vector2(240, 44), 30f, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleRight);
        value = Label(card, caption + "Value", "", Top, new Vector2(140, y), new Vector2(240, 44), 32f, Color.White, TextAnchor.MiddleLeft, bold: true);
    }

    private static void BuildFailPanel(GameObject canvas, UImanager hud)
    {
        var panel = Panel(canvas, "LevelFailedPanel", new Vector2(700, 520), out var card);
        hud.FailTitleTxt = Label(card, "Title", UImanager.FailedTitle, Top, new Vector2(0, 24), new Vector2(660, 64), 52f, BadColor, bold: true);
        hud.FailReasonTxt = Label(card, "Reason", "", Top, new Vector2(0, 96), new Vector2(660, 40), 30f, Color.White);
        Row(card, 2, "Kills", "kills", out var kills);
        Row(card, 3, "Time played", "time_played", out var played);
        hud.FailKillsTxt = kills;
        hud.FailTimeTxt = played;
        var revive = Button(card, "ReviveButton", "revive_video", Top, new Vector2(0, 300), new Vector2(380, 76), GoodColor, 28f)
            .Bind(hud, nameof(UImanager.reviveClick));
        revive.GameObject.SetActive(false);
        hud.ReviveBtn = revive.GameObject;
        Button(card, "HomeButton", "home", Bottom, new Vector2(-130, -30), new Vector2(220, 66)).Bind(hud, nameof(UImanager.MainMenu));
        var restart = Button(card, "RestartButton", "restart", Bottom, new Vector2(130, -30), new Vector2(220, 66)).Bind(hud, nameof(UImanager.Reply));
        panel.AddComponent<FocusOnOpen>(f => f.Choose = () => revive.GameObject.ActiveSelf ? revive : restart);
        hud.levelfailed = panel;
    }

    private static void BuildDoubleCoinsPanel(GameObject canvas, UImanager hud)
    {
        var panel = Panel(canvas, "DoubleCoinsPanel", new Vector2(700, 470), out var card);
        Label(card, "Title", "great_fight", Top, new Vector2(0, 20), new Vector2(660, 64), 50f, Accent, bold: true);
        Label(card, "Text", "stop_the_needle_to_multiply_your_reward", Top, new Vector2(0, 84), new Vector2(660, 40), 26f);
        var wheel = RewardWheelPanel.Build(card, 132);
        RewardWheelPanel.StopButton(card, wheel, new Vector2(-130, -30));
        // Without the video the level's own reward still waits behind this button.
        var claim = Button(card, "ClaimButton", "claim", Bottom, new Vector2(160, -30), new Vector2(200, 72), ButtonColor, 30f)
            .Bind(hud, nameof(UImanager.RateUsCheck));
        panel.AddComponent<FocusOnOpen>(f => f.First = claim);
        hud.DoubleCoinsPanel = panel;
    }

    private static GameObject[] BuildRatePanel(GameObject canvas, UImanager hud, LevelHandler level)
    {
        var panel = Panel(canvas, "RateUsPanel", new Vector2(640, 380), out var card);
        Label(card, "Title", "enjoying_the_fight", Top, new Vector2(0, 24), new Vector2(600, 60), 40f, Accent, bold: true);
        var lit = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var star = Button(card, "Star" + i, "", Center, new Vector2(-200 + i * 100, -10), new Vector2(80, 80), new Color(0.3f, 0.3f, 0.35f), 0f)
                .Bind(level, nameof(LevelHandler.RateUs_gamePlay), i);
            lit[i] = Box(star.GameObject, "Lit", Center, Vector2.Zero, new Vector2(64, 64), Accent, 0.5f).GameObject;
            lit[i].GetComponent<Image>()!.RaycastTarget = false;
            lit[i].SetActive(false);
        }
        var submit = Button(card, "SubmitButton", "submit", Bottom, new Vector2(0, -28), new Vector2(240, 66), GoodColor)
            .Bind(level, nameof(LevelHandler.StarsSubmitted_GamePlay));
        // After rating, the level's results follow.
        submit.OnClick.AddListener(hud.LevelCompletedialog);
        hud.RateUsPanel = panel;
        return lit;
    }
}
