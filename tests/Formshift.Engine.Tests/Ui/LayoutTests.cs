using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// On each axis with equal anchors the near edge is anchor * parent + position - pivot * size.
    /// In the second row x = 1280 - 10 - 100 = 1170 and y = 720 - 20 - 50 = 650. In the row with
    /// size (-40, -20) the anchors span the whole parent, so the width is 1280 - 40 = 1240, and the
    /// centred pivot splits the missing 40 into 20 on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, position, size -> rect inside a 1280x720 parent
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new UiRect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new UiRect(1170, 650, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new UiRect(540, 310, 200, 100) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(300, 60), new UiRect(490, 30, 300, 60) },
        // stretched: size is what the element adds to the anchored span
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -20), new UiRect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 80), new UiRect(0, 640, 1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var rt = TestKit.NewRun();
        var rtf = new GameObject("e").AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = aMin; r.AnchorMax = aMax; r.Pivot = pivot; r.AnchoredPosition = pos; r.SizeDelta = size;
        });
        AssertRect(expected, rtf.ComputeRect(new UiRect(0, 0, 1280, 720)));
    }

    [Fact]
    public void Offsets_and_stretch_margins_describe_the_same_edges()
    {
        using var rt = TestKit.NewRun();
        var r = new GameObject("e").AddComponent<RectTransform>(x => x.Stretch(left: 10, top: 20, right: 30, bottom: 40));
        var parent = new UiRect(0, 0, 1280, 720);
        // The margins come off the parent's size: 1280 - 10 - 30 = 1240 wide and 720 - 20 - 40 =
        // 660 high.
        AssertRect(new UiRect(10, 20, 1240, 660), r.ComputeRect(parent));
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        // OffsetMax is measured from the far anchor, so right and bottom margins read back as
        // negative numbers.
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);

        // The two corners are set one after the other, so each setter has to leave the opposite
        // edge where it was. Clearing the margins and pulling only the right edge in by 100 gives
        // 1280 - 100 = 1180.
        r.OffsetMin = new Vector2(0, 0);
        r.OffsetMax = new Vector2(-100, 0);
        AssertRect(new UiRect(0, 0, 1180, 720), r.ComputeRect(parent));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scales_reference_layout_to_the_window(int w, int h, float scale)
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var b = UiKit.Button(canvas, "corner", new Vector2(0, 0), new Vector2(1, 1));
        // This replaces the top-left placement the builder made. The first argument sets the pivot
        // as well as the anchor, which is why the right edge, not the left, ends up 10 units from
        // the window's side.
        b.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        var screen = new Vector2(w, h);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFor(screen), 3);
        // At 2560x1440 the scale is 2, so the right edge is expected at 2560 - 20 = 2540 and the
        // width at 200.
        var rect = b.GameObject.GetComponent<RectTransform>()!.GetScreenRect(screen);
        // Anchored to the bottom-right corner, the element keeps its margin in scaled units at any size.
        Assert.Equal(w - 10 * scale, rect.X + rect.Width, 2);
        Assert.Equal(100 * scale, rect.Width, 2);
    }

    [Fact]
    public void A_wide_window_keeps_corner_controls_on_screen_and_nested_elements_follow_their_parent()
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var panel = new GameObject("panel", canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(400, 300)));
        var child = new GameObject("child", panel.Transform);
        child.AddComponent<RectTransform>(r => r.Stretch(10, 10, 10, 10));
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        var ui = UiSystem.Current;
        // This window is twice the reference width but only the reference height, so the two axes
        // suggest different scales. The test does not fix which one wins, only that the panel
        // still fits.
        ui.ScreenSize = new Vector2(2560, 720);
        var panelRect = ui.ScreenRectOf(panel)!.Value;
        var childRect = ui.ScreenRectOf(child)!.Value;
        Assert.True(panelRect.Max.X <= 2560 && panelRect.Max.Y <= 720, panelRect.ToString());
        // Child: inset 10 units on every side, then halved about its centre.
        Assert.Equal(panelRect.Center.X, childRect.Center.X, 2);
        // Panel width / 400 recovers the canvas scale, and 20 is the two 10-unit margins together.
        // At a scale of 1 the child would be (400 - 20) * 0.5 = 190 wide.
        Assert.Equal((panelRect.Width - 20 * (panelRect.Width / 400)) * 0.5f, childRect.Width, 2);
    }

    /// <summary>
    /// Compares to three decimals, since anchor and pivot arithmetic on floats need not be exact.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

/// <summary>At a larger text size, labels and buttons take the room there is for it, and no more.</summary>
public class TextRoomTests
{
    [Theory]
    // text size, free room to the right of the button -> its width (it grows about its left edge)
    [InlineData(1.0f, 500f, 100f)]
    [InlineData(1.5f, 500f, 150f)]
    [InlineData(1.5f, 130f, 124f)]   // up to its neighbour, keeping a gap
    [InlineData(1.5f, 100f, 100f)]   // already touching it: it keeps its size
    public void A_button_grows_with_the_text_as_far_as_its_neighbour_allows(float textScale, float gap, float width)
    {
        using var rt = TestKit.NewRun();
        var canvas = UiKit.Canvas();
        var card = new GameObject("Card", canvas.Transform);
        card.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(800, 400)));
        card.AddComponent<Image>();
        var button = Placed(card, "Button", new Vector2(0, 0), new Vector2(100, 40));
        button.AddComponent<Button>();
        new GameObject("Label", button.Transform).AddComponent<Text>();
        Placed(card, "Neighbour", new Vector2(gap, 0), new Vector2(60, 40)).AddComponent<Image>();
        // A group of its own keeps its pieces as designed.
        var group = Placed(card, "Group", new Vector2(0, 200), new Vector2(300, 100));
        var inGroup = Placed(group, "InGroup", Vector2.Zero, new Vector2(100, 40));
        inGroup.AddComponent<Button>();
        new GameObject("Label", inGroup.Transform).AddComponent<Text>();
        // A card that is a button, its words laid out on it (a level tile), keeps its size too.
        var tile = Placed(card, "Tile", new Vector2(400, 200), new Vector2(100, 40));
        tile.AddComponent<Button>();
        Placed(tile, "Number", Vector2.Zero, new Vector2(50, 20)).AddComponent<Text>();

        var ui = UiSystem.Of(rt);
        ui.TextScale = textScale;
        Assert.InRange(ui.ScreenRectOf(button)!.Value.Width, width - 1f, width + 0.01f);   // found to within a pixel
        Assert.Equal(100f, ui.ScreenRectOf(inGroup)!.Value.Width, 1);
        Assert.Equal(100f, ui.ScreenRectOf(tile)!.Value.Width, 1);
        Assert.Equal(100f, ui.ScreenRectOf(button)!.Value.X, 1);
    }

    private static GameObject Placed(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, at, size));
        return go;
    }
}
