/*
 * Builds the whole intro scene in code: a street set with one camera, a canvas, two timeline
 * objects, a loading panel and the manager that is handed all three. Each timeline carries a dolly
 * that moves the shared camera, and links that tie overlay objects on the canvas to its own active
 * state. Timelines, captions, Skip button and panel are all left inactive, so the scene does
 * nothing visible beyond the set until one of the roots is switched on. Times inside a sequence
 * count from that sequence's start, not from the start of the scene.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Menus;
using Formshift.Game.Scenes.MenuKit;

namespace Formshift.Game.Scenes.Intro;

/// <summary>
/// The first-run story. Sequence one flies the camera down a city street at dusk while captions set the
/// scene; sequence two circles the robot as it shifts from robot to car to drone. Then the loading panel
/// brings in the main menu behind a tap.
/// </summary>
internal sealed class CutSceneInstaller : ISceneInstaller
{
    /// <summary>
    /// The order matters: the dollies keep the camera's transform, so the camera comes before the
    /// timelines; the manager needs both timelines and the panel; and Skip needs the manager to
    /// bind to.
    /// </summary>
    public void Install(SceneContext ctx)
    {
        MenuStage.Light(SkyMaterial.Sunset(), pitch: 18f, yaw: 160f);
        MenuStage.Floor(Color.FromBytes(80, 95, 75), 400f);
        MenuStage.City(12);
        var cam = MenuStage.Camera(new Vector3(0f, 40f, -30f), new Vector3(0f, 0f, 40f), 55f);
        MenuStage.Music(cam, "music_gameplay");

        var canvas = UiKit.Canvas("CutSceneCanvas", 0);
        var timeline1 = BuildCityFlight(canvas, cam.Transform);
        var timeline2 = BuildFormShift(canvas, cam.Transform);
        var loading = BuildLoadingPanel(canvas);

        var manager = new GameObject("CutSceneManager").AddComponent<CutSceneManager>(m =>
        {
            m.Timeline1 = timeline1;
            m.Timeline2 = timeline2;
            m.loading = loading;
        });
        // Skip shows while a sequence plays, not over the loading panel.
        var skip = UiKit.Button(canvas, "Skip", "skip", UiKit.TopRight, new Vector2(-40, 20), new Vector2(150, 50), new Color(0.2f, 0.2f, 0.25f, 0.8f), 24f)
            .Bind(manager, nameof(CutSceneManager.Skip)).GameObject;
        // Both timelines are inactive at this point, so Skip starts hidden to agree with them;
        // from then on the two links below carry the state over.
        skip.SetActive(false);
        timeline1.AddComponent<ActiveWith>(a => a.Target = skip);
        timeline2.AddComponent<ActiveWith>(a => a.Target = skip);
    }

    /// <summary>0–7 s: high over the rooftops and down into the street.</summary>
    private static GameObject BuildCityFlight(GameObject canvas, Transform cam)
    {
        // The timeline is a bare object whose active state stands for "this sequence is playing";
        // the dolly and the captions hang on it.
        var timeline = new GameObject("Timeline1");
        timeline.AddComponent<CameraDolly>(d =>
        {
            d.Camera = cam;
            d.From = new Vector3(-6f, 45f, -40f);
            d.To = new Vector3(2f, 6f, 60f);
            d.LookFrom = new Vector3(0f, 0f, 40f);
            d.LookTo = new Vector3(0f, 3f, 150f);
            // Tied to the manager's own switch time, so the flight fills the sequence exactly even
            // if that time changes. The caption times below are plain numbers and would have to be
            // moved by hand.
            d.Duration = CutSceneManager.SecondSequenceAt;
        });
        Captions(timeline, canvas, "Captions1", [0f, 3.5f],
            "intro_city_fallen", "intro_one_robot");
        timeline.SetActive(false);
        return timeline;
    }

    /// <summary>7–18 s: the robot on a crossing, shown as robot, car and drone in turn.</summary>
    private static GameObject BuildFormShift(GameObject canvas, Transform cam)
    {
        var timeline = new GameObject("Timeline2");
        var stage = new GameObject("Crossing", timeline.Transform);
        // The dolly's points below are world positions aimed at z = 80, so moving the crossing
        // means moving them by the same amount.
        stage.Transform.Position = new Vector3(0f, 0f, 80f);
        // One paint for all three forms, so they read as the same machine; it needs at least one
        // robot in the catalogue.
        var color = RobotCatalogue.All[0].Paint;
        var robot = new GameObject("Robot", stage.Transform);
        GameModels.Robot(robot, color, scale: 1.3f);
        var car = new GameObject("Car", stage.Transform);
        GameModels.Car(car, color, 1.2f);
        var drone = new GameObject("Drone", stage.Transform);
        drone.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        GameModels.Drone(drone, color, 1.6f);
        var burst = new GameObject("ShiftSparks", stage.Transform);
        // The sparks are not among the timed items below, so they run through the whole sequence
        // instead of bursting at each change.
        burst.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true; p.PlayOnAwake = true; p.RateOverTime = 40f; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 1.4f;
            p.StartSpeed = 1.5f; p.StartSize = 0.25f; p.StartColor = new Color(0.4f, 0.85f, 1f); p.StartLifetime = 0.8f;
        });
        // Items and times pair up by index. The captions further down use the same 0, 3.7 and 7.4,
        // and both lists must change together or the words drift from the form on show.
        stage.AddComponent<TimedShow>(s => { s.Items = [robot, car, drone]; s.At = [0f, 3.7f, 7.4f]; });
        timeline.AddComponent<CameraDolly>(d =>
        {
            d.Camera = cam;
            // The camera passes from 9 left to 8 right on the near side of the crossing, while its
            // aim stays on the robot and only rises from 1.4 to 1.6.
            d.From = new Vector3(-9f, 3f, 72f);
            d.To = new Vector3(8f, 4.5f, 74f);
            d.LookFrom = new Vector3(0f, 1.4f, 80f);
            d.LookTo = new Vector3(0f, 1.6f, 80f);
            // The time left between the two switch points: 18 - 7 = 11 s, so the drone, shown at
            // 7.4, has the last 3.6 s.
            d.Duration = CutSceneManager.LoadingAt - CutSceneManager.SecondSequenceAt;
        });
        Captions(timeline, canvas, "Captions2", [0f, 3.7f, 7.4f],
            "intro_on_foot", "intro_car", "intro_drone");
        timeline.SetActive(false);
        return timeline;
    }

    /// <summary>Letterbox bars and timed captions that live and die with their sequence.</summary>
    /// <param name="lines">The keys of the captions' words.</param>
    private static void Captions(GameObject timeline, GameObject canvas, string name, float[] at, params string[] lines)
    {
        // The holder sits on the canvas, not under the timeline, so it would not follow the
        // timeline's state by itself; the link added below does that.
        var holder = UiKit.Fill(canvas, name);
        UiKit.Box(holder, "BarTop", UiKit.Top, Vector2.Zero, new Vector2(1280, 90), Color.Black, 0f).RaycastTarget = false;
        UiKit.Box(holder, "BarBottom", UiKit.Bottom, Vector2.Zero, new Vector2(1280, 110), Color.Black, 0f).RaycastTarget = false;
        var items = new GameObject[lines.Length];
        // The captions all share one place, 25 to 85 above the bottom edge and so centred in the
        // 110-high bar, which works because they show in turn. There must be as many times as
        // lines.
        for (int i = 0; i < lines.Length; i++)
            items[i] = UiKit.Label(holder, "Caption" + i, lines[i], UiKit.Bottom, new Vector2(0, -25), new Vector2(1200, 60), 34f, bold: true).GameObject;
        holder.AddComponent<TimedShow>(s => { s.Items = items; s.At = at; });
        timeline.AddComponent<ActiveWith>(a => a.Target = holder);
        holder.SetActive(false);
    }

    /// <summary>From 18 s: the loader on the panel begins when the panel first shows.</summary>
    private static GameObject BuildLoadingPanel(GameObject canvas)
    {
        var panel = UiKit.Fill(canvas, "Loading", new Color(0.03f, 0.04f, 0.08f, 0.96f));
        UiKit.Label(panel, "Title", "formshift", UiKit.Center, new Vector2(0, -130), new Vector2(900, 110), 90f, UiKit.Accent, bold: true);
        var progress = UiKit.Label(panel, "ProgressText", "", UiKit.Center, new Vector2(0, 10), new Vector2(800, 50), 34f);
        progress.Show("progress_percent", new TextKey(Flow.ProgressLabel.LoadingPrefix), "0");
        // A fully transparent button over the whole 1280 x 720 view, so a tap anywhere counts. The
        // prompt is its child and stays hidden until loading has something to offer.
        var tap = UiKit.Button(panel, "TapToPlayButton", "", UiKit.Center, Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0));
        var prompt = UiKit.Label(tap.GameObject, "TapToPlayText", "tap_to_continue", UiKit.Center, new Vector2(0, 140), new Vector2(700, 60), 44f, bold: true);
        prompt.GameObject.SetActive(false);
        panel.AddComponent<CutScene>(c =>
        {
            c.CutScene_Scene = SceneNames.MainMenu;
            c.ProgressText = progress;
            c.TapToPlayText = prompt;
            c.TapToPlayButton = tap;
        });
        panel.SetActive(false);
        return panel;
    }
}
