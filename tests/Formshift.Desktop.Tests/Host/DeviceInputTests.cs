/*
 * Feeds made-up device readings to a DeviceMapper and checks what the game then sees as keys,
 * axes, button presses and the last device used. Each test fills the shared reading, calls Frame
 * to apply it and step the runtime, then looks at Input, the UI system or the list of button
 * calls. The reading is not emptied between frames, so whatever is left in it counts as still held
 * until the test clears or changes it. A FIRE button on a canvas stands ready for tests that press
 * the screen.
 */
using System.Numerics;
using Formshift.Desktop.Input;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Host;

using Input = Formshift.Engine.Input;

/// <summary>Keyboard, mouse and gamepad readings turned into the game's keys, axes and button presses.</summary>
public sealed class DeviceInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own runtime. This
    /// initializer runs before the constructor body, which relies on the runtime being there when
    /// it reads Input.State.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });
    private readonly DeviceMapper _mapper;
    private readonly DeviceFrame _f = new();
    private readonly InputState _input;
    private readonly UiSystem _ui;
    private readonly Button _fire;
    /// <summary>
    /// Button events in the order they came. Tests compare the whole list, so an extra, missing or
    /// misplaced event fails.
    /// </summary>
    private readonly List<string> _calls = new();

    public DeviceInputTests()
    {
        _input = Input.State;
        _ui = UiSystem.Of(_rt);
        _mapper = new DeviceMapper(_ui);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Fire", canvas.Transform);
        // Tests that press FIRE put the mouse at (1100, 600), which falls on this button; moving
        // or resizing it can break them.
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(1000, 500), new Vector2(200, 200)));
        go.AddComponent<Image>();
        _fire = go.AddComponent<Button>();
        _fire.OnDown.AddListener(() => _calls.Add("down"));
        _fire.OnUp.AddListener(() => _calls.Add("up"));
        _fire.OnClick.AddListener(() => _calls.Add("click"));
    }

    /// <summary>
    /// Input is reached through static members, so a runtime has to be ended before the next test
    /// builds its own.
    /// </summary>
    public void Dispose() => _rt.Dispose();

    /// <summary>Applies the current reading and steps a frame so key edges show.</summary>
    private void Frame()
    {
        // The reading goes in before the step, so that the step sees it and the asserts after
        // Frame speak of this very reading.
        _mapper.Apply(_f, _input);
        _rt.Step(1 / 60.0);
    }

    [Theory]
    [InlineData("Space", "A")]
    [InlineData("E", "A")]
    [InlineData("LeftShift", "D")]
    [InlineData("Q", "D")]
    public void The_drones_climb_and_descend_keys_hold_the_flight_keys_the_letters_A_and_D_only_steer(string key, string flight)
    {
        // The letters A and D are also the names of the game's climb and descend keys. Pressing
        // the real letters must steer only, or the drone would rise or sink with each turn.
        _f.Keys.UnionWith(["A", "D"]);
        Frame();
        Assert.False(Input.GetKey("A"));
        Assert.False(Input.GetKey("D"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));   // A and D cancel out, as steering

        _f.Clear();
        // The physical key and the key the game sees differ: Space down makes the game see "A",
        // and letting go of Space must release "A" as well.
        _f.Keys.Add(key);
        Frame();
        Assert.True(Input.GetKey(flight));
        _f.Clear();
        Frame();
        Assert.False(Input.GetKey(flight));
    }

    [Fact]
    public void The_gamepads_shoulder_buttons_climb_and_descend()
    {
        _f.HasPad = true;
        _f.PadKeys.Add(FlightKeys.Climb);
        Frame();
        Assert.True(Input.GetKey(FlightKeys.Climb));
        _f.Clear();
        _f.HasPad = true;
        // Climb is gone from this reading and Descend is in it, so one frame has to release the
        // first and press the second.
        _f.PadKeys.Add(FlightKeys.Descend);
        Frame();
        Assert.False(Input.GetKey(FlightKeys.Climb));
        Assert.True(Input.GetKey(FlightKeys.Descend));
    }

    [Fact]
    public void Keys_and_sticks_drive_the_movement_axes_and_leave_other_sources_alone_when_idle()
    {
        // D and RightArrow each push Horizontal by 1; the sum of 2 has to come out as 1.
        _f.Keys.UnionWith(["W", "D", "RightArrow"]);
        Frame();
        Assert.Equal((1f, 1f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));   // clamped
        Assert.True(Input.GetKeyDown("W"));

        _f.Clear();
        _f.HasPad = true;
        _f.LeftStick = new Vector2(-1f, 0f);
        Frame();
        Assert.Equal((-1f, 0f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        Assert.True(Input.GetKeyUp("W"));

        _f.Clear();
        Frame();                                   // let go: written back to 0 once...
        _input.SetAxis("Horizontal", 0.7f);        // ...then an on-screen stick owns it
        // A mapper that wrote its idle 0 on each frame would wipe out the 0.7 here and make an
        // on-screen stick useless.
        Frame();
        Assert.Equal(0.7f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_mouse_looks_only_while_the_right_button_drags_and_the_left_button_is_a_finger()
    {
        _f.MouseDelta = new Vector2(20, -10);
        _f.Mouse = new Vector2(100, 100);
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        _f.RightButton = true;
        Frame();
        // Each unit of mouse travel is worth 0.1, and y is turned over because the screen counts
        // downwards: 20 gives 2 and -10 gives 1.
        Assert.Equal((2f, 1f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

        _f.Clear();
        _f.Mouse = new Vector2(1100, 600);
        _f.LeftButton = true;
        // The button is held over two frames, which must still make a single "down" in the list
        // below.
        Frame();
        Frame();
        Assert.True(_fire.IsPressed);
        _f.LeftButton = false;
        Frame();
        Assert.Equal(["down", "up", "click"], _calls);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// At speed 1 a mouse move of (20, -10) gives (2, 1), and a stick pushed fully up gives 1.5. In
    /// the second row the mouse speed of 2 doubles this to (4, 2) and the stick speed of 0.5 halves
    /// it to 0.75; inverting then flips the sign of y alone, giving -2 and -0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 2f, 1f, 1.5f)]
    [InlineData(2f, 0.5f, true, 4f, -2f, -0.75f)]
    public void Look_speeds_and_invert_y_come_from_the_settings(float mouse, float stick, bool invert, float lookX, float lookY, float stickY)
    {
        Game.Content.PlayerSettings.MouseLook = mouse;
        Game.Content.PlayerSettings.StickLook = stick;
        Game.Content.PlayerSettings.InvertY = invert;
        _f.MouseDelta = new Vector2(20, -10);
        _f.RightButton = true;
        Frame();
        Assert.Equal((lookX, lookY), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

        _f.Clear();
        _f.HasPad = true;
        _f.RightStick = new Vector2(0, -1f);
        Frame();
        Assert.Equal(stickY, Input.GetAxis("Mouse Y"), 3);
    }

    /// <summary>
    /// The figures fit a zone of radius 0.15 with the rest stretched over 0 to 1. For (0.2, 0) that
    /// is (0.2 - 0.15) / 0.85 = 0.0588. For (0.12, 0.12) the length is 0.1697, which becomes 0.0232
    /// and splits into 0.0164 on each axis. For (0.8, 0.8) the length of 1.13 is cut to 1, leaving
    /// 0.7071 on each.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]            // inside the round zone
    [InlineData(0.12f, 0.12f, 0.0164f, 0.0164f)] // just past it on a diagonal: both axes move (a square zone would drop both)
    [InlineData(0.2f, 0f, 0.0588f, 0f)]         // from 0 at the zone's edge ...
    [InlineData(1f, 0f, 1f, 0f)]                // ... to 1 at full
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)]  // a full diagonal keeps its direction and tops out at 1
    public void Sticks_have_a_round_dead_zone_and_keep_their_direction(float x, float y, float h, float v)
    {
        _f.HasPad = true;
        // A stick pushed up reads as negative y, so the sign is turned to let the rows speak in
        // the game's direction, where up is positive.
        _f.LeftStick = new Vector2(x, -y);
        Frame();
        Assert.Equal(h, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void With_the_pointer_held_the_mouse_looks_unpressed_and_its_left_button_fires_instead_of_pressing_the_screen()
    {
        _f.PointerCaptured = true;
        _f.MouseDelta = new Vector2(20, -10);
        _f.Mouse = new Vector2(1100, 600);      // over the FIRE button, as a held pointer may be
        Frame();
        Assert.Equal((2f, 1f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
        _f.MouseDelta = Vector2.Zero;
        _f.LeftButton = true;
        Frame();
        // While the pointer is held, the left button reaches the game as a key of its own. The
        // mouse lies over FIRE on purpose, so a press leaking through to the screen would show up
        // in the call list.
        Assert.True(Input.GetKey(DeviceMapper.CapturedLeftButton));
        Assert.False(_fire.IsPressed);
        Assert.Empty(_calls);
        _f.LeftButton = false;
        Frame();
        Assert.False(Input.GetKey(DeviceMapper.CapturedLeftButton));
        // Keyboard stands for the mouse too. A left press with the pointer held counts as mouse
        // use, not as the touch it would be with a free pointer.
        Assert.Equal(InputDevice.Keyboard, _input.LastDevice);
    }

    [Fact]
    public void A_press_of_the_free_pointer_is_a_touch_and_a_mouse_moved_without_a_button_is_not()
    {
        _f.Mouse = new Vector2(400, 300);
        // The press is given both as an edge and as a held button, as a real one lasting beyond
        // the frame would be.
        _f.Edges.Add(DeviceEdge.ButtonDown);
        _f.LeftButton = true;
        Frame();
        Assert.Equal(InputDevice.Touch, _input.LastDevice);
        _f.Clear();
        _f.Mouse = new Vector2(420, 300);
        _f.MouseDelta = new Vector2(20, 0);
        _f.LeftButton = true;                   // a finger dragging stays a finger
        Frame();
        Assert.Equal(InputDevice.Touch, _input.LastDevice);
        _f.Clear();
        // The same kind of movement as before, now with no button down; that alone turns the last
        // device from Touch to Keyboard.
        _f.MouseDelta = new Vector2(5, 0);      // the pointer moving free: a mouse
        Frame();
        Assert.Equal(InputDevice.Keyboard, _input.LastDevice);
    }

    [Fact]
    public void The_last_device_touched_is_the_one_prompts_speak_of_and_a_resting_stick_changes_nothing()
    {
        _f.HasPad = true;
        // 0.05 is below the zone's radius of 0.15. Were a resting stick counted as use, a pad that
        // is merely plugged in would take the prompts away from the keyboard.
        _f.LeftStick = new Vector2(0.05f, 0f);   // inside the dead zone: the pad is only plugged in
        _f.Keys.Add("W");
        Frame();
        Assert.Equal(InputDevice.Keyboard, _input.LastDevice);
        _f.Clear();
        _f.HasPad = true;
        _f.PadKeys.Add("T");
        Frame();
        Assert.Equal(InputDevice.Gamepad, _input.LastDevice);
        _f.Clear();
        _f.MouseDelta = new Vector2(3, 0);
        Frame();
        Assert.Equal(InputDevice.Keyboard, _input.LastDevice);
    }

    [Fact]
    public void A_rebound_key_and_pad_button_hold_what_the_new_table_says()
    {
        var table = Game.Content.KeyRebinding.Apply(Game.Content.KeyBindings.Table,
            Game.Content.KeyRebinding.Propose(Game.Content.KeyBindings.Table, Game.Content.KeyBindings.Climb, pad: false, "G"), swap: false)!;
        // The mapper was built in the constructor, before this table was put in use, so it has to
        // pick up the change without being rebuilt.
        Game.Content.KeyBindings.Use(table);
        _f.Keys.Add("G");
        Frame();
        Assert.True(Input.GetKey(FlightKeys.Climb));   // G now climbs, as Space did
        _f.Clear();
        _f.Keys.Add("Space");
        Frame();
        Assert.False(Input.GetKey(FlightKeys.Climb));
    }

    [Fact]
    public void A_rebound_forward_key_pushes_the_axis_the_old_one_no_longer_does_and_the_arrows_still_do()
    {
        var t = Game.Content.KeyBindings.Table;
        Game.Content.KeyBindings.Use(Game.Content.KeyRebinding.Apply(t,
            Game.Content.KeyRebinding.Propose(t, Game.Content.KeyBindings.Forward, pad: false, "I"), swap: false)!);
        // Only W is swapped for I. UpArrow pushes the same axis but is not part of the rebinding,
        // so it has to keep working.
        foreach (var (key, vertical) in new[] { ("I", 1f), ("W", 0f), ("UpArrow", 1f) })
        {
            _f.Clear();
            _f.Keys.Add(key);
            Frame();
            // Written as a comparison inside True, so that a failure names the key at fault.
            Assert.True(vertical == Input.GetAxis("Vertical"), key);
        }
    }

    [Fact]
    public void Losing_focus_lets_go_of_keys_axes_and_a_held_button_without_clicking()
    {
        _f.Keys.Add("T");
        _f.Keys.Add("W");
        _f.Mouse = new Vector2(1100, 600);
        _f.LeftButton = true;
        Frame();
        Assert.True(Input.GetKey("T") && _fire.IsPressed && Input.GetAxis("Vertical") == 1f);

        // The keys and the button stay in the reading; only the focus changes. The mapper itself
        // must therefore treat them as let go.
        _f.WindowFocused = false;
        Frame();
        Assert.False(Input.GetKey("T"));
        Assert.True(Input.GetKeyUp("T"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        // FIRE is released, so it does not stay stuck down, but there is no "click": losing the
        // window must not set off an action.
        Assert.Equal(["down", "up"], _calls);
    }

    [Fact]
    public void The_d_pad_picks_a_button_and_a_holds_it_otherwise_a_is_space()
    {
        _f.HasPad = true;
        _f.PadConfirm = true;
        Frame();
        Assert.True(Input.GetKey("Space"));        // nothing picked: A is a key
        _f.PadConfirm = false;
        // A frame with A let go ends the Space press before the button is picked, so the next
        // press of A starts anew.
        Frame();

        // Nothing was picked before, so the first move of the d-pad lands on FIRE, the only button
        // there is.
        _f.FocusMove = new Vector2(1, 0);
        Frame();
        Assert.Same(_fire, _ui.Focused);
        _f.FocusMove = Vector2.Zero;
        _f.PadConfirm = true;
        Frame();
        Frame();
        Assert.True(_fire.IsPressed);
        // The same pad button now belongs to the picked button. If it also sent Space, one press
        // would act both on the screen and in the game.
        Assert.False(Input.GetKey("Space"));
        _f.PadConfirm = false;
        Frame();
        Assert.Equal(["down", "up", "click"], _calls);

        _f.MouseDelta = new Vector2(3, 0);         // reaching for the mouse puts the choice away
        Frame();
        Assert.Null(_ui.Focused);
    }

    [Fact]
    public void A_tap_and_a_click_shorter_than_a_frame_still_reach_the_game_in_order()
    {
        // Pressed and let go between two frames: nothing is held at frame time, only the edges tell.
        _f.Mouse = new Vector2(1100, 600);
        _f.Edges.AddRange([DeviceEdge.KeyDown("F1"), DeviceEdge.KeyUp("F1"), DeviceEdge.ButtonDown, DeviceEdge.ButtonUp]);
        Frame();
        // Down and up are both true in this one frame while the key does not count as held, so
        // code that polls GetKey alone would miss such a tap.
        Assert.True(Input.GetKeyDown("F1"));
        Assert.True(Input.GetKeyUp("F1"));
        Assert.False(Input.GetKey("F1"));
        Assert.Equal(["down", "up", "click"], _calls);

        _f.Clear();
        Frame();
        Assert.False(Input.GetKeyDown("F1"));
        // Still the three calls from before: the quick click must not be played a second time in
        // the next frame.
        Assert.Equal(3, _calls.Count);

        // An arrow tapped inside a frame pushes its axis for that frame, then lets it go.
        _f.Edges.AddRange([DeviceEdge.KeyDown("LeftArrow"), DeviceEdge.KeyUp("LeftArrow")]);
        Frame();
        // The key is already up when the frame is read, yet the tap must still steer left for one
        // full frame.
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        _f.Clear();
        Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        // A press seen as an edge and then held: one press, released when the hold ends.
        _f.Edges.Add(DeviceEdge.KeyDown("T"));
        // The key is in both the edges and the held keys, so the mapper must not release it at the
        // end of this frame, as it did with the tap.
        _f.Keys.Add("T");
        Frame();
        Assert.True(Input.GetKeyDown("T") && Input.GetKey("T"));
        _f.Clear();
        Frame();
        Assert.True(Input.GetKeyUp("T"));
    }

    [Fact]
    public void Enter_tapped_inside_a_frame_presses_the_picked_button()
    {
        _f.HasPad = true;
        _f.FocusMove = new Vector2(1, 0);
        Frame();
        // Clearing the reading does not undo the pick, which the UI system keeps, so Enter still
        // has a button to press.
        _f.Clear();
        _f.Edges.AddRange([DeviceEdge.KeyDown("Return"), DeviceEdge.KeyUp("Return")]);
        Frame();
        Assert.Equal(["down", "up", "click"], _calls);
        // Enter was used up by the button, so the game must not see it as a key as well.
        Assert.False(Input.GetKeyDown("Return"));
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("Tab")]
    public void After_the_mouse_put_the_choice_away_enter_presses_and_tab_picks_what_the_screen_opened_with(string key)
    {
        // A dialog over the screen that opens with its second button picked, as the reward wheel opens on CLAIM.
        var dialog = new GameObject("Dialog");
        // The higher sort order puts the dialog above the canvas from the constructor, whose FIRE
        // button is still there and must not be picked instead.
        dialog.AddComponent<Canvas>(c => c.SortOrder = 5);
        Button other = null!;
        var claim = MakeButton(dialog, "Claim", new Vector2(700, 300));
        other = MakeButton(dialog, "Stop", new Vector2(300, 300));
        var clicks = new List<string>();
        claim.OnClick.AddListener(() => clicks.Add("claim"));
        other.OnClick.AddListener(() => clicks.Add("stop"));
        // Claim is named outright. Position would not lead to it, as Stop lies further left.
        dialog.AddComponent<FocusOnOpen>(f => f.First = claim);
        Frame();
        Frame();
        Assert.Same(claim, _ui.Focused);

        _f.MouseDelta = new Vector2(4, 1);          // the mouse moves: no choice shows
        Frame();
        // The pick is gone from view, but the dialog's first choice has to be remembered for the
        // key press that follows.
        Assert.Null(_ui.Focused);
        _f.Clear();
        Frame();

        // Tapped inside a frame, as a quick key press is.
        _f.Edges.AddRange([DeviceEdge.KeyDown(key), DeviceEdge.KeyUp(key)]);
        Frame();
        _f.Clear();
        Frame();
        // Enter acts at once on the remembered button, with no first press spent on showing the
        // pick. Tab only brings the pick back, so it must not click anything.
        if (key == "Return") Assert.Equal(["claim"], clicks);
        else
        {
            Assert.Same(claim, _ui.Focused);
            Assert.Empty(clicks);
        }
    }

    /// <summary>
    /// Builds a 200 by 80 button directly under the given canvas, without listeners; the caller
    /// adds those it wants to watch.
    /// </summary>
    private static Button MakeButton(GameObject canvas, string name, Vector2 at)
    {
        var go = new GameObject(name, canvas.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, at, new Vector2(200, 80)));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
