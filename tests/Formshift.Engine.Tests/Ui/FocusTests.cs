/*
 * Drives button focus without a pointer: MoveFocus picks by direction, FocusNext steps on, and
 * PressFocused with ReleaseFocused acts on the choice. Grid supplies six named buttons at known
 * places, so each expected step can be worked out from the layout. Focus is checked again after
 * buttons are covered, disabled or hidden.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

/// <summary>Choosing and pressing on-screen buttons without a pointer (gamepad D-pad and A, Tab and Enter).</summary>
public class FocusTests
{
    // A 3x2 grid of buttons: top row A B C, bottom row D E F.
    private static Dictionary<string, Button> Grid(GameObject canvas)
    {
        var grid = new Dictionary<string, Button>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        // Columns start at x 200, 500 and 800, rows at y 150 and 450. The remainder of i by 3
        // gives the column and the quotient the row, so E (i = 4) sits at 500, 450.
        for (int i = 0; i < names.Length; i++)
            grid[names[i]] = UiKit.Button(canvas, names[i], new(200 + (i % 3) * 300, 150 + (i / 3) * 300), new(160, 100), names[i]);
        return grid;
    }

    [Fact]
    public void The_d_pad_walks_to_the_nearest_button_in_its_direction_and_stops_at_the_edge()
    {
        using var rt = TestKit.NewRun();
        var grid = Grid(UiKit.Canvas());
        var ui = UiSystem.Current;

        // The direction does not matter for the first choice. The screen centre is 640, 360; E's
        // centre at 580, 500 is about 152 away and B's at 580, 200 about 171, so E wins.
        Assert.Same(grid["E"], ui.MoveFocus(new Vector2(1, 0)));   // nothing chosen yet: nearest the centre
        Assert.Same(grid["F"], ui.MoveFocus(new Vector2(1, 0)));
        Assert.Same(grid["F"], ui.MoveFocus(new Vector2(1, 0)));   // edge: stays
        // A negative y means up, as in screen coordinates.
        Assert.Same(grid["C"], ui.MoveFocus(new Vector2(0, -1)));
        Assert.Same(grid["B"], ui.MoveFocus(new Vector2(-1, 0)));
        Assert.Same(grid["E"], ui.MoveFocus(new Vector2(0, 1)));
    }

    [Fact]
    public void Covered_and_unclickable_buttons_are_passed_over_and_a_dialog_takes_the_focus()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var grid = Grid(canvas);
        grid["B"].Interactable = false;
        var ui = UiSystem.Current;

        // Only sets the starting point: with nothing chosen yet this lands on E, from which left
        // leads to D.
        ui.MoveFocus(new Vector2(-1, 0));
        Assert.Same(grid["D"], ui.MoveFocus(new Vector2(-1, 0)));
        Assert.Same(grid["A"], ui.MoveFocus(new Vector2(0, -1)));
        Assert.Same(grid["C"], ui.MoveFocus(new Vector2(1, 0)));   // B is skipped

        var dialog = UiKit.Canvas("Dialog", sortOrder: 10);
        // The shade spans the whole 1280 by 720 screen on a higher canvas, so the grid's buttons
        // can no longer be reached.
        UiKit.Panel(dialog, "Shade", new(0, 0), new(1280, 720));
        var ok = UiKit.Button(dialog, "Ok", new(560, 500), new(160, 80), "OK");
        Assert.Null(ui.Focused);                                    // C is under the shade now
        Assert.Same(ok, ui.MoveFocus(new Vector2(0, 1)));
        Assert.Same(ok, ui.FocusNext());                             // the only reachable one
    }

    [Fact]
    public void Pressing_the_chosen_button_holds_it_until_let_go_and_then_clicks()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var grid = Grid(canvas);
        int clicks = 0;
        grid["A"].OnClick.AddListener(() => clicks++);
        var ui = UiSystem.Current;
        Assert.Same(grid["A"], ui.FocusNext());

        // Pressing and releasing are separate calls, so a held button stays pressed and has not
        // clicked yet. The click arrives with the release.
        Assert.True(ui.PressFocused());
        Assert.True(grid["A"].IsPressed);
        Assert.Equal(0, clicks);
        ui.ReleaseFocused();
        Assert.False(grid["A"].IsPressed);
        Assert.Equal(1, clicks);

        // Hiding the chosen button drops the focus, and a press with nothing focused returns
        // false.
        grid["A"].GameObject.SetActive(false);
        Assert.Null(ui.Focused);
        Assert.False(ui.PressFocused());
    }
}
