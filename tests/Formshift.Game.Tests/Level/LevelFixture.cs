using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Run;

namespace Formshift.Game.Tests.Level;

/// <summary>Records links and vibrations instead of reaching the machine.</summary>
internal sealed class RecordingPlatform : IPlatform
{
    public readonly List<string> Opened = new();
    public int Vibrations;
    public void OpenUrl(string url) => Opened.Add(url);
    public void Vibrate() => Vibrations++;
}

/// <summary>
/// A small gameplay scene: the stored level's session, a level controller with start points and a
/// kill-target table (its length is where Next wraps; the target comes from the level's tuning), the HUD
/// with its panels, and a menu scene to leave to. The scene opens on the start message.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const string SceneName = "TestLevel";
    public readonly Runtime Rt;
    public readonly RecordingPlatform Platform = new();
    /// <summary>
    /// Build sets this and the fields below each time the scene loads, so after a reload they point
    /// at the new objects and a reference kept from before is out of date.
    /// </summary>
    public LevelHandler Level = null!;
    public UImanager Hud = null!;
    public GameObject Robot = null!;
    public GameObject Car = null!;
    public GameObject[] Cages = [];
    public GameObject[] Stars = [];
    public Transform[] Starts = [];

    public LevelFixture(int mode = 1, int level = 1, int[]? targets = null, int startPoints = 31,
        int unlocked = 0, Action<Preferences>? prefs = null)
    {
        Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Platform = Platform, Seed = 7 });
        // The game's own words, as a scene built through the scene table has them.
        UiSystem.Of(Rt).Strings = Formshift.Game.Content.GameText.For("en");
        Rt.Prefs.SetInt(ProgressKeys.ModeNo, mode);
        Rt.Prefs.SetInt(ProgressKeys.LevelNo(mode), level);
        Rt.Prefs.SetInt(ProgressKeys.LevelUnlockNo(mode), unlocked);
        prefs?.Invoke(Rt.Prefs);
        LevelSelection.SetModeFlag(mode);
        targets ??= [100, 500, 1000, 1500];
        Rt.Scenes.Register(SceneName, _ => Build(targets, startPoints));
        Rt.Scenes.Register("LevelSelection", _ => new GameObject("LevelSelectionRoot"));
        Rt.Scenes.Register("MainMenu", _ => new GameObject("MainMenuRoot"));
        Rt.Scenes.LoadNow(SceneName);
        Rt.Step(1.0 / 60); // scene-start steps
    }

    private void Build(int[] targets, int startPoints)
    {
        // As the gameplay scene's first step does: the stored level's session starts with the build.
        LevelSession.Begin(GameRun.Running, PlayedLevel.FromStore());
        var starts = new Transform[startPoints];
        for (int i = 0; i < startPoints; i++)
        {
            var p = new GameObject("Start" + i);
            p.Transform.Position = new Vector3(i * 10, 0, i);
            p.Transform.Rotation = MathX.Euler(new Vector3(0, i, 0));
            starts[i] = p.Transform;
        }
        Starts = starts;
        Robot = new GameObject("Robot");
        Robot.SetActive(false);
        Car = new GameObject("Car");
        Car.SetActive(false);
        var drone = new GameObject("Drone");
        drone.SetActive(false);
        var message = new GameObject("StartMessage");
        Stars = new GameObject[5];
        for (int i = 0; i < Stars.Length; i++) { Stars[i] = new GameObject("Star" + i); Stars[i].SetActive(false); }

        Level = new GameObject("LevelHandler").AddComponent<LevelHandler>(l =>
        {
            l.Player = [Robot];
            l.TransformPlayer = [Car];
            l.Drone = [drone];
            l.PlayerPositions = starts;
            l.LevelScore = targets;
            l.messagePanel = message;
            l.GlowingStars = Stars;
        });

        GameObject Panel(string name) { var g = new GameObject(name); g.SetActive(false); return g; }
        var canvas = new GameObject("HudCanvas");
        Cages = [Panel("Cage0"), Panel("Cage1"), Panel("Cage2")];
        Hud = new GameObject("Hud").AddComponent<UImanager>(h =>
        {
            h.MyCanvas = canvas;
            h.levelcomplete = Panel("Complete");
            h.levelfailed = Panel("Failed");
            h.RateUsPanel = Panel("RateUs");
            h.DoubleCoinsPanel = Panel("DoubleCoins");
            h.PauseDialog = Panel("Pause");
            h.Loading = Panel("Loading");
            h.AdLoading = Panel("AdLoading");
            h.ReviveBtn = Panel("ReviveButton");
            h.RobotAnim = Panel("RobotAnim");
            h.Cages = Cages;
        });
    }

    /// <summary>Closes the start message: game time runs.</summary>
    public void Play() => Level.messagedialogOk();

    public void Run(double seconds) => Rt.RunSeconds(seconds);

    /// <summary>Runs until the countdown has just gone below zero.</summary>
    public void RunToTimeOut()
    {
        // At 60 frames a second, six frames last 0.1 s, twice the 0.05 s left on the clock.
        UImanager.leveltime = 0.05f;
        Rt.RunFrames(6);
    }

    public int Earning => Rt.Prefs.GetInt(ProgressKeys.Earning);

    public void Dispose() => Rt.Dispose();
}
