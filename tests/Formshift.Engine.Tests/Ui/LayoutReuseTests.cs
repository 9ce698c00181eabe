/*
 * Checks that the UI reuses one layout for as long as nothing moves, and still never answers from
 * a stale one. The first test counts LayoutPasses around a frame's worth of drawing, pointing and
 * focus calls. The second changes positions, parents, visibility and scale between queries and
 * expects each following answer to reflect the change.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

/// <summary>The UI lays out once and answers drawing, hit tests, focus and queries from it until something moves.</summary>
public class LayoutReuseTests
{
    [Fact]
    public void A_frame_of_drawing_pointing_and_focus_lays_out_once()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        for (int i = 0; i < 12; i++) UiKit.Button(canvas, "B" + i, new(40 + (i % 6) * 200, 100 + (i / 6) * 300), new(160, 100), "B" + i);
        rt.RunFrames(1);
        var ui = UiSystem.Current;
        var draw = new List<UiDrawItem>();
        var buttons = new List<Button>();
        var texts = new List<Text>();

        // Taken after the first frame, so the layouts done while the scene was set up are not
        // counted.
        int before = ui.LayoutPasses;
        ui.BuildDrawList(draw);
        ui.MoveFocus(new Vector2(1, 0));
        ui.MoveFocus(new Vector2(0, 1));
        ui.FocusNext();
        _ = ui.Focused;
        ui.FindButtons(buttons);
        ui.FindTexts(texts);
        for (int i = 0; i < 20; i++) ui.HitTest(new Vector2(i * 60, 150));
        ui.PointerDown(UiKit.Center(buttons[0]));
        ui.PointerUp(UiKit.Center(buttons[0]));
        // The first query lays out and the rest reuse it. Pressing a button and moving the focus
        // change no positions, so they must not cause another pass.
        Assert.Equal(1, ui.LayoutPasses - before);
        Assert.Equal(12, buttons.Count);

        rt.RunFrames(1);   // the frame's end lets the next drawing see what code moved in it
        ui.BuildDrawList(draw);
        ui.FindButtons(buttons);
        // Two in total: one for the calls before the frame and one shared by the two calls after
        // it.
        Assert.Equal(2, ui.LayoutPasses - before);
    }

    [Fact]
    public void Changes_made_between_queries_show_at_once()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var a = UiKit.Button(canvas, "A", new(100, 100), new(200, 100), "A");
        var b = UiKit.Button(canvas, "B", new(600, 100), new(200, 100), "B");
        rt.RunFrames(1);
        var ui = UiSystem.Current;
        var buttons = new List<Button>();
        Assert.Equal(new UiRect(100, 100, 200, 100), ui.ScreenRectOf(a.GameObject));

        // No frame runs between this change and the query, so setting the position must itself
        // make the old layout invalid.
        a.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 400);
        Assert.Equal(new UiRect(300, 400, 200, 100), ui.ScreenRectOf(a.GameObject));

        b.GameObject.SetActive(false);
        ui.FindButtons(buttons);
        Assert.Equal([a], buttons);
        Assert.Null(ui.ScreenRectOf(b.GameObject));

        var panel = UiKit.Panel(canvas, "Panel", new(0, 0), new(1280, 720));   // a new panel over everything
        // The hit is the topmost element under the point, here the panel, although button A lies
        // beneath it at that spot.
        Assert.Same(panel, ui.HitTest(new Vector2(400, 450)).hit);
        // Passing false keeps the local placement and not the world one. The panel starts at 0, 0,
        // so the button is found at 600, 100 again.
        b.Transform.SetParent(panel.Transform, false);
        b.GameObject.SetActive(true);
        Assert.Equal(new UiRect(600, 100, 200, 100), ui.ScreenRectOf(b.GameObject));
        Assert.Same(b, ui.HitTest(new Vector2(700, 150)).target);

        // Halving the reference size on an unchanged screen doubles the scale: x 600 becomes 1200
        // and the width 200 becomes 400. Halving the screen as well brings the scale back to 1.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(640, 360);
        Assert.Equal(new UiRect(1200, 200, 400, 200), ui.ScreenRectOf(b.GameObject));
        ui.ScreenSize = new Vector2(640, 360);
        Assert.Equal(new UiRect(600, 100, 200, 100), ui.ScreenRectOf(b.GameObject));

        GameObject.Destroy(panel);
        // The destroyed panel is gone once this frame has run, and button B goes with it as its
        // child.
        rt.RunFrames(1);
        Assert.Null(ui.ScreenRectOf(b.GameObject));
        ui.FindButtons(buttons);
        // FindButtons adds to the list without clearing it. The first entry is left from the
        // earlier call and the second is A found again, which shows that B was not found.
        Assert.Equal([a, a], buttons);
    }
}
