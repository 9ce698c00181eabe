/*
 * Checks how a WorldAnchor places UI over a 3D target and when it hides it. Run builds one camera,
 * car and bar and steps a frame; each test then moves the car, the camera or the window, steps
 * again and reads the result. That step matters, because the anchor's position and visibility are
 * read as the last frame left them. Expected works out the target pixel straight from the camera,
 * independently of the layout. The last two tests build scenes of their own, for copied enemies
 * and for labels that compete for room.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Ui;

/// <summary>UI pinned to a world point: health bars and distance labels over enemies.</summary>
public class WorldAnchorTests
{
    /// <summary>
    /// The scene callback in Run fills these fields, so they hold null until it has run.
    /// </summary>
    private sealed class Fixture
    {
        public Camera Cam = null!;
        public GameObject Car = null!, Bar = null!, Fill = null!;
        public WorldAnchor Anchor = null!;
    }

    /// <summary>A camera at the origin looking along +Z, a car 10 m ahead and a 100x10 bar pinned 2 m over it, under an inset panel.</summary>
    private static Runtime Run(out Fixture f)
    {
        // A lambda cannot capture an out parameter, so the callback works through fx, a second
        // reference to the same fixture.
        var fx = f = new Fixture();
        var rt = TestKit.WithScene(_ =>
        {
            fx.Cam = new GameObject("Cam").AddComponent<Camera>();
            fx.Car = new GameObject("Car");
            fx.Car.Transform.Position = new Vector3(0, 0, 10);
            var canvas = UiKit.Canvas("Hud");
            var panel = new GameObject("Panel", canvas.Transform);
            // The inset gives the bar a parent that does not start at the screen's corner. An
            // anchor that ignored its parent's origin would be off by 100 across and 50 down.
            panel.AddComponent<RectTransform>().Stretch(left: 100, top: 50);
            fx.Bar = new GameObject("HealthBar", panel.Transform);
            fx.Bar.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(100, 10); r.Pivot = new Vector2(0.5f, 1f); });
            fx.Anchor = fx.Bar.AddComponent<WorldAnchor>(a => { a.Target = fx.Car.Transform; a.WorldOffset = new Vector3(0, 2, 0); });
            fx.Fill = new GameObject("Fill", fx.Bar.Transform);
            fx.Fill.AddComponent<Image>();
        });
        rt.RunFrames(1);
        return rt;
    }

    /// <summary>
    /// The offset here must equal the WorldOffset set in Run. The camera and screen size are read
    /// at the time of the call, so call it again after changing either.
    /// </summary>
    private static Vector2 Expected(Fixture f)
    {
        Assert.True(f.Cam.WorldToScreen(f.Car.Transform.Position + new Vector3(0, 2, 0), UiSystem.Current.ScreenSize.X, UiSystem.Current.ScreenSize.Y, out var px));
        return px;
    }

    [Fact]
    public void A_bar_landing_in_the_hidden_top_band_is_hidden_and_comes_back_below_it()
    {
        using var rt = Run(out var f);
        f.Anchor.HiddenTopBand = 0.3f;
        // With the 2 m offset the point is 5 m above the camera's axis at 10 m ahead. On a
        // 720-high screen the band covers the top 0.3 * 720 = 216 pixels.
        f.Car.Transform.Position = new Vector3(0, 3, 10);   // high up: lands near the top edge
        rt.RunFrames(1);
        // The point itself still counts as on screen inside the band. The hiding shows only in the
        // bar's child, which is switched off.
        Assert.True(f.Anchor.IsOnScreen);
        Assert.True(f.Anchor.ScreenPosition.Y < 0.3f * UiSystem.Current.ScreenSize.Y);
        Assert.False(f.Fill.ActiveSelf);

        f.Car.Transform.Position = new Vector3(0, 0, 10);
        rt.RunFrames(1);
        Assert.True(f.Fill.ActiveSelf);
    }

    [Fact]
    public void The_bar_follows_its_car_on_screen_through_the_camera_at_any_window_size()
    {
        using var rt = Run(out var f);
        var ui = UiSystem.Current;
        var at = Expected(f);
        Assert.True(at.Y < 360f);   // above the centre: the bar floats over the roof
        var rect = ui.ScreenRectOf(f.Bar)!.Value;
        Assert.Equal(at.X, rect.Center.X, 2);
        Assert.Equal(at.Y, rect.Max.Y, 2);   // pivot at the bottom edge: the bar stands on the point

        f.Car.Transform.Position = new Vector3(4, 1, 20);
        f.Cam.Transform.Rotation = MathX.Euler(0f, 10f, 0f);   // the camera turns in the same frame
        // Twice 1280x720, so the canvas scale becomes 2 and the 100-unit bar measures 200 pixels.
        // Car, camera and window all change before one frame, so a bar placed with any stale value
        // misses the point.
        ui.ScreenSize = new Vector2(2560, 1440);
        rt.RunFrames(1);
        at = Expected(f);
        rect = ui.ScreenRectOf(f.Bar)!.Value;
        Assert.Equal(at.X, rect.Center.X, 1);
        Assert.Equal(at.Y, rect.Max.Y, 1);
        Assert.Equal(200f, rect.Width, 2);   // twice the window, twice the bar
        Assert.True(f.Anchor.IsOnScreen);
        Assert.True(f.Fill.ActiveSelf);
    }

    [Fact]
    public void The_bar_hides_behind_the_camera_and_when_its_car_is_gone_and_returns_when_in_front()
    {
        using var rt = Run(out var f);
        var ui = UiSystem.Current;
        var draw = new List<UiDrawItem>();

        f.Cam.Transform.Rotation = MathX.Euler(0f, 180f, 0f);   // looking away
        rt.RunFrames(1);
        Assert.False(f.Anchor.IsOnScreen);
        Assert.False(f.Fill.ActiveSelf);
        ui.BuildDrawList(draw);
        Assert.DoesNotContain(draw, d => d.Graphic.GameObject == f.Fill);

        f.Cam.Transform.Rotation = Quaternion.Identity;
        rt.RunFrames(1);
        Assert.True(f.Fill.ActiveSelf);
        // The list is reused. It held no Fill after the first build, so finding one now proves
        // that this build added it.
        ui.BuildDrawList(draw);
        Assert.Contains(draw, d => d.Graphic.GameObject == f.Fill);

        // A switched-off target hides the bar just as a destroyed one does, but this case must be
        // reversible.
        f.Car.SetActive(false);
        rt.RunFrames(1);
        Assert.False(f.Fill.ActiveSelf);
        f.Car.SetActive(true);
        rt.RunFrames(1);
        Assert.True(f.Fill.ActiveSelf);

        GameObject.Destroy(f.Car);
        rt.RunFrames(2);
        Assert.False(f.Anchor.IsOnScreen);
        Assert.False(f.Fill.ActiveSelf);
    }

    [Fact]
    public void Copies_of_an_enemy_with_its_bar_each_follow_their_own_car()
    {
        using var rt = TestKit.WithScene(_ =>
        {
            new GameObject("Cam").AddComponent<Camera>();
            UiKit.Canvas("Hud");
        });
        var template = GameObject.CreateTemplate("Enemy");
        var canvasT = new GameObject("Canvas", template.Transform);
        canvasT.AddComponent<Canvas>();
        var bar = new GameObject("Bar", canvasT.Transform);
        bar.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(50, 50));
        // The target lies inside the template, so each copy has to point at its own root. A
        // reference left on the template would put both bars on one spot.
        bar.AddComponent<WorldAnchor>(a => a.Target = template.Transform);
        new GameObject("Fill", bar.Transform).AddComponent<Image>();

        var left = GameObject.Instantiate(template, new Vector3(-3, 0, 10), Quaternion.Identity);
        var right = GameObject.Instantiate(template, new Vector3(3, 0, 10), Quaternion.Identity);
        rt.RunFrames(1);
        var l = left.GetComponentInChildren<WorldAnchor>()!;
        var r = right.GetComponentInChildren<WorldAnchor>()!;
        Assert.Same(left.Transform, l.Target);
        // The copies stand 3 m either side of the camera's axis, so they fall on opposite sides of
        // x = 640, the middle of a 1280-wide screen.
        Assert.True(l.ScreenPosition.X < 640f && r.ScreenPosition.X > 640f);
        Assert.Equal(l.ScreenPosition.X, UiSystem.Current.ScreenRectOf(l.GameObject)!.Value.Center.X, 2);
    }
    [Fact]
    public void Labels_that_keep_clear_give_way_to_nearer_ones_and_to_the_buttons_of_a_canvas_that_keeps_them_clear()
    {
        // Both lists are filled in the order of the position array below, so labels[i] belongs to
        // points[i] and the asserts can go by index.
        var labels = new List<WorldAnchor>();
        var points = new List<GameObject>();
        Button button = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            new GameObject("Cam").AddComponent<Camera>();
            var hud = UiKit.Canvas("Hud", 5);
            hud.GetComponent<Canvas>()!.KeepsAnchorsClear = true;
            // A button over the right of the screen's middle.
            button = UiKit.Button(hud, "Car", new Vector2(900, 330), new Vector2(120, 60));
            // Four labels: two far apart, one just behind the first (same spot on screen), one over the button.
            foreach (var at in new[] { new Vector3(-3, 0, 10), new Vector3(-3.1f, 0, 11), new Vector3(-6, 0, 10), new Vector3(0, 0, 10) })
            {
                var p = new GameObject("Enemy");
                p.Transform.Position = at;
                points.Add(p);
                var canvas = new GameObject("Overhead", p.Transform);
                canvas.AddComponent<Canvas>(c => c.SortOrder = -5);
                var label = new GameObject("Label", canvas.Transform);
                label.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(110, 40));
                labels.Add(label.AddComponent<WorldAnchor>(a => { a.Target = p.Transform; a.KeepClear = true; }));
                new GameObject("Text", label.Transform).AddComponent<Text>(t => t.Value = "12 m");
            }
        });
        rt.RunFrames(1);
        // The fourth label is moved onto the button: along the line 10 ahead until it lands on its middle.
        var cam = Camera.Main!;
        // The button spans 900 to 1020 across and 330 to 390 down, so its middle is (960, 360).
        // That height is the screen's own middle, where a point level with the camera lands, so
        // only x has to be searched.
        var mid = UiKit.Center(button);
        float lo = 0f, hi = 10f;
        // Bisection: screen x grows with world x, so each pass keeps the half that holds the
        // button's middle. It starts at x = 5, and 30 halvings shrink the 10-unit range to about
        // 0.00000001. The middle must lie between the two starting ends, or the search just runs
        // to one of them.
        for (int i = 0; i < 30; i++)
        {
            float x = (lo + hi) / 2;
            cam.WorldToScreen(new Vector3(x, 0, 10), 1280, 720, out var px);
            if (px.X < mid.X) lo = x; else hi = x;
        }
        points[3].Transform.Position = new Vector3(lo, 0, 10);
        rt.RunFrames(1);

        Assert.True(labels[0].Shown, "the nearest label gave way");
        Assert.False(labels[1].Shown, "the label behind the nearest one still shows over it");
        Assert.True(labels[2].Shown, "a label with room of its own gave way");
        Assert.False(labels[3].Shown, "a label lies over the button");

        // Moved clear, the hidden ones come back.
        points[1].Transform.Position = new Vector3(3, 0, 11);
        // Three down at 10 ahead puts this label well below the button, on the screen's centre
        // line, while the second label has crossed to the right of its old rival.
        points[3].Transform.Position = new Vector3(0, -3, 10);
        rt.RunFrames(1);
        Assert.All(labels, l => Assert.True(l.Shown));
    }
}
