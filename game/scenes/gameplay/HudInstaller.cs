using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The HUD controller and the in-play canvas: controls, power bar, countdown, score, weapons, form and attack buttons.</summary>
[Publishes(typeof(UImanager))]
[Publishes(typeof(PlayControls))]
public sealed class HudInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var rewards = ctx.Get<WinRewards>();
        var hudObject = new GameObject("UImanager");
        var audio = hudObject.AddComponent<AudioSource>();
        var hud = hudObject.AddComponent<UImanager>(h =>
        {
            h.adSource = audio;
            h.cmpltAudio = GameSounds.Find("pickup");
            h.failAudio = GameSounds.Find("explosion3");
            h.expAudio = GameSounds.Find("explosion");
            h.BlasticSounds = [GameSounds.Get("explosion"), GameSounds.Get("explosion2"), GameSounds.Get("explosion3")];
            h.RobotAnim = rewards.VictoryRobot;
            h.Cages = rewards.Cages;
        });
        hudObject.AddComponent<LevelKeys>();
        hudObject.AddComponent<FocusPause>();
        hudObject.AddComponent<LookCapture>();
        ctx.Set(hud);
        ctx.Set(BuildPlayCanvas(hud, ctx.Get<LevelHandler>()));
    }

    private static PlayControls BuildPlayCanvas(UImanager hud, LevelHandler level)
    {
        var canvas = Canvas("HudCanvas", 0);
        // The labels over far enemies never lie on a button of the HUD.
        canvas.GetComponent<Canvas>()!.KeepsAnchorsClear = true;
        // The HUD keeps its corners apart at every window shape (a 4:3 window must not bring the stick onto the attack row).
        canvas.GetComponent<Canvas>()!.FitReference = true;
        hud.MyCanvas = canvas;

        // Movement stick and look area: the robot form's on-screen controls.
        var controls = new GameObject("PlayerControls", canvas.Transform);
        controls.AddComponent<RectTransform>(r => r.Stretch());
        var look = Element(controls, "LookArea", Right, new Vector2(0, 0), new Vector2(640, 720));
        look.AddComponent<TouchLookArea>(a => a.Color = Color.Clear);
        var stick = Element(controls, "MoveStick", BottomLeft, new Vector2(60, -50), new Vector2(220, 220));
        stick.AddComponent<TouchJoystick>();
        // The car's and the drone's controls, under every button added after them.
        var (carControls, droneControls) = FormSwitchDressing.BuildFormControls(canvas, hud);
        // All three are for fingers: out of sight while keys, mouse or pad drive the game.
        canvas.AddComponent<TouchControlsVisibility>(v => v.Groups =
            [controls.AddComponent<UiGroup>(), carControls.AddComponent<UiGroup>(), droneControls.AddComponent<UiGroup>()]);

        // Power bar, top left.
        Label(canvas, "PowerLabel", "power", TopLeft, new Vector2(24, 14), new Vector2(120, 30), 22f, Accent, TextAnchor.MiddleLeft, bold: true);
        var bar = Element(canvas, "PowerBar", TopLeft, new Vector2(24, 46), new Vector2(320, 26));
        hud.PowerBar = bar.AddComponent<Slider>(s =>
        {
            s.MinValue = 0;
            s.MaxValue = 100;
            s.Interactable = false;
            s.Color = new Color(0.1f, 0.1f, 0.1f, 0.7f);
            s.FillColor = GoodColor;
            s.HandleColor = Color.Clear;
            s.RaycastTarget = false;
        });

        // Countdown and level number, top centre, below the top banner strip.
        Box(canvas, "TimerBack", Top, new Vector2(0, 62), new Vector2(200, 64), new Color(0, 0, 0, 0.45f), 0.3f);
        hud.TimerText = Label(canvas, "TimerText", "", Top, new Vector2(0, 64), new Vector2(200, 60), 44f, Color.White, bold: true);
        var timing = Label(canvas, "TimingText", "", Top, new Vector2(0, 128), new Vector2(300, 24), 18f, new Color(1, 1, 1, 0.7f));
        var levelNo = Label(canvas, "LevelNoText", "", Top, new Vector2(0, 128), new Vector2(360, 26), 20f, Color.White);
        timing.GameObject.SetActive(false);

        // Score against target, top right, left of the pause button.
        Label(canvas, "ScoreLabel", hud.Level.Mode == GameMode.SURVIVAL ? "kills_caps" : "target_caps", TopRight, new Vector2(-110, 14), new Vector2(200, 26), 20f, Accent, TextAnchor.MiddleRight, bold: true);
        hud.CurrentTargetTxt = Label(canvas, "ScoreText", "", TopRight, new Vector2(-110, 40), new Vector2(240, 40), 34f, Color.White, TextAnchor.MiddleRight, bold: true);
        Button(canvas, "PauseButton", "ii", TopRight, new Vector2(-20, 18), new Vector2(70, 70), new Color(0, 0, 0, 0.5f), 30f)
            .Bind(hud, nameof(UImanager.pause));

        // Weapons, bottom right: the held machine gun is the big one. They are the robot's own guns,
        // so they sit with its controls and go away while it drives or flies.
        var weapons = Element(controls, "Weapons", BottomRight, new Vector2(-30, -30), new Vector2(420, 330));
        var mg = Button(weapons, "MachineGunButton", "fire", BottomRight, Vector2.Zero, new Vector2(170, 170), BadColor, 34f);
        mg.BindDown(hud, nameof(UImanager.MachineGunFireDown)).BindUp(hud, nameof(UImanager.MachineGunFireUp));
        hud.MachineGunBtn = mg;
        hud.ShotGunBtn = Button(weapons, "ShotGunButton", "shotgun", BottomRight, new Vector2(-190, 0), new Vector2(130, 90), ButtonColor, 20f)
            .Bind(hud, nameof(UImanager.ShotGunFire));
        hud.MissleBtn = Button(weapons, "MissileButton", "missile", BottomRight, new Vector2(-20, -190), new Vector2(130, 90), ButtonColor, 20f)
            .Bind(hud, nameof(UImanager.MissileFire));

        // What a pickup gave, below the top centre's lines, where the eye is.
        var note = Label(canvas, "PickupNote", "", Top, new Vector2(0, 252), new Vector2(420, 44), 34f, Accent, bold: true);
        hud.PickupNotes = note.GameObject.AddComponent<PickupNote>(n => n.Label = note);
        // A drone wave's warning, just under the pickup line, in the warning colour.
        var wave = Label(canvas, "WaveNote", "", Top, new Vector2(0, 300), new Vector2(460, 44), 34f, BadColor, bold: true);
        hud.WaveNote = wave.GameObject.AddComponent<PickupNote>(n => { n.Label = wave; n.Seconds = 2.5f; });

        // Form buttons, right edge: each offers the way to its form and back.
        var car = Button(canvas, "CarButton", "car", Right, new Vector2(-30, -120), new Vector2(96, 96), new Color(0.2f, 0.2f, 0.25f, 0.8f), 20f);
        var drone = Button(canvas, "DroneButton", "drone", Right, new Vector2(-30, -10), new Vector2(96, 96), new Color(0.2f, 0.2f, 0.25f, 0.8f), 20f);
        FormSwitchDressing.WireFormButtons(level, car, drone);
        // The special-attack row is built by its own installer (MagicButtonsInstaller).
        return new PlayControls(controls, carControls, droneControls, timing, levelNo, car, drone);
    }
}
