/*
 * Supplies a small menu scene and its controller for the scenario runner's tests. Register adds
 * both scenes by name, and BuildMenu creates the controller first so that the buttons can be bound
 * to its methods. Those methods record what happened in fields and statics, which scripts then
 * read by name. The second scene has no controller, so loading it also shows what becomes of a
 * reference to the first one.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>
/// A tiny menu scene for scripts to play: a PLAY button, two mode buttons, a held fire button, a
/// disabled button, one button hidden under a panel, a label that appears after a second, and a
/// GO button that loads a second scene.
/// </summary>
internal static class ScenarioFixture
{
    public const string Menu = "FixtureMenu", Other = "FixtureOther";

    public static void Register(SceneManagerCore scenes)
    {
        scenes.Register(Menu, _ => BuildMenu());
        scenes.Register(Other, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Label(canvas, "Title", new Vector2(0, 0), "OTHER");
        });
    }

    private static void BuildMenu()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ctl = canvas.AddComponent<ScenarioCtl>();

        Button(canvas, "PlayButton", new Vector2(100, 100), "PLAY").Bind(ctl, nameof(ScenarioCtl.PlayMethod));
        // The two mode buttons share one method and differ only in the bound argument, so a script
        // must give the argument to choose between them.
        Button(canvas, "RescueButton", new Vector2(100, 200), "RESCUE").Bind(ctl, nameof(ScenarioCtl.ModeSelectionMethod), 0);
        Button(canvas, "MissionButton", new Vector2(100, 300), "MISSION").Bind(ctl, nameof(ScenarioCtl.ModeSelectionMethod), 1);
        Button(canvas, "FireButton", new Vector2(1000, 500), "FIRE")
            .BindDown(ctl, nameof(ScenarioCtl.FireDown)).BindUp(ctl, nameof(ScenarioCtl.FireUp));
        Button(canvas, "LockedButton", new Vector2(400, 100), "LOCKED").Interactable = false;
        Button(canvas, "HiddenButton", new Vector2(400, 300), "HIDDEN");
        // The cover is added after HiddenButton and encloses it: 380 to 680 by 280 to 400 around
        // 400 to 600 by 300 to 380. GoButton starts at 700 and stays clear.
        var cover = new GameObject("Cover", canvas.Transform);
        cover.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(380, 280), new Vector2(300, 120)));
        cover.AddComponent<Image>();
        Button(canvas, "GoButton", new Vector2(700, 100), "GO").Bind(ctl, nameof(ScenarioCtl.GoMethod));
        Button(canvas, "CrashButton", new Vector2(700, 300), "CRASH").Bind(ctl, nameof(ScenarioCtl.CrashMethod));

        ctl.Status = Label(canvas, "Status", new Vector2(100, 600), "");
        ctl.Ready = Label(canvas, "Ready", new Vector2(400, 600), "READY");
        // Only the label is switched off. The controller sits on the canvas, so its timer still
        // runs and can show the label later.
        ctl.Ready.GameObject.SetActive(false);
    }

    private static Button Button(GameObject canvas, string name, Vector2 pos, string label)
    {
        var go = new GameObject(name, canvas.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, pos, new Vector2(200, 80)));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // The label has its own name, such as PlayButtonLabel, so a search for the button's name
        // does not match it too. Stretch replaces the fixed size that Label gave it.
        Label(go, name + "Label", Vector2.Zero, label).GetComponent<RectTransform>()!.Stretch();
        return b;
    }

    private static Text Label(GameObject parent, string name, Vector2 pos, string text)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, pos, new Vector2(250, 60)));
        return go.AddComponent<Text>(t => t.Value = text);
    }
}

/// <summary>The fixture menu's controller, published through <see cref="instance"/> like the game's own.</summary>
internal sealed class ScenarioCtl : Behaviour
{
    /// <summary>
    /// Kept in RunLocal holders because tests count on Plays being 0 and instance being null at the
    /// start of a new runtime.
    /// </summary>
    private static readonly RunLocal<ScenarioCtl?> Live = new(null);
    private static readonly RunLocal<int> PlayCount = new(0);
    private static readonly RunLocal<bool> UnlockedFlag = new(false);
    public static ScenarioCtl? instance { get => Live.Value; set => Live.Value = value; }
    public static int Plays { get => PlayCount.Value; set => PlayCount.Value = value; }
    public static bool Unlocked { get => UnlockedFlag.Value; set => UnlockedFlag.Value = value; }
    /// <summary>
    /// Throws on every read, so a test can check how an expectation reports a failing getter.
    /// </summary>
    public static int Broken => throw new InvalidOperationException("not ready");

    public Text Status = null!;
    public Text Ready = null!;
    /// <summary>
    /// Starts at -1 because 0 and 1 are real choices, which keeps "nothing chosen" distinct.
    /// </summary>
    public int mode = -1;
    public bool firing;
    public int fireFrames;
    public int keyFrames;
    public float throttle;
    public bool unlockedAtStart;

    protected internal override void Awake()
    {
        // Nothing here clears instance when the scene goes away, so it can still point at a
        // destroyed controller. One runner test depends on that.
        instance = this;
        // A copy taken when the scene is built. Later changes to Unlocked do not reach it, which
        // shows whether a script's value was set in time.
        unlockedAtStart = Unlocked;
    }

    protected internal override void Start() => Invoke(ShowReady, 1f);

    private void ShowReady() => Ready.GameObject.SetActive(true);

    protected internal override void Update()
    {
        // Counts frames rather than seconds, so a half-second hold at 60 frames a second gives
        // about 30.
        if (firing) fireFrames++;
        if (Input.GetKey("W")) keyFrames++;
        // Keeps the highest value seen, so a script can still read it after the axis is released:
        // a hold at 0.75 leaves 0.75 until something pushes harder.
        throttle = MathF.Max(throttle, Input.GetAxis("Vertical"));
    }

    public void PlayMethod()
    {
        Plays++;
        Status.Value = "PLAYING";
    }

    public void ModeSelectionMethod(int m) => mode = m;
    public void FireDown() => firing = true;
    public void FireUp() => firing = false;
    public void GoMethod() => SceneManager.LoadScene(ScenarioFixture.Other);
    public void CrashMethod() => throw new InvalidOperationException("crash button");
}
