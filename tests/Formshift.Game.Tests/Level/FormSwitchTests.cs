/*
 * Drives the robot, car and drone forms through the loaded gameplay scene and checks what each
 * switch leaves behind: the active form, flags, cameras, buttons, help text and the player that
 * enemies find. xUnit makes a new instance for each test, so the constructor gives each one a
 * fresh runtime and Dispose ends it. Most tests call Play first, because the start message holds a
 * switch after its first step. They then press a button, tap a key or call LevelHandler, and run
 * enough game time for the switch to finish before checking.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The robot's forms in the gameplay scene itself, switched from the HUD's car and drone buttons.</summary>
public class FormSwitchTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly LevelHandler _level;
    /// <summary>
    /// Taken once in the constructor; the tests tell which form is in use by which of these three
    /// is active.
    /// </summary>
    private readonly GameObject _robot, _car, _drone;

    public FormSwitchTests()
    {
        _rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 2 });
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        _rt.Step(1.0 / 60);
        _level = LevelHandler.instance!;
        _robot = _level.Player[0];
        _car = _level.TransformPlayer[0];
        _drone = _level.Drone[0];
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Closes the start message so that game time runs; a switch begun before this would stop after
    /// its first step.
    /// </summary>
    private void Play()
    {
        _level.messagedialogOk();
        _rt.RunSeconds(0.5); // the robot lands on its feet
    }

    /// <summary>
    /// Acts only as a player could: a hidden or unclickable button fails the test here and does not
    /// reach the level. The press and release together make one click, while a press alone holds
    /// the button down, as the pedal test does.
    /// </summary>
    private void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy && button.IsClickable, button.Name + " cannot be pressed");
        button.Press();
        button.Release(click: true);
    }

    /// <summary>
    /// Effects are found by child index, so the order of a form's children matters: LevelHandler's
    /// effect constants must match it.
    /// </summary>
    private static GameObject Effect(GameObject form, int child) => form.Transform.GetChild(child).GameObject;

    [Fact]
    public void Robot_to_car_and_back_leaves_the_robot_where_the_car_stopped()
    {
        Play();
        var start = _robot.Transform.Position;
        Press(_level.car);
        Assert.True(Effect(_robot, LevelHandler.RobotEffectChild).ActiveSelf);
        // The swap and the end of the switch are separate moments: at 0.6 s the car is active but
        // TransformingCheck is still false, and by 1.1 s it is true.
        _rt.RunSeconds(0.6);
        Assert.True(_car.ActiveSelf);
        Assert.False(_robot.ActiveSelf);
        Assert.False(_level.TransformingCheck);            // the flag turns only when the switch ends
        Assert.True(Vector3.Distance(start, _car.Transform.Position) < 0.5f);
        _rt.RunSeconds(0.5);
        Assert.True(_level.TransformingCheck);
        Assert.True(_level.TransformCamera!.ActiveSelf);
        Assert.False(_level.PlayerCamera!.ActiveSelf);
        Assert.True(_level.TransformerControls!.ActiveSelf);
        // The button shows the form it leads to: Robot while driving, Car once back on foot.
        Assert.Equal("Robot", _level.ButtonTexture!.Sprite);

        // Driving with some steer changes both place and heading, so the robot can't pass the
        // later checks by simply returning to where it started.
        Input.State.SetAxis("Vertical", 1f);
        Input.State.SetAxis("Horizontal", 0.4f);
        _rt.RunSeconds(2);
        Input.State.SetAxis("Vertical", 0f);
        Input.State.SetAxis("Horizontal", 0f);
        _rt.RunSeconds(0.5);
        Assert.True(Vector3.Distance(start, _car.Transform.Position) > 5f, "the car did not drive");

        Press(_level.car);
        Assert.True(Effect(_car, LevelHandler.CarEffectChild).ActiveSelf);
        // The way back swaps sooner, within 0.21 s. The inactive car keeps its transform, so it
        // can still be read for the comparison.
        _rt.RunSeconds(0.21);
        var carPosition = _car.Transform.Position;
        var carYaw = _car.Transform.EulerAngles.Y;
        Assert.True(_robot.ActiveSelf);
        Assert.False(_car.ActiveSelf);
        Assert.Equal(carPosition, _robot.Transform.Position);
        // Yaw is compared to one decimal place, as angles worked out from a rotation can carry
        // rounding; the position must match exactly.
        Assert.Equal(carYaw, _robot.Transform.EulerAngles.Y, 1);
        _rt.RunSeconds(0.5);
        Assert.False(_level.TransformingCheck);
        Assert.True(_level.PlayerCamera.ActiveSelf);
        Assert.False(_level.TransformCamera.ActiveSelf);
        Assert.Equal("Car", _level.ButtonTexture.Sprite);
    }

    [Fact]
    public void Each_button_is_hidden_while_the_other_non_robot_form_is_in_use()
    {
        Play();
        Press(_level.car);
        // 1.1 s lets a switch out of the robot finish and 0.8 s one back to it. The next press has
        // to wait for that, because a press during a switch is ignored.
        _rt.RunSeconds(1.1);
        Assert.False(_level.drone!.GameObject.ActiveSelf);
        Assert.True(_level.car!.GameObject.ActiveSelf);
        Press(_level.car);
        _rt.RunSeconds(0.8);
        Assert.True(_level.drone.GameObject.ActiveSelf);

        Press(_level.drone);
        _rt.RunSeconds(1.1);
        Assert.True(_level.DroneTransformingCheck);
        Assert.False(_level.car.GameObject.ActiveSelf);
        Assert.True(_level.DronePanel!.ActiveSelf);
        // The drone flies on the robot's camera object, where the two camera components trade
        // places; the car has a camera object of its own, TransformCamera.
        Assert.False(_level.PlayerCamera!.GetComponent<ThirdPersonCamera>()!.Enabled);
        Assert.True(_level.PlayerCamera.GetComponent<DroneCamera>()!.Enabled);
        Press(_level.drone);
        _rt.RunSeconds(0.8);
        Assert.False(_level.DroneTransformingCheck);
        Assert.True(_level.car.GameObject.ActiveSelf);
        Assert.True(_level.PlayerCamera.GetComponent<ThirdPersonCamera>()!.Enabled);
        Assert.False(_level.DronePanel.ActiveSelf);
    }

    private void Tap(string action)
    {
        // The key name comes from the binding, so a rebound action still works here. It is down
        // for one step only, which makes a single tap.
        string key = KeyBindings.Of(action).Reads;
        Input.State.SetKey(key, true);
        _rt.Step(1.0 / 60);
        Input.State.SetKey(key, false);
    }

    [Fact]
    public void The_car_and_drone_keys_work_from_every_form_and_go_through_the_robot()
    {
        Play();
        Tap(KeyBindings.Car);
        _rt.RunSeconds(1.2);
        Assert.Equal(PlayerForm.Car, _level.Form);
        Tap(KeyBindings.Drone);                  // its button is hidden in the car: the key still flies
        // Car to drone is two switches, back to the robot and out again, so it gets longer than
        // the 1.2 s allowed for one.
        _rt.RunSeconds(2.5);
        Assert.Equal(PlayerForm.Drone, _level.Form);
        Assert.True(_drone.ActiveSelf);
        Assert.False(_car.ActiveSelf || _robot.ActiveSelf);
        Assert.True(_level.DronePanel!.ActiveSelf);
        Tap(KeyBindings.Car);
        _rt.RunSeconds(2.5);
        Assert.Equal(PlayerForm.Car, _level.Form);
        Assert.True(_level.TransformerControls!.ActiveSelf);
        Assert.False(_level.DronePanel.ActiveSelf);
        Tap(KeyBindings.Car);
        _rt.RunSeconds(1.2);
        Assert.Equal(PlayerForm.Robot, _level.Form);
        Assert.True(_level.car!.GameObject.ActiveSelf && _level.drone!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_switch_pressed_during_the_start_message_does_its_first_step_and_waits_for_play()
    {
        Press(_level.car);
        Assert.True(Effect(_robot, LevelHandler.RobotEffectChild).ActiveSelf);
        Assert.Equal("Robot", _level.ButtonTexture!.Sprite);
        // Three seconds is well past the time a switch takes in play, so a robot still standing
        // shows that the message is holding it.
        _rt.RunSeconds(3);
        Assert.True(_robot.ActiveSelf);
        Assert.False(_car.ActiveSelf);

        _level.messagedialogOk();
        // Once play runs, the waiting switch carries on without a second press.
        _rt.RunSeconds(0.55);
        Assert.True(_car.ActiveSelf);
        Assert.False(_robot.ActiveSelf);
    }

    [Fact]
    public void A_press_while_a_switch_runs_is_ignored_so_the_flags_stay_in_step()
    {
        Play();
        // These calls go straight to LevelHandler, so its own guard is tested and not whether a
        // button can be clicked.
        _level.PlayerRobotTransform();
        _rt.RunSeconds(0.3);
        _level.PlayerRobotTransform();   // a second tap mid-switch
        _level.PlayerDroneTransform();   // and the other button
        _rt.RunSeconds(2);
        // Had the second tap counted, the flag could disagree with the form on screen; just the
        // car and its flag may be on.
        Assert.True(_level.TransformingCheck);
        Assert.False(_level.DroneTransformingCheck);
        Assert.True(_car.ActiveSelf);
        Assert.False(_drone.ActiveSelf);
        Assert.False(_robot.ActiveSelf);
    }

    [Fact]
    public void Killed_in_flight_the_drone_drops_and_enemy_shots_on_it_hurt_the_player()
    {
        Play();
        Press(_level.drone);
        _rt.RunSeconds(1.1);
        Input.State.SetKey(DroneControlC.ClimbKey, true);
        _rt.RunSeconds(0.8);
        Input.State.SetKey(DroneControlC.ClimbKey, false);
        _rt.RunSeconds(0.5);
        // Measured after half a second to settle. The drone must be above 8 here, because the last
        // check wants it to fall by more than 8.
        float high = _drone.Transform.Position.Y;
        Assert.True(high > 8f, "climbed only to " + high);

        var hud = UImanager.instance!;
        var shot = new GameObject("Shot").AddComponent<Enemyfire>();
        // Touched is called directly, so the damage rule is checked without a shot having to fly
        // and meet the drone.
        shot.Touched(_drone);  // the drone form carries the player's tag as the robot does
        Assert.Equal(100f - Enemyfire.HitDamage, hud.power, 3);

        // 200 is more than the power left, so the player dies while the drone is the form in use.
        hud.Damage(200f);
        Assert.True(UImanager.PlayerDie);
        Assert.Equal(UImanager.FallingDroneMass, _drone.GetComponent<Rigidbody>()!.Mass);
        Assert.False(UImanager.ControllerClass!.IsDead);  // the robot on foot was not the one killed
        _rt.RunSeconds(3.5);
        Assert.True(_drone.Transform.Position.Y < high - 8f, "still up at " + _drone.Transform.Position.Y);
    }

    [Fact]
    public void The_on_screen_pedals_and_arrows_drive_the_car_and_its_camera_follows_behind()
    {
        Play();
        Press(_level.car);
        _rt.RunSeconds(1.1);
        var controls = _level.TransformerControls!.Transform;
        Button Pad(string name)
        {
            // Looks among the panel's direct children only; a name that isn't there throws with
            // that name, so a renamed control is easy to spot.
            for (int i = 0; i < controls.ChildCount; i++)
                if (controls.GetChild(i).GameObject.Name == name) return controls.GetChild(i).GameObject.GetComponent<Button>()!;
            throw new InvalidOperationException(name);
        }
        var start = _car.Transform.Position;
        var gas = Pad(DrivingControls.Accelerate);
        // The gas stays down until its release below, while the steering is let go earlier: the
        // car must then show full throttle and no steer.
        gas.Press();
        Pad(DrivingControls.Right).Press();
        _rt.RunSeconds(2);
        Pad(DrivingControls.Right).Release();
        // Steer and Throttle are read after a step, whereas the Vertical axis must be zero
        // straight after the gas is released, with no step between.
        _rt.Step(1.0 / 60);
        Assert.True(Vector3.Distance(start, _car.Transform.Position) > 10f, "the pedal did not drive");
        Assert.True(_level.PlayerCar!.Steer == 0f && _level.PlayerCar.Throttle == 1f);
        gas.Release();
        Assert.Equal(0f, Input.GetAxis("Vertical"));

        var cam = _level.TransformCamera!.Transform;
        var toCamera = MathX.Flat(cam.Position - _car.Transform.Position);
        // Both directions are flattened so the camera's height doesn't count. A dot of -1 is
        // straight behind, and below -0.7 is within about 45 degrees of that.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), MathX.Flat(_car.Transform.Forward)) < -0.7f, "camera not behind the car");
        Assert.InRange(toCamera.Length(), 4f, 12f);
    }

    [Fact]
    public void The_drone_camera_follows_behind_zooms_with_the_wheel_and_goes_first_person_on_V()
    {
        Play();
        Press(_level.drone);
        _rt.RunSeconds(1.1);
        var cam = _level.PlayerCamera!.GetComponent<DroneCamera>()!;
        _rt.RunSeconds(0.5);
        float far = Vector3.Distance(cam.Transform.Position, _drone.Transform.Position);
        Assert.InRange(far, 4f, 9f);
        // The wheel moves for one step only; left set, the axis would still read 2 during the
        // second that follows.
        Input.State.SetAxis("Mouse ScrollWheel", 2f);
        _rt.Step(1.0 / 60);
        Input.State.SetAxis("Mouse ScrollWheel", 0f);
        _rt.RunSeconds(1);
        Assert.True(Vector3.Distance(cam.Transform.Position, _drone.Transform.Position) < far - 1.5f, "no zoom");

        Input.State.SetKey("V", true);
        _rt.Step(1.0 / 60);
        Input.State.SetKey("V", false);
        _rt.RunSeconds(0.2);
        Assert.True(cam.FirstPerson);
        Assert.True(Vector3.Distance(cam.Transform.Position, _drone.Transform.Position) < 1.5f);
    }

    [Fact]
    public void A_drone_flown_at_the_edge_of_the_city_stays_inside_it()
    {
        Play();
        Press(_level.drone);
        _rt.RunSeconds(1.1);
        // Starts 15 units inside the edge, facing +Z, and holds forward for three seconds. Ending
        // between 100 and HalfSize - 1 shows that the drone neither left the city nor was thrown
        // back to its middle.
        _drone.Transform.Position = new Vector3(0, 20, MissionGamePlayMap.HalfSize - 15f);
        _drone.Transform.Rotation = Quaternion.Identity;   // nose to the north edge
        Input.State.SetAxis("Vertical", 1f);
        _rt.RunSeconds(3);
        Input.State.SetAxis("Vertical", 0f);
        Assert.InRange(_drone.Transform.Position.Z, 100f, MissionGamePlayMap.HalfSize - 1f);
        Assert.True(_drone.Transform.Position.Y > 5f, "dropped to " + _drone.Transform.Position.Y);
    }

    [Fact]
    public void The_controls_help_lists_the_bindings_of_the_form_in_use()
    {
        // Made with the menus' bindings, yet during play it must list those of the current form.
        var help = HelpOverlay.Create(KeyBindings.HelpFor(ControlsPlace.Menus));
        Play();
        help.Toggle();
        _rt.Step(1.0 / 60);
        Assert.Contains(Texts(), t => t == "CONTROLS - ROBOT");
        help.Toggle();                       // the help holds play still: close it to switch forms
        Press(_level.drone);
        _rt.RunSeconds(1.1);
        help.Toggle();
        _rt.Step(1.0 / 60);
        Assert.Contains(Texts(), t => t == "CONTROLS - DRONE");
        Assert.Contains(Texts(), t => t.Contains("Space or E"));
        // The robot's line must be gone, not just joined by the drone's.
        Assert.DoesNotContain(Texts(), t => t == "walk and run");
    }

    private static List<string> Texts()
    {
        // Gathers the strings from the UI system, so a test can look for a line without knowing
        // which object holds it.
        var texts = new List<Text>();
        UiSystem.Current.FindTexts(texts);
        return texts.ConvertAll(t => t.Value);
    }

    /// <summary>The pressable HUD buttons on screen now, with their rectangles at the given window size.</summary>
    private static List<(string Name, UiRect Rect)> ShownButtons(Vector2 screen)
    {
        // Inactive buttons are filtered out below, so the list follows the form in use. The
        // rectangles are worked out for the size passed in, so one scene serves several window
        // sizes.
        var buttons = new List<Button>();
        UImanager.instance!.MyCanvas!.GetComponentsInChildren(buttons);
        var shown = new List<(string, UiRect)>();
        foreach (var b in buttons)
            if (b.GameObject.ActiveInHierarchy)
                shown.Add((b.Name, UiLayout.ScreenRect(b.GameObject, screen)));
        return shown;
    }

    /// <summary>
    /// Strict comparisons let neighbours touch: with a at X 0 and 10 wide, b at X 10 does not
    /// overlap, since 10 &lt; 10 is false. At X 9 it would, if their heights also cross.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData("robot", 1280, 720)]
    [InlineData("car", 1280, 720)]
    [InlineData("drone", 1280, 720)]
    [InlineData("car", 1024, 768)]
    [InlineData("drone", 1024, 768)]
    public void In_each_form_the_guns_show_only_on_foot_and_no_two_buttons_cover_each_other(string form, int width, int height)
    {
        Play();
        if (form == "car") Press(_level.car);
        if (form == "drone") Press(_level.drone);
        // Longer than a switch takes, so the buttons listed are those of the finished form.
        _rt.RunSeconds(1.6);

        var shown = ShownButtons(new Vector2(width, height));
        var names = shown.ConvertAll(s => s.Name);
        // Works both ways: on foot all five guns must be listed, and in the car or the drone none
        // of them.
        foreach (var gun in new[] { "MachineGunButton", "ShotGunButton", "MissileButton", "HandGunButton", "RocketsButton" })
            Assert.Equal(form == "robot", names.Contains(gun));
        // Starting j after i compares each pair once and never a button with itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} covers {shown[j].Name} {shown[j].Rect}");
    }

    [Fact]
    public void Enemies_and_the_chase_camera_find_the_player_in_the_form_it_has_just_taken()
    {
        Play();
        Assert.Same(_robot.Transform, PlayerLocator.Find());
        _level.PlayerRobotTransform();
        bool seen = false;
        // Steps singly for up to three seconds, because the lookup must be right in each frame
        // before the swap and in the first one after it. Without the check on seen, a swap that
        // never came would pass.
        for (int f = 0; f < 180 && !seen; f++)
        {
            _rt.Step(1.0 / 60);
            // The frame the car takes over is the frame it is found: no search of last frame's robot.
            if (_car.ActiveSelf) { Assert.Same(_car.Transform, PlayerLocator.Find()); seen = true; }
            else Assert.Same(_robot.Transform, PlayerLocator.Find());
        }
        Assert.True(seen);
        Assert.True(PlayerHit.Counts(_car.Transform.GetChild(0).GameObject), "a part of the car is the player too");
        Assert.False(PlayerHit.Counts(GameObject.Find("EnemySpawner")));
    }
}
