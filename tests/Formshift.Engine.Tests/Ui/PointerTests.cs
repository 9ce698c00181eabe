/*
 * Drives UiSystem with simulated pointers and checks which button gets the press, the release and
 * the click. Most tests build a canvas with UiKit, press and release through UiSystem.Current,
 * then read a click counter or the call log of a Hud controller. The binding tests skip the
 * pointer and call Click directly. Each test starts its own run first and disposes it at the end,
 * and the UiSystem it uses is fetched after that run has started.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

public class PointerTests
{
    [Fact]
    public void A_tap_clicks_the_topmost_button_only_and_labels_do_not_block_it()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        // The labels are children of their buttons and carry a graphic of their own, so a press
        // that stopped at the label would never reach the button.
        var under = UiKit.Button(canvas, "Under", new(100, 100), new(200, 100), "UNDER");
        var over = UiKit.Button(canvas, "Over", new(150, 120), new(200, 100), "OVER");
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        var ui = UiSystem.Current;
        var shared = new Vector2(200, 150);    // inside both: the later sibling is on top
        ui.PointerDown(shared); ui.PointerUp(shared);
        // Under covers x 100 to 300 and Over starts at x 150, so x = 110 touches Under alone.
        var onlyUnder = new Vector2(110, 110);
        ui.PointerDown(onlyUnder); ui.PointerUp(onlyUnder);

        Assert.Equal(1, overClicks);
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void What_is_on_top_swallows_the_press_a_disabled_button_a_panel_or_a_higher_canvas()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var target = UiKit.Button(canvas, "Target", new(100, 100), new(200, 100));
        int clicks = 0;
        target.OnClick.AddListener(() => clicks++);
        var ui = UiSystem.Current;
        // The centre is (200, 150). The disabled button below has the same rectangle, so this one
        // point serves for every press in the test.
        var p = UiKit.Center(target);

        var disabled = UiKit.Button(canvas, "Disabled", new(100, 100), new(200, 100));
        disabled.Interactable = false;
        // A null result means no button took the press. The release is still sent, so that the
        // pointer is up again before the next press.
        Assert.Null(ui.PointerDown(p)); ui.PointerUp(p);

        // The disabled button has to go first, or it would still swallow the press and the overlay
        // would prove nothing.
        disabled.GameObject.SetActive(false);
        // Sort order 5 puts this canvas above the first one, which has the default 0.
        var overlayCanvas = UiKit.Canvas("Overlay", sortOrder: 5);
        UiKit.Panel(overlayCanvas, "Ad", new(0, 0), new(1280, 720));
        ui.PointerDown(p); ui.PointerUp(p);
        Assert.Equal(0, clicks);

        overlayCanvas.SetActive(false);
        ui.PointerDown(p); ui.PointerUp(p);
        // The same press now gets through, which shows the earlier zero came from the covers and
        // not from a button that could not be clicked.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_graphics_neither_draw_nor_block_and_a_nested_canvas_draws_once()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var target = UiKit.Button(canvas, "Target", new(100, 100), new(200, 100));
        var nested = UiKit.Canvas("Nested");
        // The nested canvas is a canvas in its own right and also a child of another, so a walk
        // over both could reach the veil twice. Assert.Single below catches that.
        nested.Transform.SetParent(canvas.Transform, false);
        var veil = UiKit.Panel(nested, "Veil", new(0, 0), new(1280, 720)).GetComponent<Image>()!;
        int clicks = 0;
        target.OnClick.AddListener(() => clicks++);
        var ui = UiSystem.Current;
        var p = UiKit.Center(target);
        var items = new List<UiDrawItem>();

        ui.PointerDown(p); ui.PointerUp(p);
        Assert.Equal(0, clicks);                 // the veil is on top
        ui.BuildDrawList(items);
        Assert.Single(items, i => i.Graphic == veil);

        // Only the Image component is switched off. Its object stays active, so drawing and hit
        // testing must look at the component too.
        veil.Enabled = false;
        ui.PointerDown(p); ui.PointerUp(p);
        Assert.Equal(1, clicks);
        // The list still holds the veil from the first build, so this check also relies on
        // BuildDrawList clearing what it is given.
        ui.BuildDrawList(items);
        Assert.DoesNotContain(items, i => i.Graphic == veil);
    }

    [Fact]
    public void A_held_button_gets_down_and_up_separately_and_clicks_only_if_released_over_it()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var fire = UiKit.Button(canvas, "Fire", new(1000, 500), new(150, 150));
        fire.BindDown(hud, nameof(Hud.FireDown)).BindUp(hud, nameof(Hud.FireUp)).Bind(hud, nameof(Hud.PlayMethod));
        var ui = UiSystem.Current;
        var p = UiKit.Center(fire);

        ui.PointerDown(p);
        // No pointer events arrive during these frames, so the hold must last by itself until a
        // release.
        rt.RunFrames(10);
        Assert.True(hud.Firing);
        Assert.True(fire.IsPressed);
        Assert.Equal(fire.PressedColor, fire.CurrentTint);

        ui.PointerMove(new Vector2(10, 10));   // slides off, still held
        Assert.True(hud.Firing);
        // The release is over empty space, yet the button that took the press must still get its
        // Up, or the hud would go on firing.
        ui.PointerUp(new Vector2(10, 10));
        Assert.False(hud.Firing);
        Assert.Equal(new[] { "Down", "Up" }, hud.Calls);   // no click: released elsewhere

        hud.Calls.Clear();
        ui.PointerDown(p); ui.PointerUp(p);
        // On a full tap the click handler runs last, after Up.
        Assert.Equal(new[] { "Down", "Up", "Play" }, hud.Calls);
    }

    [Fact]
    public void A_held_button_that_disappears_is_let_go_without_a_click()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var fire = UiKit.Button(canvas, "Fire", new(0, 0), new(100, 100));
        fire.BindDown(hud, nameof(Hud.FireDown)).BindUp(hud, nameof(Hud.FireUp)).Bind(hud, nameof(Hud.PlayMethod));
        var ui = UiSystem.Current;
        ui.PointerDown(new Vector2(50, 50));
        // The release below is inside the button's old rectangle, so the missing "Play" can only
        // come from the button being gone. The log must also hold exactly one "Up", whether it is
        // sent on hiding or on release.
        fire.GameObject.SetActive(false);
        ui.PointerUp(new Vector2(50, 50));
        Assert.False(hud.Firing);
        Assert.Equal(new[] { "Down", "Up" }, hud.Calls);
    }

    [Fact]
    public void Two_pointers_hold_two_buttons_at_once()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var left = UiKit.Button(canvas, "L", new(0, 0), new(100, 100));
        var right = UiKit.Button(canvas, "R", new(500, 0), new(100, 100));
        var ui = UiSystem.Current;
        // The last argument is the pointer id. Presses are kept per id, so lifting pointer 1 must
        // not let go of the button held by pointer 2.
        ui.PointerDown(UiKit.Center(left), 1);
        ui.PointerDown(UiKit.Center(right), 2);
        Assert.True(left.IsPressed && right.IsPressed);
        ui.PointerUp(UiKit.Center(left), 1);
        Assert.False(left.IsPressed);
        Assert.True(right.IsPressed);
    }

    [Fact]
    public void Bindings_call_their_operation_with_the_argument_and_name_what_they_call()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var b = UiKit.Button(canvas, "Mission", new(0, 0), new(100, 100)).Bind(hud, nameof(Hud.ModeSelectionMethod), 1);

        b.Click();
        Assert.Equal(1, hud.Mode);
        // The binding keeps its argument as text, so the int 1 passed to Bind is compared as "1".
        Assert.Equal(new ButtonBinding("Hud", "ModeSelectionMethod", "1"), b.Binding);
        Assert.Equal("@Hud.ModeSelectionMethod(1)", b.Binding.ToString());
        Assert.True(b.IsBoundTo("Hud", "ModeSelectionMethod", "1"));
        // Leaving the argument out matches on controller and method only.
        Assert.True(b.IsBoundTo("Hud", "ModeSelectionMethod"));
        Assert.False(b.IsBoundTo("Hud", "ModeSelectionMethod", "2"));

        // A wrong method name or an argument that can't be converted fails when binding, before
        // any click.
        Assert.Throws<ArgumentException>(() => b.Bind(hud, "NoSuchMethod"));
        Assert.Throws<ArgumentException>(() => b.Bind(hud, nameof(Hud.ModeSelectionMethod), "not a number"));
    }

    [Fact]
    public void A_copied_template_button_calls_the_copy_of_its_controller()
    {
        using var rt = TestKit.NewRun();
        var template = GameObject.CreateTemplate("Panel");
        template.AddComponent<Canvas>();
        var hud = template.AddComponent<Hud>();
        var btn = new GameObject("Play", template.Transform);
        btn.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100)));
        // The target is the template's own Hud. Instantiate has to redirect it to the Hud on the
        // copy, or every copy would drive the template.
        btn.AddComponent<Button>().Bind(hud, nameof(Hud.PlayMethod));

        var copy = GameObject.Instantiate(template);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        copyButton.Click();
        Assert.Equal(new[] { "Play" }, copy.GetComponent<Hud>()!.Calls);
        Assert.Empty(hud.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_reported_as_a_game_error()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var hud = canvas.AddComponent<Hud>();
        var b = UiKit.Button(canvas, "Boom", new(0, 0), new(100, 100)).Bind(hud, nameof(Hud.Boom));
        // The handler's exception reaches the caller wrapped, with the first one as
        // InnerException, and the run counts it as well.
        var ex = Assert.Throws<GameCallbackException>(() => b.Click());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        Assert.Equal(1, rt.ExceptionCount);
    }
}
