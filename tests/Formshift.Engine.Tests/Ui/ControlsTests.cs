/*
 * Tests the interface controls by feeding pointer positions to UiSystem.Current and key states to
 * Input.State, then reading back control values, input axes and recorded calls. Pointer calls
 * reach sliders and sticks at once, while key edges, shortcuts and the help overlay need a frame
 * to be stepped first. The second class runs layout, drawing, pointing and animation repeatedly
 * and requires that no managed memory is allocated after a warm-up. Each test opens its own run,
 * whose canvas and input it uses until the run is disposed.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

/// <summary>
/// Shares its collection with UiSteadyStateTests. xUnit runs the classes of one collection one
/// after another, so these tests never run beside the allocation measurements there.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class ControlsTests
{
    /// <summary>
    /// The rectangle to fill is 100 by 10. A quarter from the right starts at 75 and is 25 wide;
    /// half from the bottom starts at y 5, because y grows downwards. With FillMethod.None the
    /// amount is ignored and the whole rectangle is covered.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 5f, 100f, 5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 7f, 0f, 0f, 100f, 10f)]    // clamped to full
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, float.NaN, 0f, 0f, 0f, 10f)] // a broken value shows empty
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0f, 0f, 100f, 10f)]
    public void Image_fill_covers_its_fraction_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var rt = TestKit.NewRun();
        var img = new GameObject("bar").AddComponent<Image>(i => { i.FillMethod = method; i.FillOrigin = origin; });
        img.FillAmount = amount;
        Assert.Equal(new UiRect(x, y, w, h), img.FilledRect(new UiRect(0, 0, 100, 10)));
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        using var rt = TestKit.NewRun();
        var img = new GameObject("cooldown").AddComponent<Image>(i => { i.FillMethod = FillMethod.Radial360; i.FillOrigin = FillOrigin.Top; });
        img.FillAmount = 0.25f;
        // The pair is the start angle and the sweep: a quarter of 360 is 90 degrees, starting at 0
        // for the top. Turning the other way only changes the sign of the sweep.
        Assert.Equal((0f, 90f), img.RadialSweep());
        img.FillClockwise = false;
        Assert.Equal((0f, -90f), img.RadialSweep());
    }

    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_on_change()
    {
        using var rt = TestKit.NewRun();
        var s = new GameObject("volume").AddComponent<Slider>(x => { x.MinValue = 0; x.MaxValue = 10; x.WholeNumbers = true; });
        var seen = new List<float>();
        s.AddListener(seen.Add);
        s.Value = 3.6f;
        s.Value = 4f;     // same after rounding: no call
        s.Value = 99f;
        s.SetValueWithoutNotify(2f);
        // 3.6 rounds to 4 and notifies, 99 is clamped to 10 and notifies, and the silent write of
        // 2 adds nothing. The normalized value is then 2 of 10, or 0.2.
        Assert.Equal(new[] { 4f, 10f }, seen);
        Assert.Equal(2f, s.Value);
        Assert.Equal(0.2f, s.NormalizedValue, 4);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_along_its_track()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var go = new GameObject("volume", canvas.Transform);
        // The track runs from x 100 to 300, so a press at 150 gives (150 - 100) / 200 = 0.25.
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 40)));
        var s = go.AddComponent<Slider>();
        var ui = UiSystem.Current;
        ui.PointerDown(new Vector2(150, 120));
        Assert.Equal(0.25f, s.Value, 3);
        ui.PointerMove(new Vector2(1000, 300));   // past the end, off the slider: still dragging, clamped
        Assert.Equal(1f, s.Value, 3);
        ui.PointerUp(new Vector2(1000, 300));
    }

    [Fact]
    public void Touch_stick_and_key_buttons_feed_the_same_axes_and_keys_as_the_keyboard()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var stickGo = new GameObject("Stick", canvas.Transform);
        stickGo.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(100, 400), new Vector2(200, 200)));
        stickGo.AddComponent<TouchJoystick>();
        var fire = UiKit.Button(canvas, "Fire", new(1000, 400), new(150, 150));
        fire.GameObject.AddComponent<TouchKey>(k => k.Key = "T");
        var ui = UiSystem.Current;

        // The numbers 1 and 2 are pointer ids, two fingers down at the same time. Each move and
        // release must carry the id of its press, so that the fire button does not disturb the
        // stick.
        ui.PointerDown(new Vector2(200, 500), 1);       // centre
        ui.PointerMove(new Vector2(300, 400), 1);       // up and right, past the rim
        // The finger is 100 right and 100 up from the centre, about 141 away on a stick of radius
        // 100. The reach is limited to 1 and the direction kept, which leaves 0.707 on each axis.
        // Up reads as positive although screen y falls.
        Assert.Equal(MathF.Sqrt(0.5f), Input.GetAxis("Horizontal"), 3);
        Assert.Equal(MathF.Sqrt(0.5f), Input.GetAxis("Vertical"), 3);

        ui.PointerDown(UiKit.Center(fire), 2);
        // Key edges belong to a frame: the press reads as GetKeyDown after this step, and the
        // release reads as GetKeyUp only after the later one.
        rt.Step(TestKit.Frame);
        Assert.True(Input.GetKeyDown("T"));
        Assert.True(Input.GetKey("T"));
        ui.PointerUp(UiKit.Center(fire), 2);
        ui.PointerUp(new Vector2(300, 400), 1);
        rt.Step(TestKit.Frame);
        Assert.True(Input.GetKeyUp("T"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Swiping_the_look_area_turns_for_one_frame_and_buttons_above_it_keep_their_presses()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        TouchControls.Build(canvas.Transform);
        // Made after the touch controls on the same canvas, so it lies in front of the look area
        // and must get the press first.
        var fire = UiKit.Button(canvas, "Fire", new(1100, 500), new(120, 120));
        int clicks = 0;
        fire.OnClick.AddListener(() => clicks++);
        rt.Step(TestKit.Frame);
        var ui = UiSystem.Current;

        ui.PointerDown(new Vector2(900, 300));
        ui.PointerMove(new Vector2(950, 280));
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 3);    // 50 px at 10 px a unit
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 3);    // dragging up looks up
        rt.Step(TestKit.Frame);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));       // spent: no drift while the finger rests
        ui.PointerUp(new Vector2(950, 280));

        ui.PointerDown(UiKit.Center(fire)); ui.PointerUp(UiKit.Center(fire));
        // The count shows that the press and release reached the button and were not taken as a
        // swipe.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_shortcut_key_holds_its_button_like_a_finger_and_clicks_on_release()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var fire = UiKit.Button(canvas, "Fire", new(1000, 500), new(150, 150));
        // Three separate bindings are made: press, release and click. Hud records their calls in
        // order, so the test can tell that the click comes after the release.
        fire.BindDown(hud, nameof(Hud.FireDown)).BindUp(hud, nameof(Hud.FireUp)).Bind(hud, nameof(Hud.PlayMethod));
        fire.GameObject.AddComponent<ButtonShortcut>(k => k.Key = "Fire1");
        rt.Step(TestKit.Frame);

        Input.State.SetKey("Fire1", true);
        // The key stays down for three frames, yet the recorded calls must hold a single "Down":
        // holding does not repeat the press.
        rt.RunFrames(3);
        Assert.True(hud.Firing);
        Assert.True(fire.IsPressed);
        Input.State.SetKey("Fire1", false);
        rt.Step(TestKit.Frame);
        Assert.Equal(new[] { "Down", "Up", "Play" }, hud.Calls);

        fire.Interactable = false;                 // a locked button ignores its key
        Input.State.SetKey("Fire1", true);
        rt.RunFrames(2);
        // Firing is set by the press handler, so it staying false shows that the locked button
        // never passed the key on.
        Assert.False(hud.Firing);
    }

    [Fact]
    public void A_shortcut_key_tapped_inside_one_frame_still_clicks_its_button_once()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var car = UiKit.Button(canvas, "Car", new(1000, 500), new(150, 150));
        car.BindDown(hud, nameof(Hud.FireDown)).BindUp(hud, nameof(Hud.FireUp)).Bind(hud, nameof(Hud.PlayMethod));
        car.GameObject.AddComponent<ButtonShortcut>(k => k.Key = "C");
        rt.Step(TestKit.Frame);

        // Pressed and let go between two frames: the frame sees only the edges, never the key held.
        Input.State.SetKey("C", true);
        Input.State.SetKey("C", false);
        // Running more than the one frame needed would reveal a second click or a button left
        // pressed.
        rt.RunFrames(3);
        Assert.Equal(new[] { "Down", "Up", "Play" }, hud.Calls);
        Assert.False(car.IsPressed);
    }

    [Fact]
    public void F1_toggles_the_controls_help_which_lists_the_bindings()
    {
        using var rt = TestKit.NewRun();
        var help = HelpOverlay.Create([("W A S D  /  left stick", "move"), ("Right mouse drag  /  right stick", "look and turn")]);
        rt.Step(TestKit.Frame);
        var texts = new List<Text>();
        Assert.False(help.IsShown);
        UiSystem.Current.FindTexts(texts);
        Assert.Equal(["F1  controls"], texts.Select(t => t.Value));   // only the hint at first
        // Emptied so that the hint found by the first search cannot count in the next one.
        texts.Clear();
        rt.RunSeconds(9);
        UiSystem.Current.FindTexts(texts);
        Assert.Empty(texts);                                           // and it goes away by itself

        Input.State.SetKey("F1", true);
        rt.Step(TestKit.Frame);
        UiSystem.Current.FindTexts(texts);
        Assert.True(help.IsShown);
        Assert.Contains(texts, t => t.Value.Contains("W A S D"));
        Assert.Contains(texts, t => t.Value.Contains("right stick"));

        // The key has to be let go and a frame stepped before it can be pressed anew. The overlay
        // toggles on the press, so a key that stayed down would not close it.
        Input.State.SetKey("F1", false);
        rt.Step(TestKit.Frame);
        Input.State.SetKey("F1", true);
        rt.Step(TestKit.Frame);
        Assert.False(help.IsShown);
    }
}

/// <summary>
/// Both tests have the same shape: build a scene, run it until caches and lists have grown, then
/// compare the thread's allocated bytes before and after many more rounds. The counter covers the
/// current thread only, so the work measured has to run on the test's own thread.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class UiSteadyStateTests
{
    [Fact]
    public void Laying_out_drawing_and_pointing_allocate_nothing_once_warm()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        for (int i = 0; i < 20; i++)
        {
            var b = UiKit.Button(canvas, "B" + i, new(20 + i * 60, 100), new(50, 50), "L" + i);
            // The handler makes the click path part of the measurement; being static, it captures
            // nothing and adds no closure.
            b.OnClick.AddListener(static () => { });
        }
        TouchControls.Build(canvas.Transform);
        var ui = UiSystem.Current;
        var items = new List<UiDrawItem>();
        // The centre of the first button, which starts at (20, 100) and is 50 by 50, so each round
        // presses and clicks a real control.
        var p = new System.Numerics.Vector2(45, 125);
        void Frame()
        {
            ui.InvalidateLayout();   // a fresh layout each time, as after a frame that moved things
            ui.BuildDrawList(items);
            ui.PointerDown(p);
            ui.PointerMove(p);
            ui.PointerUp(p);
        }
        // Lists reach their full size and code is compiled in these rounds, so those one-time
        // costs stay out of the count.
        for (int i = 0; i < 3; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the zero above: a scene that drew nothing would also allocate nothing.
        Assert.True(items.Count > 40);
    }

    [Fact]
    public void Pinned_bars_and_swept_needles_allocate_nothing_frame_after_frame_once_warm()
    {
        using var rt = TestKit.NewRun();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var canvas = UiKit.Canvas();
        var sweep = new AnimatorController { DefaultState = "Sweep" };
        // One controller drives all ten needles. The static lambda gets its slider and value as
        // arguments, so applying the curve needs no captured state.
        sweep.AddState("Sweep").Drive<Slider>(FloatCurve.Linear(0f, 5f, 1f, CurveWrap.PingPong), static (s, v) => s.Value = v);
        for (int i = 0; i < 10; i++)
        {
            var car = new GameObject("Car" + i);
            car.Transform.Position = new System.Numerics.Vector3(i - 5, 0, 12);
            var bar = new GameObject("Bar" + i, canvas.Transform);
            bar.AddComponent<RectTransform>(r => r.SizeDelta = new System.Numerics.Vector2(80, 8));
            bar.AddComponent<WorldAnchor>(a => a.Target = car.Transform);
            new GameObject("Fill", bar.Transform).AddComponent<Image>();
            var needle = new GameObject("Needle" + i, canvas.Transform);
            needle.AddComponent<Slider>(s => s.MaxValue = 5f);
            needle.AddComponent<Animator>(a => a.Controller = sweep);
        }
        var ui = UiSystem.Current;
        var items = new List<UiDrawItem>();
        void Frame(int i)
        {
            // At 7 degrees a frame a full turn takes about 52 frames. The 60 warm-up frames
            // therefore pass through every direction once, and bars have been both hidden and
            // shown before counting starts. The 200 measured frames make nearly four turns.
            cam.Transform.Rotation = MathX.Euler(0f, i * 7f, 0f);   // turning round: bars hide behind and come back
            rt.Step(1 / 60.0);
            ui.BuildDrawList(items);
            ui.HitTest(new System.Numerics.Vector2(640, 360));
        }
        for (int i = 0; i < 60; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        // The total must be exactly zero, so even a single late growth of a list within the 200
        // frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
