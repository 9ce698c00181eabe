using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes.MenuKit;

namespace Formshift.Game.Scenes.Splash;

/// <summary>
/// The splash screen: the maker's logo over a robot at dusk, then the loading visual and, once the next
/// scene is ready, "TAP TO PLAY" across the whole screen.
/// </summary>
internal sealed class SplashScreenInstaller : ISceneInstaller
{
    public const float LogoSeconds = 2f, PromptDelaySeconds = 1f;

    public void Install(SceneContext ctx)
    {
        MenuStage.Light(SkyMaterial.Sunset(), pitch: 20f, yaw: 150f);
        MenuStage.Floor(Color.FromBytes(70, 80, 70));
        MenuStage.Camera(new Vector3(0f, 2.2f, -7.5f), new Vector3(0f, 1.6f, 0f));
        var hero = new GameObject("Hero");
        hero.Transform.Rotation = MathX.Euler(0f, 200f, 0f); // facing the camera as the splash opens
        hero.AddComponent<Turntable>(t => t.DegreesPerSecond = 20f);
        // The robot the player plays, as the garage shows it.
        GameModels.Robot(hero, RobotCatalogue.For(SavedProgress.PlayableRobot).Look, scale: 1.2f);

        var canvas = UiKit.Canvas("SplashCanvas", 0);
        var logo = UiKit.Element(canvas, "CompanyLogo", UiKit.Center, new Vector2(0, -150), new Vector2(640, 200));
        UiKit.Box(logo, "Plate", UiKit.Center, Vector2.Zero, new Vector2(640, 200), new Color(0.05f, 0.07f, 0.12f, 0.85f), 0.2f);
        UiKit.Label(logo, "Maker", "blue_anvil_studio", UiKit.Center, new Vector2(0, -35), new Vector2(600, 60), 34f, UiKit.Accent, bold: true);
        UiKit.Label(logo, "Presents", "presents", UiKit.Center, new Vector2(0, 30), new Vector2(600, 40), 24f);

        var loading = UiKit.Element(canvas, "GameLoading", UiKit.Center, Vector2.Zero, new Vector2(1280, 720));
        UiKit.Label(loading, "Title", "formshift", UiKit.Top, new Vector2(0, 120), new Vector2(900, 110), 96f, UiKit.Accent, bold: true);
        UiKit.Label(loading, "Tagline", "robot_car_drone", UiKit.Top, new Vector2(0, 235), new Vector2(900, 40), 28f);
        // The spinner and its caption go once the prompt shows: the game is loaded by then.
        var busy = UiKit.Element(loading, "Busy", UiKit.Center, Vector2.Zero, new Vector2(1280, 720));
        var spinner = UiKit.Box(busy, "Spinner", UiKit.Bottom, new Vector2(-110, -130), new Vector2(40, 40), UiKit.Accent, 0.5f);
        spinner.Sprite = Sprites.Ring;
        spinner.GameObject.AddComponent<UIAnimationHandler>(u => u.fade = true);
        UiKit.Label(busy, "Loading", "loading", UiKit.Bottom, new Vector2(0, -130), new Vector2(180, 40), 26f);
        loading.SetActive(false);

        // The tap area covers the screen but does nothing until the prompt shows.
        var tap = UiKit.Button(canvas, "TapToPlayButton", "", UiKit.Center, Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0));
        var prompt = UiKit.Label(tap.GameObject, "TapToPlayText", "tap_to_play", UiKit.Bottom, new Vector2(0, -40), new Vector2(700, 60), 44f, bold: true);
        prompt.GameObject.SetActive(false);

        new GameObject("SwitchScene").AddComponent<SwitchScene>(s =>
        {
            s.companyLogo = logo;
            s.gameLoading = loading;
            s.loadingBusy = busy;
            s.SceneIndex = SceneNames.MainMenu;
            s.CutScene = SceneNames.CutScene;
            s.TapToPlayText = prompt;
            s.TapToPlayButton = tap;
            s.Start_Timer = LogoSeconds;
            s.Tap_To_Play_Timers = PromptDelaySeconds;
        });
    }
}
